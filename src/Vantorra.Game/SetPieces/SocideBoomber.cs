using System.Collections;
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.SetPieces;

/// <summary>
/// A suicide bomber: runs straight at his target (the player, or a hijacked aeroplane) and blows up
/// within three units of it; shot to zero hit points first he falls as a ragdoll, counts as a kill
/// and in the endless arena may leave a pickup. His vest beeps faster the nearer he gets.
/// </summary>
public sealed class SocideBoomber : Behaviour, IWaveBomber, IStruckByLastBullet, Pilot.IPilotTarget
{
    /// <summary>Hit points per shot of toughness.</summary>
    public const float HitPointsPerShot = 20f;

    /// <summary>Nearer than this to his target he blows up.</summary>
    public const float BlastDistance = 3f;
    /// <summary>A target higher above him than this, metres, is one he cannot climb to.</summary>
    public const float ClimbHeight = 2.5f;

    /// <summary>Damage of his blast to the player: always enough.</summary>
    public const float BlastDamage = 1000f;

    /// <summary>Seconds from a blast at the aeroplane to the mission's loss, and from death to the body going.</summary>
    public const float AfterBlastDelay = 4f;

    /// <summary>The beeping: once a second far off, ten a second close by.</summary>
    public const float BeepFar = 40f;

    public NavMeshAgent? agent;
    public GameObject? Player;
    public GameObject? Explosion;
    public GameObject? AgentMesh;
    public Animator? animator;
    public float _shootCount;
    public bool IsDie;
    public GameObject? Body;
    public MinimapItem? MMIcon;
    public GameObject? gunInst;
    public GameObject? pointer;
    public GameObject? MagaExplosion;

    /// <summary>The vest's beeper.</summary>
    public AudioSource? beeper;

    [NonSerialized] private float _nextBeep;

    /// <summary>Set when he reached his target and blew up.</summary>
    public bool blownUp { get; private set; }

    /// <summary>Toughness in shots until he is created, his hit points from then on.</summary>
    public float ShootCount
    {
        get => _shootCount;
        set => _shootCount = value;
    }

    public override void Awake()
    {
        var hijack = GetComponent<AiroplanHijack>();
        Player = hijack is not null && hijack.Airplane ? hijack.Airplane : HudMenuManager.instance?.player?.gameObject ?? LevelsManager.FindPlayer()?.gameObject;
        _shootCount *= HitPointsPerShot;
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null && Player) agent.SetDestination(Player!.transform.position);
        if (MMIcon is null) MMIcon = GetComponentInChildren<MinimapItem>(true);
    }

    public override void Update()
    {
        if (!Player)
        {
            Player = HudMenuManager.instance?.player?.gameObject ?? LevelsManager.FindPlayer()?.gameObject;
            if (!Player) return;
        }

        var target = Player!.transform.position;
        float distance = Vector3.Distance(transform.position, target);
        // A player up a tower is out of his reach: at its foot he blows up all the same.
        if (target.Y - transform.position.Y > ClimbHeight) distance = Vector3.Distance(transform.position with { Y = 0f }, target with { Y = 0f });
        if (distance < BlastDistance)
        {
            if (!IsDie) BlowUp();
            if (agent is not null && !agent.isStopped) agent.isStopped = true;
        }
        else if (!IsDie)
        {
            agent?.SetDestination(target);
            if (animator is not null && agent is not null) animator.SetFloat(NpcAnimation.Speed, agent.velocity.Length());
            Beep(distance);
        }
        else if (agent is not null && !agent.isStopped)
        {
            agent.isStopped = true;
        }
    }

    private void BlowUp()
    {
        if (AgentMesh) AgentMesh!.SetActive(false);
        if (agent is not null) agent.isStopped = true;
        if (animator is not null) animator.enabled = false;
        if (Explosion) Explosion!.SetActive(true);
        if (MagaExplosion) MagaExplosion!.SetActive(true);
        var hit = Player!.GetComponent<IPlayerTarget>();
        if (hit is not null) hit.ApplyDamage(BlastDamage, transform, true);
        else StartCoroutine(nameof(PlayStoryCameraWithDelay));
        IsDie = true;
        blownUp = true;
        Log.Info("Suicide bomber blew up at " + Player.name);
        MMIcon?.HideItem();
        if (pointer) pointer!.SetActive(false);
    }

    /// <summary>Quicker beeps as he closes in; heard from afar.</summary>
    private void Beep(float distance)
    {
        if (beeper is null || Time.time < _nextBeep) return;
        float near = Math.Clamp(distance / BeepFar, 0f, 1f);
        _nextBeep = Time.time + 0.1f + (0.9f * near);
        beeper.pitch = 1.4f - (0.4f * near);
        beeper.Play();
    }

    /// <summary>A shot (or the kill camera) hit him for <paramref name="Damage"/>.</summary>
    public void DamageApplie(float Damage)
    {
        _shootCount -= Damage;
        if (_shootCount > 0f || IsDie) return;
        IsDie = true;
        if (agent is not null) agent.isStopped = true;
        EnableAiRegdol();
        HudMenuManager.instance?.EnemyKilled();
        MMIcon?.HideItem();
        if (pointer) pointer!.SetActive(false);
        if (MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE) Drop();
    }

    bool Pilot.IPilotTarget.pilotShouldShoot => !IsDie && isActiveAndEnabled;
    Vector3 Pilot.IPilotTarget.pilotAimPoint => transform.position + new Vector3(0f, 1.1f, 0f);
    float Pilot.IPilotTarget.pilotUrgency => 0.25f;
    bool Pilot.IPilotTarget.pilotWantsGrenade => false;

    /// <summary>Endless: health when the player needs it, else a health pack or a gun now and then.</summary>
    private void Drop()
    {
        GameObject? item;
        var health = LevelsManager.instance?.HealthItem;
        if (PlayerNeedsHealth())
        {
            item = health;
        }
        else if (MConstants.HealtInstLimit >= 5)
        {
            MConstants.GunInstLimit = 0;
            MConstants.HealtInstLimit = 0;
            item = health;
        }
        else if (MConstants.GunInstLimit < 3)
        {
            item = null;
        }
        else
        {
            var guns = WaveDataController.Instance?.Dropablegun;
            int k = Random.Range(0, guns?.Count ?? 0);
            MConstants.GunInstLimit = 0;
            item = guns is not null && k < guns.Count ? guns[k] : null;
        }

        if (item) gunInst = Instantiate(item!, transform.position + new Vector3(1f, 1f, 1f), Quaternion.Identity);
    }

    private static bool PlayerNeedsHealth()
    {
        var p = PlayerTarget.current;
        if (p is not null && p.hitPoints < 30f) return true;
        var hooks = MissionWeaponHooks.instance;
        var set = hooks?.weaponSet;
        if (hooks is null || set is null) return false;
        return Empty(set, hooks.Gun2) || Empty(set, hooks.Gun1);
    }

    private static bool Empty(WeaponSet set, int gun)
    {
        int slot = WeaponSet.SlotOfGun(gun);
        return slot >= 0 && slot < set.weapons.Count && set.weapons[slot] is { } w && w.ammo <= 0 && w.bulletsLeft <= 0;
    }

    /// <summary>Goes limp: the animator stops and the body's parts fall under physics.</summary>
    public void EnableAiRegdol()
    {
        if (animator is not null) animator.enabled = false;
        var own = GetComponent<BoxCollider>();
        if (own is not null) own.enabled = false;
        if (Body)
        {
            foreach (var rb in Body!.GetComponentsInChildren<Rigidbody>())
            {
                rb.isKinematic = false;
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }

            foreach (var c in Body.GetComponentsInChildren<Collider>()) c.enabled = true;
        }

        StartCoroutine(nameof(DeactiveBody));
    }

    private IEnumerator DeactiveBody()
    {
        MMIcon?.HideItem();
        yield return new WaitForSeconds(AfterBlastDelay);
        transform.SetParent(null, true);
        gameObject.SetActive(false);
    }

    /// <summary>He blew up at the aeroplane: the mission is lost a few seconds later.</summary>
    private IEnumerator PlayStoryCameraWithDelay()
    {
        yield return new WaitForSeconds(AfterBlastDelay);
        MConstants.isGameOver = true;
        MConstants.isPlayerWin = false;
        HudMenuManager.instance?.GameOver();
    }
}
