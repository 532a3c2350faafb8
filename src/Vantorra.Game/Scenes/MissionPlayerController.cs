using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;
using Vantorra.Game.Settings;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The first-person player as the mission sees him: hit points, the paused flag, the weapon in hand
/// and the look sensitivity. Registers itself as the HUD's player and gives the HUD its view and pause
/// panel; applies the desktop's mouse and view settings as they change; holds him once the mission is over.
/// </summary>
public sealed class MissionPlayerController : Behaviour, IMissionPlayer, IMissionLook
{
    public FirstPersonPlayer? player;
    public PausePanel? pausePanel;
    /// <summary>Mouse speed, invert-Y and field of view come from the desktop settings.</summary>
    public bool followSettings = true;

    [NonSerialized] private float _appliedAspect;
    [NonSerialized] private bool _heldForEnd;
    [NonSerialized] private Action? _settingsChanged;

    public float hitPoints
    {
        get => player?.hitPoints ?? 0f;
        set { if (player is not null) player.hitPoints = value; }
    }

    public float maximumHitPoints
    {
        get => player?.maximumHitPoints ?? 0f;
        set { if (player is not null) player.maximumHitPoints = value; }
    }

    public bool paused
    {
        get => player?.paused ?? true;
        set { if (player is not null) player.paused = value; }
    }

    /// <summary>The record's look sensitivity; the desktop's mouse speed scales on top of it.</summary>
    public float sensitivity
    {
        get => player?.look?.sensitivity ?? 0f;
        set { if (player?.look is { } look) look.sensitivity = value; }
    }

    public override void Awake()
    {
        player ??= GetComponent<FirstPersonPlayer>();
        // Held until the mission releases him.
        paused = true;
    }

    public override void OnEnable()
    {
        if (!followSettings) return;
        ApplySettings();
        _settingsChanged ??= ApplySettings;
        SettingsStore.changed += _settingsChanged;
    }

    public override void OnDisable()
    {
        if (_settingsChanged is not null) SettingsStore.changed -= _settingsChanged;
    }

    public override void Start() => Register(HudMenuManager.instance);

    public override void Update()
    {
        // A resized window changes the vertical angle the same horizontal view needs.
        if (player?.mainCamera is { } camera && MathF.Abs(camera.aspect - _appliedAspect) > 0.001f) ApplySettings();

        // The results are up (or coming): no more walking, looking or firing under them.
        bool over = MConstants.isGameOver;
        if (over == _heldForEnd) return;
        _heldForEnd = over;
        if (over) paused = true;
        else if (!PauseShown()) paused = false;
    }

    /// <summary>Tells the HUD this is its player, its first-person view and its pause panel.</summary>
    public void Register(HudMenuManager? hud)
    {
        if (hud is null) return;
        hud.player = this;
        if (player?.mainCamera is { } camera && (hud.FpsCamera is null || !hud.FpsCamera)) hud.FpsCamera = camera;
        if (pausePanel is not null && pausePanel) hud.pauseGame = pausePanel.gameObject;
    }

    /// <summary>Full hit points, the weapon set back in hand and the death's fade lifted.</summary>
    public void Revive()
    {
        if (player is null) return;
        player.Revive(player.maximumHitPoints);
        GetComponent<PlayerDeathHooks>()?.Recover();
        SelectCurrentWeapon();
    }

    public void SelectCurrentWeapon()
    {
        var set = player?.weapons;
        if (set is not null && set.current is not null) set.Select(set.currentWeapon);
    }

    /// <summary>Invert-Y, hold or toggle aim and the field of view from <see cref="SettingsStore.current"/>.</summary>
    public void ApplySettings()
    {
        var p = player;
        if (p is null) return;
        var s = SettingsStore.current;
        p.holdToAim = s.holdToAim;
        if (p.look is { } look) look.invertY = s.invertY;

        // The setting is horizontal; the camera's angle is vertical, so the window's shape decides it.
        // The zoom eases the camera back to this.
        float aspect = p.mainCamera is { } cam ? cam.aspect : Screen.aspect;
        _appliedAspect = aspect;
        float fov = Camera.VerticalFromHorizontal(SettingDescriptors.FieldOfView.Read(s), aspect);
        p.normalFieldOfView = fov;
        if (!p.zoomed && p.mainCamera is { } camera) camera.fieldOfView = fov;
    }

    private static bool PauseShown()
    {
        var panel = HudMenuManager.instance?.pauseGame;
        return panel is not null && panel && panel.activeInHierarchy;
    }
}
