/*
 * Lays items on one timeline and drives the member tweens by handing each its own elapsed time.
 * Before the start, Add only records items; Startup then walks them in order, gives each a start
 * and a length, and sets the total duration. Apply turns eased progress into a time and visits
 * items in the order added, so when two members write the same value the later one wins. A new
 * loop or a rewind clears the members' progress and the fired marks before the next Apply.
 */
namespace Vantorra.Engine.Animation;

/// <summary>
/// Tweens and calls laid out on one timeline. Members are driven by the sequence (they no longer run
/// on their own); their settings are read when the sequence starts. Members can't loop forever.
/// </summary>
public sealed class Sequence : Tween
{
    private enum Kind { Append, Join, Insert, Interval, Callback, InsertCallback }

    private struct Item
    {
        public Kind kind;
        /// <summary>
        /// Start time for the two insert kinds, length in seconds for an interval; the other kinds
        /// don't read it.
        /// </summary>
        public float at;
        public Tween? tween;
        public Action? callback;
        public float start;
        public float length;
        public bool fired;
    }

    private readonly List<Item> _items = new();

    internal Sequence()
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Add(Kind.Append, 0f, tween, null);

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween) => Add(Kind.Join, 0f, tween, null);

    /// <summary>Adds a tween at an exact time of the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(Kind.Insert, atTime, tween, null);

    public Sequence AppendInterval(float seconds) => Add(Kind.Interval, seconds, null, null);

    public Sequence AppendCallback(Action callback) => Add(Kind.Callback, 0f, null, callback);

    public Sequence InsertCallback(float atTime, Action callback) => Add(Kind.InsertCallback, atTime, null, callback);

    private Sequence Add(Kind kind, float at, Tween? tween, Action? callback)
    {
        // This also keeps the list from growing while Startup, ResetMembers or Apply holds a span
        // over it.
        if (started) throw new InvalidOperationException("A sequence can't change once it has started");
        if (tween is not null)
        {
            if (tween.inSequence || tween.killed || tween.started)
                throw new ArgumentException("Only a fresh tween can join a sequence", nameof(tween));
            // TweenSystem skips and drops tweens marked this way. Apply moves them through
            // SetElapsed, which doesn't look at playing.
            tween.inSequence = true;
            tween.playing = false;
        }
        _items.Add(new Item { kind = kind, at = at, tween = tween, callback = callback });
        return this;
    }

    protected override void Startup()
    {
        float cursor = 0f, lastStart = 0f, end = 0f;
        // Item is a struct, so writing through the span changes the list's own entries, not
        // copies.
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            float len = it.tween is null ? 0f : MemberLength(it.tween);
            // Append 2 s, Join 3 s, Append 1 s: the starts are 0, 0 and 3, and the end is 4.
            // Inserted items leave the cursor alone but can still push the end out.
            switch (it.kind)
            {
                case Kind.Append: it.start = cursor; lastStart = cursor; cursor += len; break;
                case Kind.Join: it.start = lastStart; cursor = MathF.Max(cursor, lastStart + len); break;
                case Kind.Insert: it.start = it.at; break;
                case Kind.Interval: it.start = cursor; cursor += it.at; break;
                case Kind.Callback: it.start = cursor; break;
                case Kind.InsertCallback: it.start = it.at; break;
            }
            it.length = len;
            end = MathF.Max(end, MathF.Max(cursor, it.start + len));
        }
        SetDuration(end);
    }

    private static float MemberLength(Tween t)
    {
        // Left at -1, a 2 second member without delay would get a length of -2.
        if (t.loops < 0) t.loops = 1;
        // A speed-based member's length is only known once it starts; it counts as its setting.
        return t.delay + t.duration * t.loops;
    }

    protected override void OnLoopChanged(int loop) => ResetMembers();
    protected override void OnRewind() => ResetMembers();

    private void ResetMembers()
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            items[i].fired = false;
            var t = items[i].tween;
            if (t is null || t.killed) continue;
            // started stays set, so a member replays from the start values it first read.
            t.completed = false;
            t.completedLoops = 0;
            t.elapsed = 0;
        }
    }

    protected override void Apply(float eased, int loop)
    {
        float now = eased * duration;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            // Members not reached yet aren't touched, so they read their start values only when
            // the timeline gets to them.
            if (now < it.start) continue;
            if (it.callback is not null)
            {
                if (it.fired) continue;
                // Marked before the call, so a callback that moves the sequence within the same
                // loop doesn't fire itself again.
                it.fired = true;
                it.callback();
            }
            else if (it.tween is { killed: false } t)
            {
                // At time 5, a 2 second member that starts at 1 gets 2.001; the margin carries it
                // past its end despite rounding. A finished member keeps rewriting its end value,
                // but its completion fires once per pass.
                t.SetElapsed(MathF.Min(now - it.start, it.length + 1e-3f));
            }
            if (killed) return;
        }
    }

    protected override void OnKilled()
    {
        // Sets only the flag, so the members' own OnKilled and onKill don't run.
        foreach (var it in _items)
            if (it.tween is { killed: false } t) t.killed = true;
    }
}
