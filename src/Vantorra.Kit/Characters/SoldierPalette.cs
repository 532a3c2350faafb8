/*
 * Holds the colours of a soldier's clothes, skin and weapon as plain mutable fields whose
 * initialisers form a complete woodland set. The preset properties build a new object on every
 * read, so changing one result leaves later reads untouched.
 */
namespace Vantorra.Kit.Characters;

/// <summary>The colours of one side's uniform; a map or a faction picks one.</summary>
[Serializable]
public sealed class SoldierPalette
{
    public Color uniform = Color.FromHex("#5b6b3a");
    public Color trousers = Color.FromHex("#4a5731");
    public Color vest = Color.FromHex("#3b4228");
    public Color helmet = Color.FromHex("#4f5b33");
    public Color skin = Color.FromHex("#c99a78");
    public Color boots = Color.FromHex("#2b2520");
    public Color gloves = Color.FromHex("#2e2e2a");
    public Color gunMetal = Color.FromHex("#26282b");
    public Color gunFurniture = Color.FromHex("#4a3b2c");

    public SoldierPalette() { }

    /// <summary>
    /// Only these four colours are replaced. Skin, boots, gloves and the gun colours keep their
    /// field initialisers, which run before this body.
    /// </summary>
    public SoldierPalette(Color uniform, Color trousers, Color vest, Color helmet)
    {
        this.uniform = uniform;
        this.trousers = trousers;
        this.vest = vest;
        this.helmet = helmet;
    }

    /// <summary>
    /// A shallow copy: giving a field of the copy a new colour leaves the source as it was.
    /// </summary>
    public SoldierPalette Clone() => (SoldierPalette)MemberwiseClone();

    /// <summary>
    /// Relies entirely on the field initialisers, so editing those changes this preset, and also
    /// the skin, boots, gloves and gun colours of the others.
    /// </summary>
    public static SoldierPalette Forest => new();

    public static SoldierPalette Desert => new(Color.FromHex("#b89f72"), Color.FromHex("#a48b60"), Color.FromHex("#7d6a48"), Color.FromHex("#a89168"));

    public static SoldierPalette Urban => new(Color.FromHex("#6d7178"), Color.FromHex("#53575d"), Color.FromHex("#2f3236"), Color.FromHex("#44484e"));

    public static SoldierPalette Snow => new(Color.FromHex("#d8dadc"), Color.FromHex("#b9bcbf"), Color.FromHex("#7f858a"), Color.FromHex("#e4e6e8"));

    /// <summary>Dark blue, the player's team in a match.</summary>
    public static SoldierPalette Blue => new(Color.FromHex("#33466b"), Color.FromHex("#2a3956"), Color.FromHex("#1d2536"), Color.FromHex("#2b3a58"));

    /// <summary>Rust red, the enemy team in a match.</summary>
    public static SoldierPalette Red => new(Color.FromHex("#7a3b2e"), Color.FromHex("#5e2e24"), Color.FromHex("#3a2420"), Color.FromHex("#5a3228"));
}
