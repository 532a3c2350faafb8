/*
 * Starts a coroutine each time the component is enabled, which sets the HUD's notice and later
 * blanks it.
 */
using System.Collections;

namespace Vantorra.Game.Mission;

/// <summary>The sniper mission's notice: two seconds in, for four seconds.</summary>
public sealed class useSniperText : Behaviour
{
    public const string Notice = "Use Sniper to Clear this Leve";

    public override void OnEnable() => StartCoroutine(Show());

    private static IEnumerator Show()
    {
        yield return new WaitForSeconds(2f);
        // The HUD is looked up anew after each wait; with none present, the call is skipped and
        // the coroutine continues.
        HudMenuManager.instance?.SetNotice(Notice);
        yield return new WaitForSeconds(4f);
        HudMenuManager.instance?.SetNotice("");
    }
}
