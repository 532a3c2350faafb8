/*
 * Keeps a soldier's hit points and carries it from the first hit to the dropped weapon.
 * ApplyDamage decides whether it changes target, subtracts the damage, stores the last hit and, at
 * zero, calls Death, which scores the kill and picks one of two falls. With several rigid bodies
 * RagDollDie sets ragdollActive; a later Update frees the bodies and makes the drop, while a
 * coroutine pushes them. With one body or none, Die swaps in a dead-body model. OnEnable has to
 * run first, since it collects the bodies and the reference hit points.
 */
using Vantorra.Game.Weapons;
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Enemies;

/// <summary>
/// A walking soldier's hit points and death: whom it turns on when hurt, the knife in the back,
/// the kill scored per mode, the fall as a ragdoll (or the swap for a dead-body model) and what it
/// drops. Every hit reaches it through <see cref="ApplyDamage"/>.
/// </summary>
public class CharacterDamage : Behaviour, IEnemyDamage, IMissionEnemy, IHealthShare
{
    /// <summary>Below this share of its starting hit points a soldier turns on whoever hurts it.</summary>
    public const float ProvokeShare = 0.65f;

    /// <summary>A knife in the back does this many times its damage.</summary>
    public const float BackstabMultiplier = 32f;

    /// <summary>A drop appears this far from the gun it replaces.</summary>
    public static readonly Vector3 DropOffset = new(1f, 1f, 1f);

    /// <summary>Fired once at each death outside the team match; the kill reporters listen here.</summary>
    public UiEvent onDie = new();

    public NpcAi? AIComponent;
    public RemoveBody? RemoveBodyComponent;

    /// <summary>
    /// Damage is written here directly; going through the hitPoints property would also move the
    /// full value that healthShare divides by.
    /// </summary>
    private float _hitPoints = 100f;

    /// <summary>
    /// Scales the attack direction, both for the push on a struck ragdoll body and for the vector
    /// given to the brain at death.
    /// </summary>
    public float attackForce = 2.75f;
    public GameObject? gunItem;
    /// <summary>
    /// The gun in the soldier's hand, hidden when a drop takes its place. Whether it is set also
    /// chooses the drop rule in Update.
    /// </summary>
    public Transform? gunObj;
    public GameObject? gunInst;
    public Vector3 gunItemRotation = new(0f, 180f, 180f);
    /// <summary>
    /// The wanted state; Update compares it with _ragdollState and makes the switch. Set back to
    /// false, it puts the bodies under the animator again.
    /// </summary>
    public bool ragdollActive;
    public Transform? deadReplacement;
    public AudioClip? dieSound;
    public bool notParent;
    public bool removeBody;
    public float bodyStayTime = 15f;
    /// <summary>
    /// Seconds until a settled drop is removed; zero or less, as by default, leaves it lying.
    /// </summary>
    public float gunStayTime = -1f;
    public float sloMoDeathChance;
    public bool sloMoBackstab = true;
    public float sloMoDeathTime = 0.9f;
    public float sloMoBackstabTime = 0.9f;
    public GameObject? Arrow;
    public MinimapItem? MMIcon;

    /// <summary>Hit by the sphere cast that pushes a dead-body model: soldiers' hit zones only.</summary>
    public const int raymask = 1 << KitLayers.Character;

    /// <summary>
    /// Whether the player's weapon is in a knife swing; the kit's player is asked when not set
    /// (the mission's own player may answer instead).
    /// </summary>
    public static Func<bool>? playerSwingsMelee;

    [NonSerialized] private float _initialHitPoints;
    [NonSerialized] private readonly List<Rigidbody> _bodies = new(12);
    /// <summary>
    /// True once the standing pose has been applied, so it is the opposite of ragdollActive
    /// whenever Update has nothing to switch.
    /// </summary>
    [NonSerialized] private bool _ragdollState;
    /// <summary>
    /// Kept from the last hit because the push comes later, when ApplyDamage's arguments are gone.
    /// </summary>
    [NonSerialized] private Vector3 _attackerPos2;
    [NonSerialized] private Vector3 _attackDir2;
    [NonSerialized] private bool _explosionCheck;
    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private Transform? _dead;
    [NonSerialized] private Ragdoll? _ragdoll;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private Transform? _lastAttacker;
    [NonSerialized] private bool _lastHitHead;

    /// <summary>Current hit points; spawners set them.</summary>
    public float hitPoints
    {
        get => _hitPoints;
        // Sets both, so a spawned soldier starts with a full health share whatever its template
        // had.
        set => _hitPoints = _fullHitPoints = value;
    }

    // What the spawner gave it: a level's soldiers may have fewer hit points than the template.
    [NonSerialized] private float _fullHitPoints;

    /// <summary>Hit points when last enabled: the reference of the provocation rule.</summary>
    public float initialHitPoints => _initialHitPoints;

    public GameObject? dropItem
    {
        get => gunItem;
        set => gunItem = value;
    }

    public bool isDead => _hitPoints <= 0f;

    /// <summary>
    /// The spawner's value comes first, then the one taken at enabling; with neither the share is
    /// 1. Set to 60 and hit for 15, a soldier shows 45 / 60 = 0.75. The clamp catches the negative
    /// hit points a backstab can leave.
    /// </summary>
    public float healthShare => (_fullHitPoints > 0f ? _fullHitPoints : _initialHitPoints) is > 0f and var full ? Math.Clamp(_hitPoints / full, 0f, 1f) : 1f;

    /// <summary>Alive and in the fight: what the player's shots and the pilot look for.</summary>
    public bool aiEnabled => AIComponent is { enabled: true } && !isDead;

    /// <summary>
    /// Gives 0 without a brain, whereas ApplyDamage treats such a soldier as Faction.Enemy.
    /// </summary>
    public int faction => AIComponent?.faction ?? 0;

    /// <summary>A soldier dying under the kill camera can't hurt the player any more.</summary>
    public void Disarm()
    {
        if (AIComponent?.attack is { } attack) attack.damage = 0f;
    }

    /// <summary>Every rigid body of the soldier (its ragdoll); one or none means no ragdoll.</summary>
    public IReadOnlyList<Rigidbody> bodies => _bodies;

    /// <summary>The dead-body model that replaced it, if it died that way.</summary>
    public Transform? deadBody => _dead;

    public Vector3 attackerPos2 => _attackerPos2;
    public Vector3 attackDir2 => _attackDir2;

    public override void Awake()
    {
        // Inactive children are searched too. The marker's parent becomes the gun in hand and
        // drops then last 20 seconds; without a marker both fields keep their values.
        var marker = GetComponentInChildren<DafualtGunsOff>(true);
        if (marker is not null && marker.transform.parent is { } holder)
        {
            gunObj = holder;
            gunStayTime = 20f;
        }
    }

    public override void OnEnable()
    {
        _myTransform = transform;
        RemoveBodyComponent ??= GetComponent<RemoveBody>();
        // Held off while the soldier lives; RagDollDie turns it on again.
        if (removeBody && RemoveBodyComponent is not null) RemoveBodyComponent.enabled = false;
        AIComponent ??= GetComponent<NpcAi>();
        _ragdoll ??= GetComponent<Ragdoll>();
        _animator ??= GetComponent<Animator>();
        // Hit points a spawner sets after this do not change it: with 100 here and 60 set later,
        // the provocation share starts at 0.6, already below ProvokeShare.
        _initialHitPoints = _hitPoints;
        _bodies.Clear();
        // The count decides in Death between the ragdoll and the replacement model, so bodies in
        // inactive children matter too.
        _bodies.AddRange(GetComponentsInChildren<Rigidbody>(true));
    }

    public override void Start()
    {
        if (MMIcon is null) MMIcon = GetComponentInChildren<MinimapItem>(true);
    }

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        // Hits on a dead soldier end here, so one death is not scored twice.
        if (_hitPoints <= 0f) return;
        var ai = AIComponent;
        int faction = ai?.faction ?? Faction.Enemy;

        // Measured before this hit is subtracted, so the blow that crosses the line does not
        // provoke: from 100, a hit of 40 sees 1.0, and the next one sees 0.6.
        float share = _initialHitPoints > 0f ? _hitPoints / _initialHitPoints : 1f;
        if (ai is not null && !ai.provoked && !ai.huntPlayer && share < ProvokeShare && attacker is not null && !isExplosion)
        {
            if (isPlayer)
            {
                if (!ai.ignoreFriendlyFire)
                {
                    var p = PlayerTarget.current;
                    ai.target = p?.transform;
                    ai.targetEyeHeight = 0.25f * PlayerCapsuleHeight(p);
                    ai.playerAttacked = true;
                    // The player is now the target, so the link to a former soldier target is
                    // cleared.
                    ai.targetAi = null;
                    ai.provoked = true;
                }

                // A soldier on the player's side may turn on him above but loses no hit points;
                // the else-if below gives the same protection when the provocation rule does not
                // apply.
                if (faction == Faction.Player) return;
            }
            else
            {
                // The attacker may be a child of the other soldier, hence the search upwards. A
                // hit from its own faction leaves the target as it was.
                var other = attacker.GetComponentInParent<NpcAi>();
                if (other is not null && other.faction != faction)
                {
                    ai.target = attacker;
                    ai.targetAi = other;
                    ai.targetEyeHeight = other.eyeHeight;
                    ai.provoked = true;
                }
            }
        }
        else if (isPlayer && faction == Faction.Player)
        {
            return;
        }

        // The backstab is looked at only when the plain damage would leave the soldier alive. From
        // 100 hit points, a stab of 5 takes 160 and kills at -60, while one of 2 takes 64 and
        // leaves 36; slow motion can start in both cases.
        if (_hitPoints - damage > 0f)
        {
            if (ai is not null && ai.playerIsBehind && PlayerSwingsKnife())
            {
                _hitPoints -= BackstabMultiplier * damage;
                if (sloMoBackstab) StartBulletTime(sloMoBackstabTime);
            }
            else
            {
                _hitPoints -= damage;
            }
        }
        else
        {
            _hitPoints = 0f;
        }

        // Stored before Death runs, since the scoring and the push read these fields rather than
        // arguments.
        _attackerPos2 = attackerPos;
        _attackDir2 = attackDir;
        _explosionCheck = isExplosion;
        _lastAttacker = attacker;
        _lastHitHead = hitBody is not null && hitBody.GetComponent<BodyPart>() is { isHead: true };
        if (ai is not null) ai.attackedTime = Time.time;

        if (_hitPoints > 0f) return;
        Death(isPlayer, faction, hitBody, bodyForce);
    }

    private void Death(bool isPlayer, int faction, Rigidbody? hitBody, float bodyForce)
    {
        if (Arrow) Arrow!.SetActive(false);
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE)
        {
            MMIcon?.HideItem();
            var hud = HudMenuManager.instance;
            if (hud is not null)
            {
                // Reported even when the match is already decided; only the counters and the drop
                // below stop then.
                hud.NoteTeamMatchDeath(gameObject, _lastAttacker, _lastHitHead);
                if (!hud.teamMatchDecided)
                {
                    if (isPlayer && faction == Faction.Enemy)
                    {
                        // Raised before PvpPicupItem, which reads the new count to choose the
                        // drop.
                        hud.MainplayerkillCount++;
                        PvpPicupItem();
                    }

                    // The point goes to the side opposing the dead soldier, whoever fired.
                    if (faction == Faction.Player) hud.EnemyTeamKillCout++;
                    else hud.PlayerTeamKillCout++;
                    hud.RefreshPvpData(faction);
                }
            }
        }
        else
        {
            onDie.Invoke();
        }

        AIComponent?.voice?.Stop();
        if (isPlayer && sloMoDeathChance >= Random.value) StartBulletTime(sloMoDeathTime);

        if (_bodies.Count <= 1) Die();
        else if (!ragdollActive) RagDollDie(hitBody, bodyForce);
    }

    private void RagDollDie(Rigidbody? hitBody, float bodyForce)
    {
        PlayDieSound();
        KillBrain();
        if (_animator is not null) _animator.enabled = false;
        // Only asks for the fall: the bodies stay kinematic until Update sees this flag.
        ragdollActive = true;
        StartCoroutine(ApplyForce(hitBody, bodyForce));
        if (RemoveBodyComponent is not null)
        {
            // Set before the component is enabled, so the time is in place when it comes on.
            RemoveBodyComponent.bodyStayTime = bodyStayTime;
            RemoveBodyComponent.enabled = removeBody;
        }
    }

    /// <summary>Pushes the fallen body a moment after the switch to physics.</summary>
    public System.Collections.IEnumerator ApplyForce(Rigidbody? body, float force)
    {
        // Leaves time for Update to free the bodies, as a kinematic body does not answer to an
        // impulse.
        yield return new WaitForSeconds(0.02f);
        var pos = transform.position;
        if (_explosionCheck)
        {
            // The centre is taken 2.5 below the blast so that bodies are lifted: a blast 2.5 to
            // the side at the same height pushes at 45 degrees upwards, and one right at the
            // soldier pushes straight up.
            var dir = SafeNormal(pos - (_attackerPos2 + new Vector3(0f, -2.5f, 0f)));
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i]) _bodies[i].AddForce(dir * Random.Range(2.5f, 4.5f), ForceMode.Impulse);
        }
        else if (body is not null && body)
        {
            // Without an explosion only the struck body is pushed; if it is missing or was
            // destroyed during the wait, nothing is.
            body.AddForce(_attackDir2 * attackForce, ForceMode.Impulse);
        }
    }

    private void Die()
    {
        PlayDieSound();
        KillBrain();
        // Without a model the soldier's object stays in the scene with its brain stopped.
        if (deadReplacement is null) return;

        var t = transform;
        var deadGo = Instantiate(deadReplacement.gameObject, t.position, t.rotation);
        _dead = deadGo.transform;
        var remover = deadGo.GetComponent<RemoveBody>();
        CopyTransformsRecurse(t, _dead);

        var capsule = PlayerCapsule();
        if (capsule is not null)
        {
            var cols = deadGo.GetComponentsInChildren<Collider>(true);
            // Keeps the dead body from blocking or shoving the player.
            for (int i = 0; i < cols.Length; i++) Physics.IgnoreCollision(cols[i], capsule);
        }

        bool pushed = false;
        // Repeats the shot from the attacker's position to find the body it meets now that the
        // model is in place. If this finds nothing, the block below chooses whom to push.
        if (Physics.SphereCast(_attackerPos2, 0.2f, _attackDir2, out var hit, 750f, raymask)
            && hit.rigidbody is { } struck && _attackDir2.X != 0f)
        {
            struck.AddForce(_attackDir2 * 10f, ForceMode.Impulse);
            pushed = true;
        }

        if (!pushed)
        {
            var pos = t.position;
            var rbs = deadGo.GetComponentsInChildren<Rigidbody>(true);
            // An explosion pushes every body of the model; any other death pushes only one named
            // "Chest", so a model without that name stays unpushed.
            for (int i = 0; i < rbs.Length; i++)
            {
                if (_explosionCheck)
                    rbs[i].AddForce(SafeNormal(pos - (_attackerPos2 + new Vector3(0f, -2.5f, 0f))) * Random.Range(4.5f, 7.5f), ForceMode.Impulse);
                else if (rbs[i].gameObject.name == "Chest")
                    rbs[i].AddForce(SafeNormal(pos - _attackerPos2) * 10f, ForceMode.Impulse);
            }
        }

        if (remover is not null)
        {
            remover.bodyStayTime = bodyStayTime;
            remover.enabled = removeBody;
        }

        // With notParent set and a parent present, the parent is destroyed and takes the soldier
        // with it.
        var gone = notParent && t.parent is not null ? t.parent.gameObject : gameObject;
        Destroy(gone);
    }

    /// <summary>Poses <paramref name="dst"/> like <paramref name="src"/>, child by child of the same name.</summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        // The parent is placed before its children, because moving it afterwards would carry them
        // out of their pose.
        dst.SetPositionAndRotation(src.position, src.rotation);
        for (int i = 0; i < dst.childCount; i++)
        {
            var child = dst.GetChild(i);
            var match = FindChild(src, child.gameObject.name);
            // A child without a namesake keeps its local pose, and the branch below it is not
            // visited.
            if (match is not null) CopyTransformsRecurse(match, child);
        }
    }

    public override void Update()
    {
        // Soldiers without a ragdoll are handled entirely by Death and Die.
        if (_bodies.Count <= 1) return;
        if (!ragdollActive)
        {
            if (_ragdollState) return;
            // First pass while standing: kinematic bodies follow the animator instead of physics.
            // The gun returns to the hand and an earlier drop is removed, so this also undoes a
            // fall.
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].isKinematic = true;
            if (_animator is not null) _animator.enabled = true;
            if (gunObj) gunObj!.gameObject.SetActive(true);
            if (gunInst) Destroy(gunInst);
            _ragdollState = true;
            return;
        }

        // Lets the fall run once, and only after a standing pass; otherwise every frame would drop
        // another item.
        if (!_ragdollState) return;
        _ragdollState = false;
        if (_animator is not null) _animator.enabled = false;
        var capsule = PlayerCapsule();
        if (capsule is not null && capsule.gameObject.activeInHierarchy && AIComponent is not null)
        {
            // The fallen body must not get in the player's way.
            var cols = AIComponent.colliders;
            for (int i = 0; i < cols.Count; i++) if (cols[i]) Physics.IgnoreCollision(cols[i], capsule);
        }

        var velocity = AIComponent?.deathVelocity ?? Vector3.Zero;
        if (_ragdoll is not null) _ragdoll.Activate(velocity);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].isKinematic = false;

        var mode = MConstants.CurrentGameMode;
        if (gunObj)
        {
            // No drop is made here in a team match, since Death has already called PvpPicupItem
            // where one was due.
            if (mode == GAME_MODES.ENDLESS_MODE) EndlesPicupItem();
            else if (mode != GAME_MODES.PVP_MODE) LevelPicupItem();
        }
        else
        {
            LevelPickuphealth();
        }
    }

    // ---- drops ---------------------------------------------------------------------------

    /// <summary>Team match: every third player kill a gun, the 9th and 18th a grenade.</summary>
    public void PvpPicupItem()
    {
        // Without a HUD the count is 0 and nothing drops; past 18 the list ends, so later kills
        // drop nothing either.
        int kills = HudMenuManager.instance?.MainplayerkillCount ?? 0;
        if (kills is 9 or 18) PlaceDrop(HudMenuManager.instance?.Pickupgernade);
        else if (kills is 3 or 6 or 12 or 15) PlaceDrop(gunItem);
    }

    /// <summary>Endless waves: health when the player is low, a gun when he runs dry, else by the kill counters.</summary>
    public void EndlesPicupItem()
    {
        var player = PlayerTarget.current;
        if (player is not null && player.hitPoints < 30f)
        {
            // Both counters start over, so this health item also delays the next counted drops.
            MConstants.GunInstLimit = 0;
            MConstants.HealtInstLimit = 0;
            PlaceDrop(LevelsManager.instance?.HealthItem);
            return;
        }

        if (BothGunsLoaded())
        {
            // Each counter is tested and reset by itself, so one death can give both a gun and
            // health. They are only read and reset here, not raised.
            if (MConstants.GunInstLimit >= 3)
            {
                Log.Info("guninst" + MConstants.GunInstLimit.ToString(System.Globalization.CultureInfo.InvariantCulture));
                MConstants.GunInstLimit = 0;
                PlaceDrop(gunItem);
            }

            if (MConstants.HealtInstLimit >= 5)
            {
                MConstants.HealtInstLimit = 0;
                PlaceDrop(LevelsManager.instance?.HealthItem);
            }

            return;
        }

        MConstants.GunInstLimit = 0;
        MConstants.HealtInstLimit = 0;
        Log.Info("amo");
        PlaceDrop(gunItem);
    }

    /// <summary>Campaign: the soldier's gun falls where he held it.</summary>
    public void LevelPicupItem()
    {
        // Hidden even when there is no item to drop. The drop starts at the gun's own position,
        // without DropOffset.
        if (gunObj) gunObj!.gameObject.SetActive(false);
        if (gunItem is null || !gunObj) return;
        gunInst = Instantiate(gunItem, gunObj!.position, Quaternion.Identity);
        SettleDrop(gunInst);
        Log.Info("Drop Enemy gun");
    }

    /// <summary>A soldier without a gun in hand drops its item by the mode's rule.</summary>
    public void LevelPickuphealth()
    {
        var mode = MConstants.CurrentGameMode;
        if (mode == GAME_MODES.PVP_MODE) return;
        if (mode == GAME_MODES.ENDLESS_MODE)
        {
            // Asks for exact counts, where EndlesPicupItem uses thresholds, and leaves the
            // counters as they are.
            if (MConstants.GunInstLimit == 1) DropAtSelf(gunItem);
            else if (MConstants.HealtInstLimit == 3) DropAtSelf(LevelsManager.instance?.HealthItem);
            return;
        }

        DropAtSelf(gunItem);
    }

    private void DropAtSelf(GameObject? item)
    {
        if (item is null) return;
        // Skips SettleDrop, so this item is neither turned nor removed after gunStayTime.
        gunInst = Instantiate(item, transform.position + DropOffset, Quaternion.Identity);
    }

    private void PlaceDrop(GameObject? item)
    {
        if (gunObj) gunObj!.gameObject.SetActive(false);
        if (item is null) return;
        // A hidden gun still has its position. Without one, a soldier at (10, 0, 5) drops at (11,
        // 1, 6), before SettleDrop moves the item 0.45 forward.
        var at = gunObj ? gunObj!.position : transform.position;
        gunInst = Instantiate(item, at + DropOffset, Quaternion.Identity);
        SettleDrop(gunInst);
    }

    private void SettleDrop(GameObject item)
    {
        var col = item.GetComponent<Collider>() ?? item.GetComponentInChildren<Collider>();
        if (col is not null && AIComponent is not null)
        {
            var cols = AIComponent.colliders;
            // The item appears close to the soldier's colliders, which would otherwise knock it
            // away.
            for (int i = 0; i < cols.Count; i++) if (cols[i]) Physics.IgnoreCollision(cols[i], col);
        }

        item.transform.Rotate(gunItemRotation);
        item.transform.position += transform.forward * 0.45f;
        if (gunStayTime <= 0f) return;
        // The countdown runs on the pickup itself, so it does not depend on the soldier's object,
        // which may be removed sooner.
        if (item.GetComponent<WeaponPickup>() is { } pickup) pickup.StartCoroutine(pickup.DestroyWeapon(gunStayTime));
        else Destroy(item, gunStayTime);
    }

    private static bool BothGunsLoaded()
    {
        var set = WeaponSet.instance;
        // With no weapon set to ask, the guns count as loaded and the drop counters decide.
        if (set is null) return true;
        return Loaded(set, set.gunSlot1) && Loaded(set, set.gunSlot2);
    }

    private static bool Loaded(WeaponSet set, int slot)
    {
        // A slot that points at no weapon counts as loaded, so an empty slot does not bring a gun
        // drop.
        if (slot < 0 || slot >= set.weapons.Count) return true;
        var w = set.weapons[slot];
        // A gun is dry only when both numbers are zero; 0 ammo with 4 bulletsLeft still counts as
        // loaded.
        return w is null || w.ammo > 0 || w.bulletsLeft > 0;
    }

    // ---- helpers -------------------------------------------------------------------------

    private void KillBrain()
    {
        var ai = AIComponent;
        // The test avoids a second Die on a brain that is already dead. The agent is switched off
        // next so that it stops steering the body.
        if (ai is not null && !ai.isDead) ai.Die(_attackDir2 * attackForce);
        if (ai?.agent is { } agent) agent.enabled = false;
    }

    private void PlayDieSound()
    {
        // Played at a point in the world, not on the soldier, whose object Die may destroy right
        // after.
        if (dieSound is not null) AudioSource.PlayClipAtPoint(dieSound, transform.position, 1f, 1f, 1f, 1f, 500f);
    }

    private static bool PlayerSwingsKnife()
    {
        // The hook's answer is final when set; otherwise only a FirstPersonPlayer can be swinging,
        // either in the delay before the blow or during it.
        if (playerSwingsMelee is { } ask) return ask();
        if (PlayerTarget.current is not FirstPersonPlayer fp) return false;
        var w = fp.currentWeapon;
        return w is not null && (w.meleeSwingDelay > 0f || w.meleeActive);
    }

    private static void StartBulletTime(float seconds)
    {
        if (PlayerTarget.current is FirstPersonPlayer fp) fp.StartBulletTime(seconds);
    }

    private static CapsuleCollider? PlayerCapsule()
    {
        if (PlayerTarget.current is not Component c) return null;
        // Prefers the capsule the player names itself and searches its object only when there is
        // none.
        if (c is FirstPersonPlayer fp && fp.capsule is not null) return fp.capsule;
        return c.GetComponent<CapsuleCollider>();
    }

    private static float PlayerCapsuleHeight(IPlayerTarget? p)
    {
        var capsule = PlayerCapsule();
        if (capsule is not null) return capsule.height;
        // Without a capsule the height is worked out from the eyes, taken to sit at nine tenths of
        // it: 1.62 / 0.9 = 1.8, which is also the value used when there is no player.
        return p is not null ? p.eyeHeight / 0.9f : 1.8f;
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        // Looks at direct children only and takes the first of that name.
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.name == name) return parent.GetChild(i);
        return null;
    }

    /// <summary>
    /// Vectors shorter than 0.0001 become straight up, because normalizing a zero vector would give
    /// NaN and spoil the push.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
}
