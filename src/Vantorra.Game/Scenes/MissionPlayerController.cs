using Vantorra.Game.Mission;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The first-person player as the mission sees him: hit points, the paused flag, the weapon in hand
/// and the look sensitivity. Registers itself as the HUD's player and gives the HUD its view and pause panel.
/// </summary>
public sealed class MissionPlayerController : Behaviour, IMissionPlayer, IMissionLook
{
    public FirstPersonPlayer? player;
    public PausePanel? pausePanel;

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

    public override void Start() => Register(HudMenuManager.instance);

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
}
