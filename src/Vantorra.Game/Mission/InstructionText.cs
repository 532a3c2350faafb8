using System.Collections;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>
/// A mission's briefing: the HUD's mission panel with the typed statement, or a briefing picture
/// that shows 1.5 s after the object is enabled and goes 4 s later.
/// </summary>
public sealed class InstructionText : Behaviour
{
    public const float PictureDelay = 1.5f;
    public const float PictureSeconds = 4f;

    public Sprite? SpriteToDisplay;
    public Image? InstrutionImage;
    public string MissionStatment = "";
    /// <summary>Shows the HUD's mission panel instead of a picture.</summary>
    public bool IsTexttype;

    public override void Start()
    {
        var hud = HudMenuManager.instance;
        if (hud?.InstrutionImage is { } image && image) InstrutionImage = image;
    }

    public override void OnEnable() => StartCoroutine(Brief());

    private IEnumerator Brief()
    {
        // The HUD may be built after the level that carries this: give it the frame.
        if (HudMenuManager.instance is null) yield return null;
        var hud = HudMenuManager.instance;
        if (IsTexttype)
        {
            if (hud?.MissionPanel is { } panel && panel) panel.SetActive(true);
            yield break;
        }

        yield return new WaitForSeconds(PictureDelay);
        if (InstrutionImage is null || !InstrutionImage) InstrutionImage = hud?.InstrutionImage;
        var img = InstrutionImage;
        if (img is null || !img) yield break;
        img.gameObject.SetActive(true);
        img.sprite = SpriteToDisplay;
        yield return new WaitForSeconds(PictureSeconds);
        if (img) img.gameObject.SetActive(false);
    }
}
