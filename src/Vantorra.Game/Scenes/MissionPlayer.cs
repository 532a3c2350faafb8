using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Builds the mission's player: the kit's first-person player with the game's hooks on his weapons,
/// his death and his pause panel, a collecting trigger for pickups, and the mission's view of him.
/// </summary>
public static class MissionPlayer
{
    public const float CollectorRadius = 1.1f;

    public sealed class Built
    {
        public PlayerRig.Built rig = null!;
        public MissionPlayerController controller = null!;
        public MissionWeaponHooks hooks = null!;
        public PlayerDeathHooks death = null!;
        public GunPickup collector = null!;
        public GameObject gameObject => rig.player.gameObject;
    }

    /// <param name="active">False builds him switched off, for the mission's player creator to place.</param>
    /// <param name="withPausePanel">False where the mission HUD brings its own pause panel.</param>
    /// <param name="withCrosshair">False where the mission HUD draws the crosshair (the kit's hit marker stays).</param>
    public static Built Build(Vector3 position, Quaternion rotation, bool active = true, bool withPausePanel = true, bool withCrosshair = true)
    {
        var rig = PlayerRig.Build(position, rotation, new PlayerRig.Options
        {
            gunA = MissionWeaponHooks.DefaultGun1,
            gunB = MissionWeaponHooks.DefaultGun2,
            withMinimap = false,
            withPausePanel = withPausePanel,
            withCrosshair = withCrosshair,
        });
        var root = rig.player.gameObject;
        if (!active) root.SetActive(false);

        var set = rig.weapons;
        for (int i = 0; i < set.weapons.Count; i++)
        {
            var w = set.weapons[i];
            if (w is not null && w.isGun && i >= 1 && i <= GunRoster.count) w.dropTemplate = Pickups.Gun(WeaponSet.GunOfSlot(i));
        }

        PlayerThirdPersonBody.Build(rig.player);
        // Frozen in the kill camera's slow motion, he cannot fight back: nothing hurts him there.
        rig.player.untouchable = static () => State.MConstants.IslastBullet;

        // The camera and view-model offsets the kit's aiming holds on to.
        set.gameObject.AddComponent<CamAndWeapAnims>();
        var hooks = set.gameObject.AddComponent<MissionWeaponHooks>();
        hooks.player = rig.player;

        var controller = root.AddComponent<MissionPlayerController>();
        controller.player = rig.player;
        // On a child: the team match switches it off, and must not switch the player off with it.
        // Above the feet, so its ray down starts clear of the floor it names.
        var probe = GameObject.CreateChild(root.transform, "PlaceProbe");
        probe.transform.localPosition = new Vector3(0f, MissionSceneBuilder.ProbeHeight, 0f);
        probe.AddComponent<playerplacedefine>();

        var death = root.AddComponent<PlayerDeathHooks>();
        death.player = rig.player;
        if (rig.hud is not null)
        {
            var fade = HudWidgets.Stretched(rig.hud.transform, "DeathFade");
            fade.coversReservedStrips = true;
            var image = fade.gameObject.AddComponent<Image>();
            image.color = new Color(0f, 0f, 0f, 0f);
            image.raycastTarget = false;
            fade.gameObject.SetActive(false);
            death.fadeImage = image;
            MissionPlayerHud.Build(rig.hud.transform, set);
        }

        var collectorGo = GameObject.CreateChild(root.transform, "PickupCollector");
        collectorGo.layer = KitLayers.Player;
        // The player's trigger collider: mission triggers (check points, fall zones) answer to this tag.
        collectorGo.tag = "PlayerCollider";
        collectorGo.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        var sphere = collectorGo.AddComponent<SphereCollider>();
        sphere.radius = CollectorRadius;
        sphere.isTrigger = true;
        var collector = collectorGo.AddComponent<GunPickup>();

        if (rig.pausePanel is { } panel) controller.pausePanel = WirePause(panel);

        return new Built { rig = rig, controller = controller, hooks = hooks, death = death, collector = collector };
    }

    /// <summary>The kit's panel with the mission's pause: its buttons go through the mission's pause manager.</summary>
    public static PausePanel WirePause(PausePanel panel)
    {
        panel.controlTime = false;
        panel.muteAudio = false;
        var manager = panel.gameObject.AddComponent<PauseMenuManager>();
        panel.resumed += manager.Resume;
        panel.retried += manager.Retry;
        panel.exited += manager.Exit;
        return panel;
    }
}
