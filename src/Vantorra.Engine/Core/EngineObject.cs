/*
 * Gives engine objects an identity and a notion of being destroyed that game code sees as null.
 * Equality, the bool conversion and Equals consult the destroyed flag, whereas "is null" tests the
 * bare reference. Destroy and DestroyImmediate hand over to EngineLoop, Instantiate to
 * Instantiation, and the searches walk GameObject.AllLive.
 */
namespace Vantorra.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so game code can keep a reference and simply test it.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    internal bool destroyed;
    /// <summary>
    /// Ids start at 1 and are drawn atomically. The id is also the hash code, so it must not change
    /// while the object is a key in a hash table.
    /// </summary>
    public int instanceId { get; internal set; } = System.Threading.Interlocked.Increment(ref _nextId);
    internal static int NextId() => System.Threading.Interlocked.Increment(ref _nextId);

    public abstract string name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        // Uses "is null" because == here would call this operator again without end.
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>
    /// A destroyed object equals null and equals any other destroyed object.
    /// </summary>
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => instanceId;

    public override string ToString() => name;

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiation.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Instantiation.Clone(original, null, null, parent, false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiation.Clone(original, position, rotation, parent, true);

    /// <summary>Removes the object at the end of the frame, or <paramref name="delay"/> scaled seconds later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        EngineLoop.ScheduleDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        // Callbacks run inside this call, before it returns, instead of at the end of the frame.
        if (obj is null || obj.destroyed) return;
        EngineLoop.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        // Accepts an object or one of its components. The root is what gets kept, so the entire
        // tree around it stays too.
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        SceneManager.KeepAcrossLoads(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Follows the registry's order, which shifts as objects are removed, so with several
        // matches do not rely on which is found.
        foreach (var go in GameObject.AllLive)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var go in GameObject.AllLive)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            go.GetComponents(found);
        }
        return found;
    }
}
