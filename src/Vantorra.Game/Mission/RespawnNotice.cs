/*
 * Each frame, shows or hides the label from the HUD's respawn state and rewrites its text only
 * when the whole second changes.
 */
using System.Globalization;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>While the fallen player waits in a team match: "RESPAWN IN 2", counting down.</summary>
public sealed class RespawnNotice : Behaviour
{
    public const string Prefix = "RESPAWN IN ";

    public HudMenuManager? hud;
    public Text? label;

    /// <summary>
    /// Starts at -1, which no displayed count can equal, so the first one is written.
    /// </summary>
    [NonSerialized] private int _shown = -1;

    public override void Update()
    {
        if (hud is null || label is null || !label) return;
        float left = hud.respawnAt - Time.time;
        bool show = hud.waitingForRespawn && left > 0f && !State.MConstants.isGameOver;
        if (label.gameObject.activeSelf != show) label.gameObject.SetActive(show);
        if (!show) return;
        // Rounds up: 1.2 seconds left reads 2, and 0 never appears because the label hides once
        // nothing is left.
        int s = (int)MathF.Ceiling(left);
        if (s == _shown) return;
        _shown = s;
        label.text = Prefix + s.ToString(CultureInfo.InvariantCulture);
    }
}
