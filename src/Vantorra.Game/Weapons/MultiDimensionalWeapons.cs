using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Weapons;

/// <summary>A third-person weapon model, matched to the first-person weapon by its object name.</summary>
public sealed class MultiDimensionalWeapons
{
    public GameObject? weaponObject;
    public GameObject? weaponObject2;
    public GameObject? weaponObjectBack;
    public MeshRenderer? muzzleFlashRenderer;
    public Transform? muzzleSmokePos;
    public Transform? shellEjectPos;
}
