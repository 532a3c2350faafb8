/*
 * Looks up by reflection what a Behaviour subclass overrides and which methods it has by name, and
 * caches the answers. Behaviour's constructor calls For, so instances of one type share one
 * object, and the override flags are worked out when that object is built. Named lookups are
 * filled in on first use: MakeRoutine asks RoutineMaker for a factory, which finds the method
 * through FindMethod and binds it to a delegate. Failed lookups are cached as null too.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantorra.Engine.Core;

/// <summary>Which callbacks a behaviour type overrides, and its named operations.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> _cache = new();
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new();
    private readonly ConcurrentDictionary<string, Func<Behaviour, IEnumerator?>?> _routines = new();
    private readonly Type _type;

    public readonly bool awake, onEnable, start, update, lateUpdate, fixedUpdate, onDisable, onDestroy;
    public readonly bool triggerEnter, triggerStay, triggerExit, collisionEnter;

    private BehaviourInfo(Type t)
    {
        _type = t;
        awake = Overrides(t, nameof(Behaviour.Awake));
        onEnable = Overrides(t, nameof(Behaviour.OnEnable));
        start = Overrides(t, nameof(Behaviour.Start));
        update = Overrides(t, nameof(Behaviour.Update));
        lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate));
        onDisable = Overrides(t, nameof(Behaviour.OnDisable));
        onDestroy = Overrides(t, nameof(Behaviour.OnDestroy));
        triggerEnter = Overrides(t, nameof(Behaviour.OnTriggerEnter));
        triggerStay = Overrides(t, nameof(Behaviour.OnTriggerStay));
        triggerExit = Overrides(t, nameof(Behaviour.OnTriggerExit));
        collisionEnter = Overrides(t, nameof(Behaviour.OnCollisionEnter));
    }

    /// <summary>
    /// Concurrent first calls may build more than one instance, but GetOrAdd hands the same stored
    /// one to all callers.
    /// </summary>
    public static BehaviourInfo For(Type t) => _cache.GetOrAdd(t, static x => new BehaviourInfo(x));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The declaring type is the class that last overrode the method, so an override inherited
        // from an intermediate base class counts as well.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A parameterless instance method of that name anywhere up the type chain.</summary>
    public MethodInfo? FindMethod(string name) => _methods.GetOrAdd(name, n =>
    {
        // Walks from the most derived class up, one level at a time, because a single lookup on
        // the derived type would not return private methods of its base classes. It stops short of
        // Behaviour, so the empty callbacks there are not found.
        for (var t = _type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null) return m;
        }
        return null;
    });

    public static IEnumerator? MakeRoutine(Behaviour b, string methodName)
    {
        // The info is passed as an argument so the lambda can stay static and allocate no closure
        // per call. A cached null still logs the warning on each attempt.
        var make = b.info._routines.GetOrAdd(methodName, static (n, info) => info.RoutineMaker(n), b.info);
        if (make is null)
        {
            Log.Warning($"Coroutine '{methodName}' couldn't be started on {b.GetType().Name} ({b.name})");
            return null;
        }
        return make(b);
    }

    // A typed call rather than reflection's Invoke, which builds and compiles a stub of its own for
    // each method it is asked to call again: in a fight that was at the first deaths.
    private Func<Behaviour, IEnumerator?>? RoutineMaker(string name)
    {
        var m = FindMethod(name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        try
        {
            // OpenRoutine needs the declaring class as its type argument, known only at run time.
            // Calling it through a delegate rather than Invoke lets a binding error arrive as a
            // plain ArgumentException, which the catch below expects.
            var open = typeof(BehaviourInfo).GetMethod(nameof(OpenRoutine), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!)
                .CreateDelegate<Func<MethodInfo, Func<Behaviour, IEnumerator?>>>();
            return open(m);
        }
        catch (ArgumentException)
        {
            // Reached when the method can't be bound, for example when it returns a struct that
            // implements IEnumerator: a delegate can't convert that, while Invoke boxes it.
            return b => (IEnumerator?)m.Invoke(b, null);
        }
    }

    private static Func<Behaviour, IEnumerator?> OpenRoutine<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Func<T, IEnumerator?>>();
        // The cast holds because the method was found on b's own type or one of its bases.
        return b => call((T)b);
    }
}
