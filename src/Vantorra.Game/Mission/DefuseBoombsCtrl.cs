using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Mission;

/// <summary>
/// A bomb to defuse: it adds itself to the mission's bombs when it wakes, shows on the minimap and
/// ticks; standing at it fills the HUD's defusal bar in <see cref="FillUpTime"/> seconds, and a
/// full bar defuses it. Stepping away drops the progress.
/// </summary>
public sealed class DefuseBoombsCtrl : Behaviour
{
    public MinimapItem? MMIcon;

    /// <summary>The HUD's defusal bar, shared by every bomb of the mission.</summary>
    public Image? cooldown;

    /// <summary>Seconds the player must stay at the bomb.</summary>
    public float FillUpTime = 5f;
    public GameObject? BlastEffect;

    [NonSerialized] private bool _defused;

    /// <summary>The bomb was defused and reported.</summary>
    public bool defused => _defused;

    public override void OnEnable()
    {
        var level = LevelsManager.instance?.CurrentLevel;
        if (level is null) return;
        level.TotalTimeBomb++;
        HudMenuManager.instance?.ShowBombsRegistered(level.TotalTimeBomb);
    }

    public override void Start()
    {
        cooldown = FillImage(HudMenuManager.instance?.BombFillbar);
        MMIcon = GetComponentInChildren<MinimapItem>(true);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (cooldown is not null && cooldown) cooldown.fillAmount = 0f;
        ShowBar(true);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (_defused || !IsPlayer(other) || cooldown is null || !cooldown) return;
        // A player who fell at the bomb lies in its trigger through the results and the revive offer:
        // only a living player in a mission still in play works on it.
        if (MConstants.isGameOver || other.GetComponentInParent<FirstPersonPlayer>() is { isDead: true })
        {
            ShowBar(false);
            return;
        }

        // Back on his feet after a revive, still at the bomb.
        if (!cooldown.gameObject.activeSelf) ShowBar(true);
        // A zero or negative time would divide by nothing: such a bomb defuses at the first step.
        cooldown.fillAmount += FillUpTime > 0f ? Time.fixedDeltaTime / FillUpTime : 1f;
        if (cooldown.fillAmount < 1f) return;

        _defused = true;
        HudMenuManager.instance?.BombDefuse();
        ShowBar(false);
        MMIcon?.HideItem();
        var ticking = GetComponent<AudioSource>();
        if (ticking is not null) ticking.enabled = false;
        gameObject.SetActive(false);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) ShowBar(false);
    }

    private static bool IsPlayer(Collider other) => other is not null && other && other.GetComponent<GunPickup>() is not null;

    private void ShowBar(bool on)
    {
        var bar = HudMenuManager.instance?.BombFillbar;
        if (bar is not null && bar) bar.SetActive(on);
        if (cooldown is not null && cooldown) cooldown.gameObject.SetActive(on);
    }

    /// <summary>The filling image of the HUD's bar (the bar's plate is the other image).</summary>
    private static Image? FillImage(GameObject? bar)
    {
        if (bar is null || !bar) return null;
        foreach (var image in bar.GetComponentsInChildren<Image>(true))
        {
            if (image.type == ImageType.Filled) return image;
        }

        return bar.GetComponent<Image>();
    }
}
