using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>The HUD's briefing picture and the notice line as the briefing and mission triggers use them.</summary>
public sealed partial class HudMenuManager
{
    /// <summary>The briefing image; its object shows while a briefing picture is up.</summary>
    public Image? InstrutionImage;

    /// <summary>Puts a notice on the notice line (empty clears it), without the usual clearing a few seconds later.</summary>
    public void SetNotice(string notice) => textWave = notice ?? "";
}
