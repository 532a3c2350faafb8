using System.Collections;
using Vantorra.Game.Mission;

namespace Vantorra.Game.SetPieces;

/// <summary>Tells the player, once the mission is under way, that the aeroplane must be kept from the bombers.</summary>
public sealed class HijackNotice : Behaviour
{
    public string message = "Hijackers are coming for the aeroplane. Stop them before they reach it!";
    public float delay = 3f;
    public float showSeconds = 5f;

    public override void Start() => StartCoroutine(nameof(Show));

    private IEnumerator Show()
    {
        yield return new WaitForSeconds(delay);
        var hud = HudMenuManager.instance;
        if (hud is null) yield break;
        hud.textWave = message;
        yield return new WaitForSeconds(showSeconds);
        if (hud && hud.textWave == message) hud.textWave = "";
    }
}
