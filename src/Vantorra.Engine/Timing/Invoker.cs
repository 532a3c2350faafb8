/*
 * Keeps a list of delegates with due times and calls those whose time has come. Add finds the
 * method by name and queues an entry; RunDue copies the due entries to _due, sorts them and runs
 * them. Cancel and RunDue share the dead flag, so an entry cancelled by an earlier callback in the
 * same pass is skipped although it is still in _due.
 */
namespace Vantorra.Engine.Timing;

/// <summary>Delayed and repeating calls by operation name, in scaled time.</summary>
internal static class Invoker
{
    private sealed class Entry
    {
        public required Behaviour owner;
        public required string name;
        public required Action action;
        public float due;
        public float repeat;
        public bool dead;
        public long order;
    }

    private static readonly List<Entry> _entries = new();
    private static readonly List<Entry> _due = new();
    private static long _order;

    public static void Add(Behaviour owner, string name, float delay, float repeat)
    {
        if (owner.destroyed) return;
        var m = owner.info.FindMethod(name);
        if (m is null)
        {
            Log.Warning($"Trying to invoke {owner.GetType().Name}.{name}, which doesn't exist");
            return;
        }
        var action = m.CreateDelegate<Action>(owner);
        _entries.Add(new Entry
        {
            owner = owner, name = name, action = action,
            due = Time.time + MathF.Max(0f, delay),
            repeat = repeat,
            order = _order++,
        });
    }

    public static void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) e.dead = true;
        _entries.RemoveAll(e => e.dead);
    }

    public static bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.dead && ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) return true;
        return false;
    }

    public static void RunDue()
    {
        if (_entries.Count == 0) return;
        float now = Time.time;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.dead && e.due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        // Equal due times fall back to the order of the Add calls, since List.Sort isn't stable.
        _due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        foreach (var e in _due)
        {
            if (e.dead) continue;
            if (e.owner.destroyed) { e.dead = true; continue; }
            // Rescheduled before the call, so the action can cancel itself and an exception
            // doesn't end the repetition. It counts from the old due time: due 1.0 with repeat 0.1
            // runs once at 1.35 and becomes 1.1, so missed calls catch up one per pass.
            if (e.repeat > 0f) e.due += e.repeat;
            else e.dead = true;
            try { e.action(); }
            catch (Exception ex) { Log.CallbackFailed(e.owner, e.name, ex); }
        }
        _entries.RemoveAll(static e => e.dead);
    }

    public static void Clear() => _entries.Clear();
}
