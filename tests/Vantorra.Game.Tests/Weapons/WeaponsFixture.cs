using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

/// <summary>
/// A flat test range: ground, the HUD controller with its results and notice objects, and the
/// mission player at the origin looking along +Z, already released.
/// </summary>
public abstract class WeaponsTestBase : MissionTestBase
{
    public const string SceneName = "WeaponsRange";

    protected MissionPlayer.Built built = null!;
    protected HudMenuManager hud = null!;
    protected GameObject results = null!;
    protected GameObject outOfAmmo = null!;
    protected Action? extra;

    protected WeaponSet set => built.rig.weapons;

    protected void LoadRange(Action? more = null)
    {
        extra = more;
        SceneManager.Register(SceneName, Build);
        host.Load(SceneName);
        host.Step(2);
        // Past the mission's one-second hold and the first gun's draw.
        host.StepSeconds(1.2f);
    }

    private void Build(Scene scene)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);

        var hudGo = new GameObject("HUD");
        hud = hudGo.AddComponent<HudMenuManager>();
        results = Child(hudGo, "Results");
        outOfAmmo = Child(hudGo, "OutOfAmmo");
        hud.gameOverMenu = results;
        hud.outOfAmmoText = outOfAmmo;
        hud.loading = Child(hudGo, "Loading");
        hud.LastBulletPrefab = Vantorra.Game.Scenes.Templates.KillCameraTemplate.Create();

        built = MissionPlayer.Build(Vector3.Zero, Quaternion.Identity);
        extra?.Invoke();
    }

    protected static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateChild(parent.transform, name);
        go.SetActive(false);
        return go;
    }

    /// <summary>Puts gun slot <paramref name="slot"/> in hand at once.</summary>
    protected void Hold(int slot)
    {
        set.Equip(slot);
        host.Step();
    }
}
