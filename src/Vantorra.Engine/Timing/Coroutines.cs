/*
 * Steps iterator methods from one yield to the next. Start runs a routine at once up to its first
 * wait and keeps it in _running; RunDue then visits a snapshot of that list, asks Ready whether
 * the wait is over and calls Advance to reach the next one. Stopping, failing and running to the
 * end go through Finish, which only marks the coroutine, and RunDue sweeps the marked ones out
 * afterwards. Timed and fixed-step waits are judged against Time and the count that NoteFixedStep
 * raises.
 */
using System.Collections;

namespace Vantorra.Engine.Timing;

/// <summary>Runs timed sequences: iterator methods that wait seconds, real seconds, a frame or a condition.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> _running = new();
    private static readonly List<Coroutine> _snapshot = new();
    private static int _fixedSteps;

    public static Coroutine? Start(Behaviour owner, IEnumerator routine, string? name)
    {
        if (owner.destroyed) return null;
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because '{owner.name}' is inactive");
            return null;
        }
        var co = new Coroutine(owner, routine, name ?? NameOf(routine));
        // Listed before Advance, so that a Stop by name or owner made in the routine's first
        // stretch finds it.
        _running.Add(co);
        Advance(co);
        return co;
    }

    // The compiler names an iterator's class "<Method>d__N".
    private static string? NameOf(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        int open = n.IndexOf('<'), close = n.IndexOf('>');
        // "<Blink>d__3" closes at 6 and gives "Blink"; an empty "<>" closes at 1 and gives null.
        return open == 0 && close > 1 ? n[1..close] : null;
    }

    public static void Stop(Behaviour owner, string name)
    {
        foreach (var co in _running)
            if (ReferenceEquals(co.owner, owner) && co.name == name) Finish(co);
    }

    public static void Stop(Behaviour owner, IEnumerator routine)
    {
        // Matches nested iterators too, and stopping one ends the whole coroutine, its parents
        // included.
        foreach (var co in _running)
            if (ReferenceEquals(co.owner, owner) && co.stack.Contains(routine)) Finish(co);
    }

    public static void Stop(Coroutine? co)
    {
        if (co is not null) Finish(co);
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (ReferenceEquals(co.owner, owner)) Finish(co);
    }

    private static void Finish(Coroutine co)
    {
        co.isDone = true;
        co.stack.Clear();
        co.waiting = null;
    }

    internal static void NoteFixedStep() => _fixedSteps++;

    public static void RunDue()
    {
        if (_running.Count == 0) return;
        _snapshot.Clear();
        // Advance runs routine code that may call Start and grow _running, which would break a
        // foreach over that list.
        _snapshot.AddRange(_running);
        int frame = Time.frameCount;
        foreach (var co in _snapshot)
        {
            if (co.isDone) continue;
            if (co.owner.destroyed || !co.owner.gameObject.activeInHierarchy) { Finish(co); continue; }
            if (co.yieldFrame >= frame) continue; // a yield made this frame resumes next frame at the earliest
            if (!Ready(co)) continue;
            Advance(co);
        }
        _running.RemoveAll(static c => c.isDone);
    }

    private static bool Ready(Coroutine co)
    {
        try
        {
            return co.waiting switch
            {
                null => true,
                WaitForSeconds => Time.time >= co.resumeAt,
                WaitForSecondsRealtime => Time.unscaledTime >= co.resumeAt,
                WaitUntil u => u.condition(),
                WaitWhile w => !w.condition(),
                Coroutine other => other.isDone,
                WaitForFixedUpdate => _fixedSteps > (int)co.resumeAt,
                _ => true,
            };
        }
        catch (Exception e)
        {
            Log.CallbackFailed(co.owner, co.name ?? "coroutine", e);
            Finish(co);
            return false;
        }
    }

    private static void Advance(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.CallbackFailed(co.owner, co.name ?? "coroutine", e);
                Finish(co);
                return;
            }
            // Finish has already emptied the stack, so the Pop below would throw.
            if (co.isDone) return; // stopped from inside itself
            if (!more)
            {
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                // The nested iterator starts within this same call, and when it ends its parent
                // goes on without waiting a frame.
                co.stack.Push(nested);
                continue;
            }
            co.waiting = y;
            co.yieldFrame = Time.frameCount;
            switch (y)
            {
                case WaitForSeconds s: co.resumeAt = Time.time + s.seconds; break;
                case WaitForSecondsRealtime r: co.resumeAt = Time.unscaledTime + r.seconds; break;
                // Ready needs a count above this one: saved at 7, it resumes once NoteFixedStep
                // has made it 8.
                case WaitForFixedUpdate: co.resumeAt = _fixedSteps; break;
                // Dated one frame back, so a later RunDue in this same frame passes the yieldFrame
                // check.
                case WaitForEndOfFrame: co.yieldFrame = Time.frameCount - 1; break;
            }
            return;
        }
        Finish(co);
    }

    public static void Clear()
    {
        foreach (var co in _running) Finish(co);
        _running.Clear();
        _fixedSteps = 0;
    }
}
