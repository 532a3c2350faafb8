/*
 * Builds the start screen's promotion column and, separately, the controller that holds the list
 * of apps. Column sizes a panel for a fixed number of squares and calls Square for each, which
 * hands its images and label to a PromoButton. Controller loads the apps onto an object of its own
 * and takes no part in the layout, so the squares start with an empty label and a plain plate.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.Ads;

namespace Vantorra.Game.Scenes;

/// <summary>The cross-promotion column on the start screen: the studio's other apps as icon buttons.</summary>
internal static class FrontEndPromo
{
    /// <summary>
    /// Sets both the panel height and the number of squares built, so the two stay in step when it
    /// changes.
    /// </summary>
    public const int Buttons = 3;
    private const float Icon = 84f;
    private const float Gap = 16f;

    public static PromoController Controller()
    {
        var promo = new GameObject("Promo").AddComponent<PromoController>();
        promo.adsList = PromoApps.Load();
        return promo;
    }

    public static void Column(Transform parent)
    {
        // Caption space, squares, gaps and bottom margin: 56 + 3 * 84 + 2 * 16 + 16 = 356. The
        // squares start at -56, -156 and -256, so the last one ends at 340 and leaves the 16 below
        // it.
        float height = 56f + Buttons * Icon + (Buttons - 1) * Gap + 16f;
        var panel = FrontEndUi.Panel(parent, "More From Quelbrook", UiBuilder.Right, new Vector2(-24f, 10f), new Vector2(Icon + 32f, height), new Color(0f, 0f, 0f, 0.5f), 14f);
        panel.gameObject.AddComponent<PromoStrip>();
        FrontEndUi.Label(panel.transform, "Caption", "MORE FROM\nQUELBROOK", UiBuilder.Top, new Vector2(0f, -10f), new Vector2(Icon + 28f, 40f), 14,
            TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        for (int i = 0; i < Buttons; i++)
            Square(panel.transform, $"Promo {i + 1}", new Vector2(0f, -56f - i * (Icon + Gap)));
    }

    private static PromoButton Square(Transform parent, string name, Vector2 at)
    {
        var plate = UiBuilder.Image(parent, name, UiBuilder.Top, at, new Vector2(Icon, Icon), Color.white, Sprite.RoundedRect(18f));
        var shadow = plate.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.5f);
        shadow.effectDistance = new Vector2(0f, -3f);
        var button = plate.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        var emblem = FrontEndUi.Deco(plate.transform, "Emblem", UiBuilder.Center, new Vector2(0f, 10f), new Vector2(Icon * 0.5f, Icon * 0.5f), Color.white);
        var label = FrontEndUi.Label(plate.transform, "Label", "", UiBuilder.Bottom, new Vector2(0f, 4f), new Vector2(Icon - 8f, 24f), 20,
            TextAnchor.MiddleCenter, true, FrontEndUi.Text, true);
        var promo = plate.gameObject.AddComponent<PromoButton>();
        // The plate is both the click graphic and the icon image, so whatever is drawn as the icon
        // also covers the clickable area.
        promo.myIconImage = plate;
        promo.myEmblemImage = emblem;
        promo.myLabelText = label;
        return promo;
    }
}
