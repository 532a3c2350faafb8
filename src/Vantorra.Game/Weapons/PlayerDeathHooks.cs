using System.Collections;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Weapons;

/// <summary>
/// The player's death ends the mission: the screen fades to black, then the mission is lost. In a
/// team match only this life ends: the enemy team scores and the player waits for his respawn.
/// </summary>
public sealed class PlayerDeathHooks : Behaviour
{
    public const float FadeSeconds = 1.2f;
    public const float TeamMatchRespawnDelay = 0.5f;

    public FirstPersonPlayer? player;
    /// <summary>Full-screen black image, clear until the fade.</summary>
    public Image? fadeImage;

    [NonSerialized] private Transform? _lastAttacker;
    [NonSerialized] private Action<float, Transform?>? _onDamaged;

    /// <summary>The fade has run to black.</summary>
    public bool faded { get; private set; }

    public override void Awake()
    {
        player ??= GetComponent<FirstPersonPlayer>();
        if (player is null) return;
        player.died += OnDied;
        _onDamaged = (_, attacker) => { if (attacker is not null) _lastAttacker = attacker; };
        player.damaged += _onDamaged;
    }

    public override void OnDestroy()
    {
        if (player is null) return;
        player.died -= OnDied;
        if (_onDamaged is not null) player.damaged -= _onDamaged;
    }

    private void OnDied(FirstPersonPlayer p)
    {
        var hud = HudMenuManager.instance;
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE)
        {
            if (hud is not null)
            {
                hud.NoteTeamMatchDeath(p.gameObject, _lastAttacker, false);
                if (!hud.teamMatchDecided) hud.EnemyTeamKillCout++;
            }

            _lastAttacker = null;
            Invoke(nameof(SwitchOffForRespawn), TeamMatchRespawnDelay);
            return;
        }

        StartCoroutine(FadeToBlack());
    }

    /// <summary>Team match: the player leaves the field until the match brings him back.</summary>
    public void SwitchOffForRespawn()
    {
        var hud = HudMenuManager.instance;
        if (hud?.Fadeinout is { } fade && fade) fade.SetActive(true);
        var weaponCamera = player?.weaponCamera;
        if (weaponCamera is not null && weaponCamera) weaponCamera.gameObject.SetActive(false);
        hud?.RefreshPvpData(3);
    }

    private IEnumerator FadeToBlack()
    {
        if (fadeImage is not null && fadeImage) fadeImage.gameObject.SetActive(true);
        float t = 0f;
        while (t < FadeSeconds)
        {
            t += Time.deltaTime;
            SetFade(Mathf.Clamp01(t / FadeSeconds));
            yield return null;
        }

        SetFade(1f);
        faded = true;
        MConstants.isGameOver = true;
        MConstants.isPlayerWin = false;
        HudMenuManager.instance?.GameOver();
    }

    /// <summary>A revive: the fade is lifted and a later death fades again.</summary>
    public void Recover()
    {
        StopAllCoroutines();
        faded = false;
        SetFade(0f);
        if (fadeImage is not null && fadeImage) fadeImage.gameObject.SetActive(false);
    }

    private void SetFade(float alpha)
    {
        // The fight's HUD draws above the fade's canvas: it goes out with the picture.
        if (HudMenuManager.instance?.inPlayHud is { } inPlay && inPlay) inPlay.alpha = 1f - alpha;
        if (fadeImage is null || !fadeImage) return;
        var c = fadeImage.color;
        c.a = alpha;
        fadeImage.color = c;
    }
}
