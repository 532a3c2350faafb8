namespace Vantorra.Engine.UI;

/// <summary>
/// A widget's event (a click). Listeners are kept in one delegate field so that copying a
/// template remaps handlers that point into the copied tree.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public bool hasListeners => _listeners is not null;

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        var all = _listeners;
        if (all is null) return;
        if (!all.HasSingleTarget)
        {
            foreach (var d in all.GetInvocationList()) Call((Action)d);
            return;
        }
        Call(all);
    }

    private static void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{e.GetType().Name} in a UI listener {a.Method.DeclaringType?.Name}.{a.Method.Name}: {e.Message}\n{e.StackTrace}"); }
    }
}
