using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Characters;

/// <summary>How to build one humanoid: which soldier, its colours, its size and its hit zones.</summary>
[Serializable]
public sealed class HumanoidSpec
{
    public SoldierKind kind = SoldierKind.Rifleman;
    public SoldierPalette palette = SoldierPalette.Forest;
    /// <summary>Scales the whole body (1: about 1.85 m with the helmet).</summary>
    public float height = 1f;
    /// <summary>Scales widths and thicknesses only (a stocky or a lean soldier).</summary>
    public float bulk = 1f;
    /// <summary>Layer of the body parts (the characters' layer).</summary>
    public int layer = KitLayers.Character;
    /// <summary>Tag of the body parts, so impacts know they struck flesh.</summary>
    public string partTag = HitZones.FleshTag;
    /// <summary>Give the bones colliders and hit zones.</summary>
    public bool hitZones = true;
    public float headMultiplier = HitZones.HeadMultiplier;
    public float chestMultiplier = HitZones.ChestMultiplier;
    public float limbMultiplier = HitZones.LimbMultiplier;
    /// <summary>Kinematic by default: cheaper than moving static hit zones, and the bodies are there for rules that switch them.</summary>
    public RagdollMode ragdoll = RagdollMode.Kinematic;
    /// <summary>Total mass of the ragdoll, kilograms.</summary>
    public float mass = 70f;

    public HumanoidSpec() { }

    public HumanoidSpec(SoldierKind kind, SoldierPalette? palette = null)
    {
        this.kind = kind;
        if (palette is not null) this.palette = palette;
    }

    public HumanoidSpec Clone()
    {
        var c = (HumanoidSpec)MemberwiseClone();
        c.palette = palette.Clone();
        return c;
    }
}
