using Vantorra.Engine.UI;

namespace Vantorra.Game.Ads;

/// <summary>The shapes an app icon can carry in its middle.</summary>
public enum PromoEmblem { Star, Ring, Triangle, Circle, Plus }

/// <summary>
/// An app icon drawn from shapes, no image file: a coloured plate, an emblem and a short label
/// (initials on square icons, the name on wide ones). The sprites carry their colours, so one
/// icon can be shown on any button; they are shared, never changed once made.
/// </summary>
[Serializable]
public sealed class PromoIcon
{
    public Sprite plate = Sprite.RoundedRect();
    public Sprite emblem = Sprite.Star();
    public string label = "";
    public Color labelColor = Color.white;
    public bool wide;

    public static PromoIcon Draw(Color plateColor, PromoEmblem emblem, Color emblemColor, string label, bool wide)
    {
        var plate = Sprite.RoundedRect(wide ? 14f : 18f).Tinted(plateColor, wide ? "Promo Plate Wide" : "Promo Plate");
        plate.size = wide ? new Vector2(200f, 80f) : new Vector2(100f, 100f);
        var mark = Shape(emblem).Tinted(emblemColor, "Promo " + emblem);
        return new PromoIcon { plate = plate, emblem = mark, label = label, labelColor = emblemColor, wide = wide };
    }

    private static Sprite Shape(PromoEmblem emblem) => emblem switch
    {
        PromoEmblem.Star => Sprite.Star(5, 0.45f),
        PromoEmblem.Ring => Sprite.Ring(0.3f),
        PromoEmblem.Triangle => Sprite.Triangle(SpriteDirection.Up),
        PromoEmblem.Circle => Sprite.Circle(),
        _ => Sprite.Plus(0.28f),
    };
}
