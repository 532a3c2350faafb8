using Vantorra.Engine.Input;
using Vantorra.Engine.Navigation;
using Vantorra.Game.Mission;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Pilot;

/// <summary>
/// The pilot's way out of a dead end: when for <see cref="stallSeconds"/> it has hurt nobody,
/// defused nothing, picked up no rounds and stayed within a few metres, its plan is not working,
/// so for a while it walks the grid to the nearest enemy, bomb or pickup from another side,
/// jumping and side-stepping round what blocks it, and strikes with the butt when dry and close.
/// </summary>
public sealed partial class ScriptedPilot
{
    /// <summary>Seconds without progress before it changes plan.</summary>
    public float stallSeconds = 9f;
    /// <summary>Seconds the changed plan runs, unless progress ends it sooner.</summary>
    public float replanSeconds = 7f;
    /// <summary>Moving farther than this from where it stood counts as progress.</summary>
    public float stallRadius = 4f;

    [NonSerialized] private float _progressAt = float.NaN;
    [NonSerialized] private Vector3 _progressFrom;
    [NonSerialized] private float _progressHealth;
    [NonSerialized] private int _progressDefused;
    [NonSerialized] private int _progressRounds;
    [NonSerialized] private float _nextProgressCheck;
    [NonSerialized] private float _replanUntil = float.NegativeInfinity;
    [NonSerialized] private Vector3 _replanGoal;
    [NonSerialized] private IEnemyDamage? _replanFoe;
    [NonSerialized] private int _replans;

    /// <summary>Times it has changed plan since it woke.</summary>
    public int replans => _replans;
    /// <summary>It is following a changed plan now.</summary>
    public bool replanning => Time.time < _replanUntil;

    /// <summary>True when the changed plan steers it this frame.</summary>
    private bool Watchdog(FirstPersonPlayer p)
    {
        float now = Time.time;
        if (now >= _nextProgressCheck)
        {
            _nextProgressCheck = now + 0.5f;
            CheckProgress(p, now);
        }

        if (now < _replanUntil) return FollowReplan(p);
        return false;
    }

    private void CheckProgress(FirstPersonPlayer p, float now)
    {
        var at = p.transform.position;
        float health = FoeHealth(out var nearest, at);
        int defused = Defused();
        int rounds = RoundsLeft(p);
        bool progress = float.IsNaN(_progressAt) || MathF.Abs(health - _progressHealth) > 0.5f || defused != _progressDefused
            || rounds > _progressRounds || Vector3.Distance(at.Flat(), _progressFrom.Flat()) > stallRadius;
        if (progress)
        {
            _progressAt = now;
            _progressFrom = at;
            _progressHealth = health;
            _progressDefused = defused;
            _progressRounds = rounds;
            _replanUntil = float.NegativeInfinity;
            return;
        }

        _progressRounds = Math.Min(_progressRounds, rounds);
        if (now - _progressAt < stallSeconds || now < _replanUntil) return;
        _progressAt = now;
        _progressFrom = at;
        _replans++;
        _replanUntil = now + replanSeconds;
        _replanFoe = nearest;
        _replanGoal = ReplanGoal(p, nearest) ?? at;
        _replan = true;
    }

    /// <summary>Dry, a pickup first; else, by turns, the nearest enemy and a bomb; each from a side it has not come from.</summary>
    private Vector3? ReplanGoal(FirstPersonPlayer p, IEnemyDamage? nearest)
    {
        var at = p.transform.position;
        Vector3? aim = null;
        if (OutOfRounds(p) && NeededPickup(p) is { } pickup && pickup) return pickup.transform.position;
        var b = NearestBomb(p);
        if (b is not null && (nearest is null || _replans % 2 == 0)) aim = b.transform.position;
        else if (nearest is not null) aim = nearest.transform.position;
        if (aim is null) return null;
        // Close in beside it, not along the line that failed: left, then right, then straight.
        var to = (aim.Value - at).Flat();
        float d = to.Length();
        if (d < 1e-3f) return aim;
        var side = Vector3.Normalize(new Vector3(-to.Z, 0f, to.X));
        float offset = Math.Min(6f, d * 0.5f) * ((_replans % 3) switch { 0 => 1f, 1 => -1f, _ => 0f });
        var goal = aim.Value + side * offset;
        return NavGrid.SamplePosition(goal, 4f, out var open) ? open : aim;
    }

    private bool FollowReplan(FirstPersonPlayer p)
    {
        var at = p.transform.position;
        var w = p.weapons?.current;
        var foe = _replanFoe is not null && Alive(_replanFoe) ? _replanFoe : null;
        bool dry = OutOfRounds(p);
        Shoot(null, false);
        Zoom(p, false);
        Dodge(false);
        BackOff(false);
        // Dry with a man at arm's length: the blow is the only attack left.
        if (foe is not null && Vector3.Distance(at, foe.transform.position) < 2.5f)
        {
            var chest = AimPoint(foe);
            TurnToward(p, chest, true);
            Walk(Vector3.Distance(at, foe.transform.position) > 1.2f);
            if (dry && w is not null && ViewError(p, chest) < 25f && w.CanFireNow() && !holdFire) keys.Tap(Key.V);
            return true;
        }

        if (Vector3.Distance(at.Flat(), _replanGoal.Flat()) < 1.5f)
        {
            _replanUntil = float.NegativeInfinity;
            return false;
        }

        var next = Steer(at, _replanGoal);
        float turn = TurnToward(p, next with { Y = at.Y + p.eyeHeight }, false);
        Walk(turn < 35f);
        Unstick(p);
        return true;
    }

    private static float FoeHealth(out IEnemyDamage? nearest, Vector3 from)
    {
        nearest = null;
        float sum = 0f, best = float.MaxValue;
        var enemies = FindObjectsOfType<IEnemyDamage>();
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.aiEnabled || e.hitPoints <= 0f || e.faction == Faction.Player) continue;
            sum += e.hitPoints;
            float d = Vector3.DistanceSquared(from, e.transform.position);
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }

        return sum;
    }

    private static int Defused()
    {
        int n = 0;
        var bombs = FindObjectsOfType<DefuseBoombsCtrl>();
        for (int i = 0; i < bombs.Count; i++)
        {
            if (bombs[i].defused) n++;
        }

        return n;
    }
}
