using System.Collections;
using Vantorra.Engine.UI;

namespace Vantorra.Game.UiEffects;

/// <summary>An image that blinks 0.5 s on, 0.5 s off; with intervals it rests 2 s after every third or fourth blink.</summary>
public sealed class BlinkImage : Behaviour
{
    public Image? flashingText;
    public bool isBlinkWithInterVal;
    public int count;

    public override void OnEnable() => StartCoroutine(nameof(Blink));

    private IEnumerator Blink()
    {
        var half = new WaitForSeconds(0.5f);
        var rest = new WaitForSeconds(2f);
        while (true)
        {
            if (flashingText) flashingText!.enabled = true;
            count++;
            yield return half;
            if (flashingText) flashingText!.enabled = false;
            yield return half;
            if (isBlinkWithInterVal && count > Random.Range(2, 4))
            {
                yield return rest;
                count = 0;
            }
        }
    }
}
