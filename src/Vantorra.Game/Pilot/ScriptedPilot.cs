using Vantorra.Engine.Input;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Pickups;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;
using EngineInput = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.Pilot;

/// <summary>
/// Plays a mission like a person at the keyboard, through the scripted input: looks for the nearest
/// enemy it can see, turns toward it at a capped rate, fires in bursts, reloads, changes guns when
/// one is dry, and otherwise walks toward the enemy it last knew of, the spawn areas, or pickups
/// it needs.
/// </summary>
public sealed partial class ScriptedPilot : Behaviour
{
    /// <summary>Fastest turn, degrees per second.</summary>
    public float maxTurnRate = 220f;
    /// <summary>Fastest turn onto a drone: a flick of the mouse, for one that keeps slipping behind.</summary>
    public float droneTurnRate = 600f;
    public float burstSeconds = 0.5f;
    public float burstPause = 0.3f;
    public float sightRange = 150f;
    /// <summary>Fires only when the view is this close to the target, degrees, or on the body when that looks wider.</summary>
    public float aimTolerance = 0.75f;
    /// <summary>Share of the remaining aim error the mouse closes each frame.</summary>
    public float aimGain = 0.45f;
    /// <summary>Half the width of a soldier, for how wide he looks at a distance.</summary>
    public float bodyRadius = 0.3f;
    /// <summary>Aims down the sights at enemies farther than this.</summary>
    public float zoomBeyond = 12f;
    /// <summary>Seconds between looks around for enemies and pickups.</summary>
    public float scanInterval = 0.25f;
    /// <summary>Keeps this far from the enemy it fights.</summary>
    public float standOff = 12f;
    /// <summary>Height above an enemy's feet the pilot aims at.</summary>
    public float aimHeight = 1.25f;

    public FirstPersonPlayer? player;

    /// <summary>On a check-point run it stops to fight only enemies this close.</summary>
    public const float RunFightDistance = 32f;

    /// <summary>Endless: once this many waves are complete the pilot stops defending itself.</summary>
    public int stopAfterWaves = int.MaxValue;

    /// <summary>The pilot moves and looks but never fires (a test lets an enemy through).</summary>
    public bool holdFire;

    /// <summary>A grenade is thrown at a set-piece that wants one from within this range.</summary>
    public float grenadeRange = 24f;

    /// <summary>Below this share of its health the pilot breaks off a fight to fetch a health pack.</summary>
    public float retreatHealth = 0.35f;
    /// <summary>Seconds of side-stepping one way while fighting before it turns the other way.</summary>
    public float dodgeSeconds = 1.1f;

    [NonSerialized] private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Enemies.FOVDetection, GunnerPilotTarget> _gunnerTargets = new();
    [NonSerialized] private IEnemyDamage? _target;
    [NonSerialized] private bool _targetVisible;
    [NonSerialized] private Vector3 _targetPoint;
    [NonSerialized] private Vector3? _lastKnown;
    [NonSerialized] private GameObject? _pickup;
    [NonSerialized] private float _nextScan;
    [NonSerialized] private float _burstUntil;
    [NonSerialized] private float _pauseUntil;
    [NonSerialized] private bool _fireHeld;
    [NonSerialized] private bool _walking;
    [NonSerialized] private int _areaIndex;
    [NonSerialized] private readonly NavPath _path = new();
    [NonSerialized] private int _corner;
    [NonSerialized] private Vector3 _pathGoal;
    [NonSerialized] private bool _replan = true;
    [NonSerialized] private float _stuckCheckAt;
    [NonSerialized] private Vector3 _stuckFrom;
    [NonSerialized] private float _strafeUntil;
    [NonSerialized] private bool _strafeLeft;
    [NonSerialized] private float _nextZoomAt;
    [NonSerialized] private bool _aimHeld;
    [NonSerialized] private IPilotTarget? _setPiece;
    [NonSerialized] private float _nextGrenadeAt;
    [NonSerialized] private object? _tracked;
    [NonSerialized] private int _foesInSight;
    [NonSerialized] private Vector3 _trackedAim;
    [NonSerialized] private Vector3 _trackedVelocity;
    [NonSerialized] private float _dodgeTurnAt;
    [NonSerialized] private bool _dodgeLeft;
    [NonSerialized] private bool _dodging;
    [NonSerialized] private bool _backing;
    [NonSerialized] private float _blockedSince = float.PositiveInfinity;
    [NonSerialized] private float _lastFoeSeen = float.NegativeInfinity;
    [NonSerialized] private Vector3? _group;
    [NonSerialized] private float _lastTurnYaw;

    /// <summary>The enemy being fought, when one is in sight.</summary>
    public IEnemyDamage? target => _targetVisible ? _target : null;

    private static ScriptedInput keys => EngineInput.scripted;

    public override void Update()
    {
        if (player is null || !player) player = FindObjectOfType<FirstPersonPlayer>();
        var p = player;
        if (p is null || p.isDead || p.paused || !p.isActiveAndEnabled || MConstants.isGameOver || MConstants.isPlayerWin || WavesDone()
            || MConstants.IslastBullet)
        {
            Idle();
            return;
        }

        if (Time.time >= _nextScan)
        {
            _nextScan = Time.time + scanInterval;
            Scan(p);
        }

        var set = p.weapons;
        var w = set?.current;
        if (set is not null && w is not null) ManageWeapons(set, w);
        if (Watchdog(p)) return;

        if (_setPiece is not null && Alive(_setPiece) && !Retreating(p))
        {
            if (_setPiece is GunnerPilotTarget g && Flanking(p, w, g)) return;
            FightSetPiece(p, w, _setPiece);
            return;
        }

        // On a check-point run only an enemy close by is worth stopping for.
        var run = CheckPointGoal();
        var foe = _targetVisible ? _target : null;
        // Badly hurt with a health pack in reach: fetch it first, a dead pilot wins nothing.
        if (foe is not null && Retreating(p)) foe = null;
        if (foe is not null && (run is null || Vector3.Distance(p.transform.position, foe.transform.position) < RunFightDistance))
        {
            FightFoe(p, w, foe, hold: false);
            return;
        }

        Dodge(false);
        BackOff(false);
        Shoot(null, false);
        Zoom(p, false);
        // Nobody in sight: a half-empty magazine is filled now, not at the next corner.
        if (w is { isGun: true, isReloading: false } && w.ammo > 0 && w.bulletsLeft < w.bulletsPerClip * 0.6f && Time.time - _lastFoeSeen > 1f)
        {
            keys.Tap(Key.R);
        }

        if (AtBomb(p))
        {
            Walk(false);
            return;
        }

        // Bombs once no enemy is left to hunt: standing at one with soldiers about is a short life.
        var goal = (_lastKnown is null ? BombGoal() : null) ?? Goal(p);
        if (goal is null)
        {
            Walk(false);
            return;
        }

        var next = Steer(p.transform.position, goal.Value);
        var look = next with { Y = p.transform.position.Y + p.eyeHeight };
        float turn = TurnToward(p, look, false);
        Walk(turn < 35f);
        Unstick(p);
    }

    /// <summary>Turns on a soldier and shoots him; <paramref name="hold"/> keeps it where it stands (in cover).</summary>
    private void FightFoe(FirstPersonPlayer p, Weapon? w, IEnemyDamage foe, bool hold)
    {
        if (!AtPost() && GrenadeAtGroup(p, Vector3.Distance(p.transform.position, foe.transform.position))) return;
        var chest = HeadShot(p, w, foe) ?? PostAimPoint(EyeOf(p), foe);
        // A scope's sure shot waits for the man to stand still in it; a led aim only spoils it.
        _targetPoint = Scoped(w) && p.zoomed ? chest : chest + LeadFor(foe, chest);
        float error = TurnToward(p, _targetPoint, true);
        float distance = Vector3.Distance(p.transform.position, foe.transform.position);
        // The view itself (recoil kicks it) decides the shot, not where the mouse has turned to.
        float onBody = MathF.Atan2(bodyRadius, MathF.Max(distance, 0.5f)) * Mathf.Rad2Deg;
        // A scoped rifle fires one slow round at a time: only a sure shot is worth it.
        float tolerance = w is { Issniper: true } && p.zoomed ? onBody * 0.8f : MathF.Max(aimTolerance, onBody);
        // Nothing left to fire: a blow with the gun's butt at arm's length.
        if (w is { isGun: true } && !w.hasAmmo && distance < w.meleeRange && ViewError(p, _targetPoint) < 20f && w.CanFireNow() && !holdFire) keys.Tap(Key.V);
        bool clear = ClearShot(p, foe, distance);
        _blockedSince = clear ? float.PositiveInfinity : MathF.Min(_blockedSince, Time.time);
        Shoot(w, clear && ViewError(p, _targetPoint) < tolerance && SightsReady(p, w, distance));
        Zoom(p, w is not null && w.isGun && !w.isReloading && WantsSights(w, distance) && error < 15f);
        // At a bomb it fights from where it stands, or the defusal starts again.
        bool stay = hold || AtBomb(p);
        // Walking on into a crossfire only brings more guns to bear: with several in sight it holds its ground.
        Walk(!stay && _foesInSight < 2 && distance > MathF.Min(standOff, EffectiveRange(w) * 0.7f) && error < 20f);
        // Moving spoils its own aim, so it side-steps only while reloading; and gives ground to one too close.
        // A shot that would strike the cover he stands behind is no shot: step aside until it is clear.
        Dodge(!stay && (w is null || w.isReloading || Time.time - _blockedSince > 0.3f));
        // Dry, it closes in for the blow instead of backing off.
        bool dry = w is { isGun: true } && OutOfRounds(p);
        if (dry && !stay) Walk(distance > 1.4f && error < 20f);
        BackOff(!dry && !AtBomb(p) && distance < standOff * 0.5f);
    }

    public override void OnDisable()
    {
        Idle();
        HoldAim(false);
    }

    private bool Retreating(FirstPersonPlayer p)
    {
        if (_pickup is null || !_pickup || AtBomb(p)) return false;
        if (_pickup.GetComponent<HealthPickup>() is not null) return p.hitPoints < p.maximumHitPoints * retreatHealth;
        // Every gun dry: a fight without rounds is only a wait to be shot.
        return OutOfRounds(p);
    }

    /// <summary>Rounds in every gun it carries, magazines and reserve.</summary>
    private static int RoundsLeft(FirstPersonPlayer p)
    {
        var set = p.weapons;
        if (set is null) return 0;
        int n = 0;
        for (int i = 0; i < set.weapons.Count; i++)
        {
            if (set.IsCarried(i) && set.weapons[i] is { isGun: true } g) n += g.bulletsLeft + g.ammo;
        }

        return n;
    }

    /// <summary>No gun it carries has a round left, in the magazine or in reserve.</summary>
    private static bool OutOfRounds(FirstPersonPlayer p)
    {
        var set = p.weapons;
        if (set is null) return false;
        for (int i = 0; i < set.weapons.Count; i++)
        {
            if (set.IsCarried(i) && set.weapons[i] is { isGun: true, hasAmmo: true }) return false;
        }

        return true;
    }

    private void Dodge(bool on)
    {
        if (!on)
        {
            if (!_dodging) return;
            _dodging = false;
            keys.Release(Key.A);
            keys.Release(Key.D);
            return;
        }

        if (_dodging && Time.time < _dodgeTurnAt) return;
        _dodging = true;
        _dodgeLeft = !_dodgeLeft;
        _dodgeTurnAt = Time.time + dodgeSeconds;
        keys.Release(_dodgeLeft ? Key.D : Key.A);
        keys.Press(_dodgeLeft ? Key.A : Key.D);
    }

    private void BackOff(bool on)
    {
        if (on == _backing) return;
        _backing = on;
        if (on) keys.Press(Key.S);
        else keys.Release(Key.S);
    }

    private bool WavesDone() => Enemies.WaveDataController.Instance is { } waves && waves.wavesCompleted >= stopAfterWaves;

    // ---- looking around -------------------------------------------------------------------------------

    private void Scan(FirstPersonPlayer p)
    {
        var eye = EyeOf(p);
        IEnemyDamage? best = null, nearestKnown = null;
        float bestD = float.MaxValue, knownD = float.MaxValue, bestScore = float.MaxValue;
        int seen = 0;
        var enemies = FindObjectsOfType<IEnemyDamage>();
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            // The player's own team mates are no targets.
            if (!e.aiEnabled || e.hitPoints <= 0f || e.faction == Faction.Player) continue;
            var at = e.transform.position;
            float d = Vector3.Distance(eye, at);
            if (d < knownD)
            {
                knownD = d;
                nearestKnown = e;
            }

            if (d <= sightRange && CanSee(eye, e))
            {
                seen++;
                float score = d * ThreatFactor(e, d);
                // The foe already in the sights is kept unless another is plainly worse to leave alone.
                if (ReferenceEquals(e, _target) && _targetVisible) score *= KeepTargetFactor;
                if (score < bestScore)
                {
                    bestScore = score;
                    bestD = d;
                    best = e;
                }
            }
        }

        _foesInSight = seen;

        _target = best ?? (_target is not null && _targetVisible && Alive(_target) && CanSee(eye, _target) ? _target : null);
        _targetVisible = _target is not null;
        _group = _targetVisible ? GroupAround(_target!, enemies) : null;
        if (_targetVisible) _lastKnown = _target!.transform.position;
        else if (nearestKnown is not null) _lastKnown = nearestKnown.transform.position;
        else _lastKnown = NearestSetPiece(eye);

        _pickup = NeededPickup(p);
        _bomb = NearestBomb(p);
        _setPiece = PickSetPiece(eye, best is null ? float.MaxValue : bestD, p.weapons?.current);
        if (best is not null) _lastFoeSeen = Time.time;
    }

    /// <summary>Through the sights, a head shot is tried while the gun's spread there stays within this radius, metres.</summary>
    public const float HeadShotSpread = 0.14f;

    [NonSerialized] private IEnemyDamage? _headOf;
    [NonSerialized] private Collider? _head;

    /// <summary>
    /// A head shot kills where a body shot only hurts, so close enough for the gun's spread (through
    /// the sights or from the hip), the pilot aims at the head, as a player saving rounds does. None otherwise.
    /// </summary>
    private Vector3? HeadShot(FirstPersonPlayer p, Weapon? w, IEnemyDamage foe)
    {
        if (w is not { isGun: true } || Scoped(w) || AtPost()) return null;
        var eye = EyeOf(p);
        if (MathF.Tan((p.zoomed ? w.aimSpread : w.spread) * Mathf.Deg2Rad) * Vector3.Distance(eye, foe.transform.position) > HeadShotSpread) return null;
        if (!ReferenceEquals(foe, _headOf) || _head is null || !_head)
        {
            _headOf = foe;
            _head = null;
            foreach (var part in foe.gameObject.GetComponentsInChildren<BodyPart>())
            {
                if (part.kind != BodyPartKind.Head) continue;
                _head = part.GetComponent<Collider>();
                break;
            }
        }

        if (_head is null || !_head.enabled) return null;
        var at = _head.bounds.center;
        return SeesPoint(eye, foe, at) ? at : null;
    }

    /// <summary>Soldiers this close together count as one group for a grenade.</summary>
    public const float GroupRadius = 4.5f;

    /// <summary>No grenade at a group nearer than this: the blast, or one of them running in, would reach the thrower.</summary>
    public const float MinGrenadeDistance = 13f;

    /// <summary>The middle of the feet of two or more soldiers standing together round <paramref name="foe"/>, or none.</summary>
    private static Vector3? GroupAround(IEnemyDamage foe, List<IEnemyDamage> enemies)
    {
        var at = foe.transform.position;
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.aiEnabled || e.hitPoints <= 0f || e.faction == Faction.Player) continue;
            var q = e.transform.position;
            if (Vector3.Distance(at.Flat(), q.Flat()) > GroupRadius || MathF.Abs(at.Y - q.Y) > 2f) continue;
            // A knife man runs at the thrower: the grenade would be waiting for him at the pilot's feet.
            if (e.gameObject.GetComponent<NpcAttack>() is { melee: true }) return null;
            sum += q;
            n++;
        }

        return n >= 2 ? sum / n : null;
    }

    /// <summary>
    /// Two or more soldiers together within throwing range: a grenade among them does what a magazine
    /// would not. True while it aims the throw, so nothing else is done this frame.
    /// </summary>
    private bool GrenadeAtGroup(FirstPersonPlayer p, float distance)
    {
        if (_group is not { } centre || holdFire || Time.time < _nextGrenadeAt || distance < MinGrenadeDistance || distance > grenadeRange || !HasGrenade(p)) return false;
        if (AtBomb(p)) return false;
        var eye = EyeOf(p);
        float d = Vector3.Distance(eye, centre);
        var lob = centre + new Vector3(0f, 0.8f + (d * 0.35f), 0f);
        // A grenade that strikes a wall, a branch or a man near by falls back at the thrower's feet.
        const int solid = ~((1 << Layers.IgnoreRaycast) | (1 << KitLayers.Player) | (1 << KitLayers.Weapon));
        if (d < MinGrenadeDistance || Physics.Raycast(eye, Vector3.Normalize(lob - eye), MathF.Min(d, 12f), solid, QueryTriggerInteraction.Ignore)) return false;
        Shoot(null, false);
        Zoom(p, false);
        Walk(false);
        float error = TurnToward(p, lob, true);
        if (error < 3f)
        {
            keys.Tap(Key.G);
            _nextGrenadeAt = Time.time + 4f;
        }

        return true;
    }

    /// <summary>Share of its distance the foe already being fought counts with when the next target is picked.</summary>
    public const float KeepTargetFactor = 0.75f;

    /// <summary>
    /// Multiplies a foe's distance when the target is picked: a rifle that can reach the pilot comes
    /// before a knife man still far off, and a knife man about to strike before everyone.
    /// </summary>
    private static float ThreatFactor(IEnemyDamage e, float distance)
    {
        var attack = e.gameObject.GetComponent<NpcAttack>();
        if (attack is null) return 1f;
        if (attack.melee) return distance < 8f ? 0.6f : 1.8f;
        return distance <= attack.shootRange ? 1f : 1.3f;
    }

    /// <summary>With no soldier left to find, the pilot goes after the set-pieces still standing.</summary>
    private static Vector3? NearestSetPiece(Vector3 eye)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        var all = FindObjectsOfType<IPilotTarget>();
        for (int i = 0; i < all.Count; i++)
        {
            if (!all[i].pilotShouldShoot) continue;
            var at = all[i].transform.position;
            float d = Vector3.Distance(eye, at);
            if (d >= bestD) continue;
            bestD = d;
            best = at with { Y = 0f };
        }

        return best;
    }

    private static bool Alive(IPilotTarget t) => t is EngineObject o ? o && t.pilotShouldShoot : t.pilotShouldShoot;

    /// <summary>The most urgent set-piece in sight, when it comes before the nearest soldier.</summary>
    private IPilotTarget? PickSetPiece(Vector3 eye, float soldierDistance, Weapon? w)
    {
        IPilotTarget? best = null;
        float bestScore = soldierDistance;
        var all = FindObjectsOfType<IPilotTarget>();
        // Machine-gun posts and drones shoot back hardest of all: they are fought like set-pieces.
        var gunners = FindObjectsOfType<Enemies.FOVDetection>();
        for (int i = 0; i < gunners.Count; i++)
        {
            var g = gunners[i];
            if (g.isDead) continue;
            if (!_gunnerTargets.TryGetValue(g, out var wrapped)) _gunnerTargets.Add(g, wrapped = new GunnerPilotTarget(g));
            all.Add(wrapped);
        }
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.pilotShouldShoot) continue;
            var at = t.pilotAimPoint;
            float d = Vector3.Distance(eye, at);
            // The most urgent ones close by are watched for even behind cover, to be shot as they come out.
            float urgency = t.pilotUrgency;
            // A post is best fought from beyond its own sight, where it cannot answer.
            if (t is GunnerPilotTarget g && urgency > GunnerPilotTarget.OutrangedUrgency && g.Outranges(eye) && SureAt(w, d))
            {
                urgency = GunnerPilotTarget.OutrangedUrgency;
            }
            bool close = urgency < 0.3f && d < 18f && !UnderDeck(eye, at);
            if (d > sightRange || d * urgency >= bestScore || (!close && !ClearLine(eye, at, t.transform))) continue;
            bestScore = d * urgency;
            best = t;
        }

        return best;
    }

    /// <summary>Whether most rounds of <paramref name="w"/> through the sights land within a chest's width at that distance.</summary>
    private static bool SureAt(Weapon? w, float distance) =>
        w is { isGun: true } && w.hasAmmo && MathF.Tan(w.aimSpread * Mathf.Deg2Rad) * distance < 0.45f;

    private static bool ClearLine(Vector3 eye, Vector3 point, Transform target)
    {
        var dir = point - eye;
        float length = dir.Length();
        if (length < 1e-3f) return true;
        int mask = ~((1 << Layers.IgnoreRaycast) | (1 << KitLayers.Player) | (1 << KitLayers.Weapon));
        if (!Physics.Raycast(eye, dir / length, out var hit, length + 0.5f, mask, QueryTriggerInteraction.Ignore)) return true;
        var t = hit.collider?.transform;
        for (; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, target)) return true;
        }

        return false;
    }

    /// <summary>
    /// A post that is not firing on the pilot and is too far for a sure shot with the gun in hand is
    /// not worth the rounds from the front: the pilot walks round to its back, where it cannot turn,
    /// and closes in from there. False when it should be fought from where the pilot stands.
    /// </summary>
    private bool Flanking(FirstPersonPlayer p, Weapon? w, GunnerPilotTarget g)
    {
        if (g.gunner.isADrown || g.gunner.isInFov) return false;
        var eye = EyeOf(p);
        float d = Vector3.Distance(eye, g.pilotAimPoint);
        if (SureAt(w, d) && !g.Watches(eye)) return false;
        if (d < grenadeRange && HasGrenade(p) && !SureAt(w, d)) return false;
        var at = p.transform.position;
        if (Vector3.Distance(at.Flat(), g.behind.Flat()) < 2f) return false;
        Shoot(null, false);
        Zoom(p, false);
        var next = Steer(at, g.behind);
        float turn = TurnToward(p, next with { Y = at.Y + p.eyeHeight }, false);
        Walk(turn < 35f);
        Unstick(p);
        return true;
    }

    /// <summary>Turns on a set-piece and shoots it, or lobs a grenade at one that wants it.</summary>
    private void FightSetPiece(FirstPersonPlayer p, Weapon? w, IPilotTarget t)
    {
        var aim = t.pilotAimPoint;
        float distance = Vector3.Distance(EyeOf(p), aim);
        bool post = t is GunnerPilotTarget { gunner.isADrown: false };
        // A post out of sure reach of the gun in hand gets a grenade when there is one.
        bool grenade = (t.pilotWantsGrenade || (post && !SureAt(w, distance))) && distance < grenadeRange && HasGrenade(p);
        // A grenade is lobbed: aim above the target, more the farther it is.
        var point = grenade ? aim + new Vector3(0f, distance * 0.35f, 0f) : aim + LeadFor(t, aim);
        // A drone is a small mark that keeps slipping behind: it takes a flick of the mouse, and
        // fired at from the hip most rounds go wide.
        bool small = t is GunnerPilotTarget { gunner.isADrown: true };
        float error = TurnToward(p, point, true, small ? droneTurnRate : maxTurnRate);
        Zoom(p, !grenade && (small || post && distance > zoomBeyond || Scoped(w) && WantsSights(w, distance)) && w is { isGun: true, isReloading: false } && error < 15f);
        if (grenade)
        {
            Shoot(null, false);
            if (!holdFire && error < 3f && Time.time >= _nextGrenadeAt)
            {
                keys.Tap(Key.G);
                _nextGrenadeAt = Time.time + 2.5f;
            }
        }
        else
        {
            // A post's gunner, or through a scope a man on foot, is a small mark, not the width of a vehicle.
            bool man = t is SetPieces.SocideBoomber && Scoped(w) && p.zoomed;
            float onBody = MathF.Atan2(small || post ? 0.35f : man ? bodyRadius : 1f, MathF.Max(distance, 0.5f)) * Mathf.Rad2Deg;
            Shoot(w, ViewError(p, aim) < MathF.Max(aimTolerance, onBody) && SightsReady(p, w, distance));
        }

        Walk(false);
    }

    /// <summary>
    /// How far ahead of a moving target to aim: the mouse closes only part of the gap each frame and
    /// the view follows a frame late, so a drone circling close by would stay out of the sights for good.
    /// </summary>
    private Vector3 LeadFor(object t, Vector3 aim)
    {
        float dt = Time.unscaledDeltaTime;
        if (!ReferenceEquals(t, _tracked) || dt <= 0f)
        {
            _tracked = t;
            _trackedVelocity = Vector3.Zero;
        }
        else
        {
            var seen = (aim - _trackedAim) / dt;
            // A teleport or a respawn is no motion to follow.
            _trackedVelocity = seen.Length() > 60f ? Vector3.Zero : Vector3.Lerp(_trackedVelocity, seen, 0.5f);
        }

        _trackedAim = aim;
        return _trackedVelocity * (dt * (1f + 1f / MathF.Max(aimGain, 0.05f)));
    }

    private static bool HasGrenade(FirstPersonPlayer p)
    {
        var set = p.weapons;
        if (set is null) return false;
        for (int i = 0; i < set.weapons.Count; i++)
        {
            if (set.weapons[i] is { isGrenade: true } g && g.ammo > 0) return true;
        }

        return false;
    }

    private static bool Alive(IEnemyDamage e) => e.gameObject && e.aiEnabled && e.hitPoints > 0f;

    private bool CanSee(Vector3 eye, IEnemyDamage e) => SeesPoint(eye, e, AimPoint(e)) || AtPost() && SeesPoint(eye, e, AimPoint(e) + HeadLift);

    private static bool SeesPoint(Vector3 eye, IEnemyDamage e, Vector3 point)
    {
        var dir = point - eye;
        float length = dir.Length();
        if (length < 1e-3f) return true;
        int mask = ~((1 << Layers.IgnoreRaycast) | (1 << KitLayers.Player) | (1 << KitLayers.Weapon));
        if (!Physics.Raycast(eye, dir / length, out var hit, length + 0.5f, mask, QueryTriggerInteraction.Ignore)) return true;
        var c = hit.collider;
        if (c is null) return true;
        if (ReferenceEquals(c.GetComponentInParent<IEnemyDamage>(), e)) return true;
        var part = c.GetComponent<BodyPart>();
        return part is not null && ReferenceEquals(part.owner, e);
    }

    /// <summary>Health when hurt, ammunition or a gun when low, lying within reach.</summary>
    private static GameObject? NeededPickup(FirstPersonPlayer p)
    {
        const float reach = 20f;
        var at = p.transform.position;
        GameObject? best = null;
        float bestD = reach;
        if (p.hitPoints < p.maximumHitPoints * 0.6f)
        {
            // Badly hurt, a pack farther off is still worth the walk.
            float healthReach = p.hitPoints < p.maximumHitPoints * 0.35f ? 60f : reach;
            float healthD = healthReach;
            GameObject? pack = null;
            var packs = FindObjectsOfType<HealthPickup>();
            for (int i = 0; i < packs.Count; i++)
            {
                if (!packs[i].used) Consider(packs[i].gameObject, at, ref pack, ref healthD);
            }

            if (pack is not null) return pack;
        }

        var w = p.weapons?.current;
        bool dry = OutOfRounds(p);
        int clip = w is { isGun: true } ? w.bulletsPerClip : 30;
        int rounds = RoundsLeft(p);
        // With every gun dry, any gun or box of rounds on the map is worth the walk; running low, one near by.
        if (dry) bestD = 90f;
        else if (rounds < clip * 3) bestD = 35f;
        if (dry || rounds < clip * 3 || (w is not null && w.isGun && w.ammo < w.bulletsPerClip * 2))
        {
            var ammo = FindObjectsOfType<AmmoPickup>();
            for (int i = 0; i < ammo.Count; i++) Consider(ammo[i].gameObject, at, ref best, ref bestD);
            var guns = FindObjectsOfType<WeaponPickup>();
            for (int i = 0; i < guns.Count; i++) Consider(guns[i].gameObject, at, ref best, ref bestD);
        }

        return best;
    }

    private static void Consider(GameObject go, Vector3 from, ref GameObject? best, ref float bestD)
    {
        float d = Vector3.Distance(from, go.transform.position);
        if (d < bestD)
        {
            bestD = d;
            best = go;
        }
    }

    /// <summary>The marker of the check point to reach next, while a check-point run is on.</summary>
    private static Vector3? CheckPointGoal()
    {
        var next = CheckPointController.instance?.targetCheckPoint;
        return next is not null && next && next.activeInHierarchy ? next.transform.position : null;
    }

    private Vector3? Goal(FirstPersonPlayer p)
    {
        if (CheckPointGoal() is { } point) return point;
        if (_pickup is not null && _pickup) return _pickup.transform.position;
        if (_lastKnown is { } known) return known;
        var level = LevelsManager.instance?.CurrentLevel;
        var areas = level?.startposition;
        if (areas is null || areas.Length == 0) return null;
        for (int tries = 0; tries < areas.Length; tries++)
        {
            var area = areas[_areaIndex % areas.Length];
            if (area && Vector3.Distance(area.transform.position.Flat(), p.transform.position.Flat()) > 3f) return area.transform.position;
            _areaIndex++;
        }

        return null;
    }

    // ---- moving ---------------------------------------------------------------------------------------

    /// <summary>The next point toward <paramref name="goal"/>: along a path of the walkable grid when there is one.</summary>
    private Vector3 Steer(Vector3 from, Vector3 goal)
    {
        if (_replan || Vector3.DistanceSquared(goal, _pathGoal) > 4f)
        {
            _pathGoal = goal;
            _replan = false;
            _corner = 0;
            // An enemy stands on ground the grid marks as blocked: aim for the nearest open cell by him.
            var to = NavGrid.SamplePosition(goal, 4f, out var open) ? open : goal;
            if (!NavGrid.CalculatePath(from, to, _path)) _path.Clear();
        }

        if (!_path.isValid) return goal;
        while (_corner < _path.corners.Count - 1 && Vector3.Distance(from.Flat(), _path.corners[_corner].Flat()) < 1.2f) _corner++;
        return _corner < _path.corners.Count ? _path.corners[_corner] : goal;
    }

    private void Walk(bool forward)
    {
        if (forward == _walking) return;
        _walking = forward;
        if (forward) keys.Press(Key.W);
        else keys.Release(Key.W);
    }

    /// <summary>Walking without getting anywhere: jump and side-step for a moment.</summary>
    private void Unstick(FirstPersonPlayer p)
    {
        var at = p.transform.position;
        if (Time.time < _strafeUntil) return;
        keys.Release(Key.A);
        keys.Release(Key.D);
        if (Time.time < _stuckCheckAt) return;
        bool stuck = _walking && Vector3.Distance(at.Flat(), _stuckFrom.Flat()) < 0.5f;
        _stuckCheckAt = Time.time + 1.5f;
        _stuckFrom = at;
        if (!stuck) return;
        keys.Tap(Key.Space);
        _strafeLeft = !_strafeLeft;
        keys.Press(_strafeLeft ? Key.A : Key.D);
        _strafeUntil = Time.time + 1.2f;
        _replan = true;
    }

    // ---- looking ---------------------------------------------------------------------------------------

    private static Vector3 EyeOf(FirstPersonPlayer p) =>
        p.mainCamera is not null && p.mainCamera ? p.mainCamera.transform.position : p.transform.position + new Vector3(0f, p.eyeHeight, 0f);

    /// <summary>Moves the mouse toward <paramref name="point"/>, no faster than the turn rate; returns the angle still off.</summary>
    private float TurnToward(FirstPersonPlayer p, Vector3 point, bool pitchToo, float rate = -1f)
    {
        var look = p.look;
        if (look is null) return 180f;
        var dir = point - EyeOf(p);
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        float pitch = pitchToo ? -MathF.Atan2(dir.Y, MathF.Max(flat, 1e-3f)) * Mathf.Rad2Deg : 0f;
        float dYaw = Mathf.DeltaAngle(look.yaw, yaw);
        // A point right behind: the view turns a frame after the mouse, so the shorter way flips
        // side every frame and the view shakes on the spot; keep turning the way it already goes.
        if (MathF.Abs(dYaw) > 150f && _lastTurnYaw != 0f && MathF.Sign(dYaw) != MathF.Sign(_lastTurnYaw)) dYaw -= MathF.Sign(dYaw) * 360f;
        float dPitch = pitch - look.pitch;
        float step = (rate > 0f ? rate : maxTurnRate) * Time.unscaledDeltaTime;
        // The mouse moved now turns the view a frame later: closing only part of the gap each frame
        // settles on the target instead of swinging across it.
        float turnYaw = Math.Clamp(dYaw * aimGain, -step, step);
        float turnPitch = Math.Clamp(dPitch * aimGain, -step, step);
        float perPixel = look.mouseScale * look.sensitivity * MathF.Max(look.zoomScale, 0.05f);
        if (perPixel > 1e-6f && EngineInput.cursorLocked) keys.MoveMouse(new Vector2(turnYaw / perPixel, turnPitch / perPixel));
        _lastTurnYaw = turnYaw;
        return MathF.Sqrt(dYaw * dYaw + dPitch * dPitch);
    }

    /// <summary>Degrees between where the camera looks and <paramref name="point"/>.</summary>
    private static float ViewError(FirstPersonPlayer p, Vector3 point)
    {
        var dir = point - EyeOf(p);
        if (dir.LengthSquared() < 1e-6f) return 0f;
        var forward = p.mainCamera is not null && p.mainCamera ? p.mainCamera.transform.forward : p.transform.forward;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(dir), forward), -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The sights up or down by the aim button, as the player has it set: held while the sights are
    /// wanted, or, toggling, pressed only when the state is wrong.
    /// </summary>
    private void Zoom(FirstPersonPlayer p, bool want)
    {
        if (!p.holdToAim)
        {
            HoldAim(false);
            if (p.zoomed == want || Time.unscaledTime < _nextZoomAt) return;
            keys.Click(MouseButton.Right);
            _nextZoomAt = Time.unscaledTime + 0.3f;
            return;
        }
        // As with the toggle, the sights change at most every 0.3 s, so a wavering want does not flicker them.
        if (p.zoomed == want)
        {
            if (!want) HoldAim(false);
            return;
        }
        if (Time.unscaledTime < _nextZoomAt) return;
        // Only a press aims: held through a cancel (a sprint, a hit on the scope), it is let go first.
        if (want && _aimHeld)
        {
            HoldAim(false);
            return;
        }
        HoldAim(want);
        _nextZoomAt = Time.unscaledTime + 0.3f;
    }

    private void HoldAim(bool on)
    {
        if (on == _aimHeld) return;
        _aimHeld = on;
        if (on) keys.Press(MouseButton.Right);
        else keys.Release(MouseButton.Right);
    }

    // ---- weapons ---------------------------------------------------------------------------------------

    private static float EffectiveRange(Weapon? w) => w is null ? 30f : w.range;

    private void Shoot(Weapon? w, bool onTarget)
    {
        if (w is null || !onTarget || !w.isGun || w.bulletsLeft <= 0 || holdFire)
        {
            HoldFire(false);
            return;
        }

        float now = Time.time;
        if (!w.automatic)
        {
            HoldFire(false);
            if (w.CanFireNow()) keys.Click(MouseButton.Left);
            return;
        }

        if (_fireHeld && now >= _burstUntil)
        {
            HoldFire(false);
            _pauseUntil = now + burstPause;
        }
        else if (!_fireHeld && now >= _pauseUntil)
        {
            HoldFire(true);
            _burstUntil = now + burstSeconds;
        }
    }

    private void HoldFire(bool on)
    {
        if (on == _fireHeld) return;
        _fireHeld = on;
        if (on) keys.Press(MouseButton.Left);
        else keys.Release(MouseButton.Left);
    }

    private static void ManageWeapons(WeaponSet set, Weapon w)
    {
        if (set.switching) return;
        if (w.isGun && w.bulletsLeft <= 0 && w.ammo > 0 && !w.isReloading)
        {
            keys.Tap(Key.R);
            return;
        }

        if (w.isGun && w.hasAmmo) return;
        // Dry (or not holding a gun): the other carried gun with rounds, by its number key.
        for (int slot = 1; slot <= 9 && slot < set.weapons.Count; slot++)
        {
            if (slot != set.currentWeapon && set.IsCarried(slot) && set.weapons[slot].isGun && set.weapons[slot].hasAmmo)
            {
                int key = set.KeyForSlot(slot);
                if (key < 0) continue;
                keys.Tap(Key.Alpha0 + key);
                return;
            }
        }
    }

    private void Idle()
    {
        HoldFire(false);
        Walk(false);
        BackOff(false);
        _dodging = false;
        keys.Release(Key.A);
        keys.Release(Key.D);
    }
}
