/*
 * Keeps its listeners in one multicast delegate and calls them in the order they were added,
 * catching and logging an exception from one so that the next still runs.
 */
namespace Vantorra.Engine.UI;

/// <summary>A widget's event with a value (a toggle's state, a slider's value).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;
    public void RemoveListener(Action<T> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public bool hasListeners => _listeners is not null;

    public void Invoke(T value)
    {
        // Delegates are immutable, so listeners added or removed during the call count only from
        // the next Invoke.
        var all = _listeners;
        if (all is null) return;
        if (!all.HasSingleTarget)
        {
            foreach (var d in all.GetInvocationList()) Call((Action<T>)d, value);
            return;
        }
        Call(all, value);
    }

    private static void Call(Action<T> a, T value)
    {
        try { a(value); }
        catch (Exception e) { Log.Error($"{e.GetType().Name} in a UI listener {a.Method.DeclaringType?.Name}.{a.Method.Name}: {e.Message}\n{e.StackTrace}"); }
    }
}
