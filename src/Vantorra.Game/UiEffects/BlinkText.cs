/*
 * Runs a coroutine from OnEnable that switches the label on and off, waiting after each change;
 * without a label it keeps looping and changes nothing.
 */
using System.Collections;
using Vantorra.Engine.UI;

namespace Vantorra.Game.UiEffects;

/// <summary>A label that blinks 0.3 s on, 0.3 s off while enabled.</summary>
public sealed class BlinkText : Behaviour
{
    public Text? flashingText;
    public float interval = 0.3f;

    public override void OnEnable() => StartCoroutine(nameof(Blink));

    private IEnumerator Blink()
    {
        // Takes interval once, so a later change waits for the next start.
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            if (flashingText) flashingText!.enabled = true;
            yield return wait;
            if (flashingText) flashingText!.enabled = false;
            yield return wait;
        }
    }
}
