using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Mission;

/// <summary>
/// A mission played from a fixed post: the movement stick and the run button are put away, the
/// player's feet are held (the movement keys do nothing here) and the HUD says so once.
/// </summary>
public sealed class SniperMission : Behaviour
{
    public const string HoldNotice = "Sniper post: hold your position";

    public GameObject? JoyStick;

    /// <summary>Holds the player's feet while the mission runs; unset, the kit's player is frozen in place.</summary>
    public static Action<bool>? holdPlayer;

    public override void Start()
    {
        if (LevelsManager.instance?.touchjoyStick is Component stick && stick && stick.transform.parent is { } parent)
        {
            JoyStick = parent.gameObject;
            JoyStick.SetActive(false);
        }

        ButtonRunOFF();
        Invoke(nameof(ButtonRunOFF), 1f);
        Hold(true);
        Invoke(nameof(Tell), 1.2f);
    }

    // Looking and shooting stay free; a death's own freeze and a respawn's release still apply.
    public override void Update()
    {
        if (Player() is { isDead: false, isKinematic: false } p && holdPlayer is null) p.isKinematic = true;
        // The scope coming down shows the run button again: not at a post.
        if (HudMenuManager.instance?.ButtonRun is { activeSelf: true } run) run.SetActive(false);

        // The last few stop hiding and come for the post, so the mission can end; so does everyone
        // once the post has had nothing to shoot for a while (soldiers behind houses never see it).
        var hud = HudMenuManager.instance;
        if (hud is null) return;
        float now = Time.time;
        if (hud.RegisteredEnemyToKill != _toKill)
        {
            _toKill = hud.RegisteredEnemyToKill;
            _lastKill = now;
        }
        if (hud.RegisteredEnemyToKill > StragglersHunt && now - _lastKill < QuietSeconds) return;
        var all = NpcRegistry.all;
        for (int i = 0; i < all.Count; i++)
            if (all[i].faction != Faction.Player) all[i].huntPlayer = true;
    }

    /// <summary>With this many kills still to go the enemies left come for the post.</summary>
    public const int StragglersHunt = 2;

    /// <summary>Seconds without a kill after which every enemy comes for the post.</summary>
    public const float QuietSeconds = 20f;

    [NonSerialized] private int _toKill = -1;
    [NonSerialized] private float _lastKill;

    public override void OnDisable() => Hold(false);

    private static void Hold(bool on)
    {
        if (holdPlayer is { } hold)
        {
            hold(on);
            return;
        }

        if (Player() is { } p && !p.isDead) p.isKinematic = on;
    }

    private static FirstPersonPlayer? Player() => LevelsManager.FindPlayer()?.gameObject.GetComponent<FirstPersonPlayer>();

    public void ButtonRunOFF()
    {
        var run = HudMenuManager.instance?.ButtonRun;
        if (run is not null && run) run.SetActive(false);
    }

    public void Tell()
    {
        var hud = HudMenuManager.instance;
        if (hud is null || MConstants.isGameOver) return;
        hud.SetNotice(HoldNotice);
        Invoke(nameof(Clear), HudMenuManager.NoticeSeconds);
    }

    public void Clear()
    {
        var hud = HudMenuManager.instance;
        if (hud is not null && hud.textWave == HoldNotice) hud.SetNotice("");
    }
}
