// [Serializable] and [NonSerialized] are how authored data says "copy me by value" and "leave me out".
#pragma warning disable SYSLIB0050

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vantorra.Engine.Core;

/// <summary>
/// Deep copies of object trees. Every component field is copied; references to objects and
/// components inside the tree (also in arrays, lists, plain serializable classes and event
/// handlers) are remapped to the copies. Fields marked [NonSerialized] keep their initial value.
/// </summary>
internal static class Instantiation
{
    private enum FieldKind { Plain, EngineRef, EngineArray, EngineList, ValueArray, ValueList, DataObject, DataArray, DataList, Handler }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> _plans = new();

    public static T Clone<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose) where T : EngineObject
    {
        if (original is null || original.destroyed) throw new ArgumentException("The object to copy is null or destroyed");
        var srcGo = original as GameObject ?? (original as Component)?.gameObject
                    ?? throw new ArgumentException($"Can't copy a {original.GetType().Name}");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(srcGo, map, isRoot: true);
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc && sc is not Transform) CopyFields(sc, (Component)dst, map);

        var t = copyRoot.transform;
        if (parent is not null) t.SetParent(parent, false);
        if (worldPose)
        {
            t.position = position ?? t.position;
            t.rotation = rotation ?? t.rotation;
        }
        copyRoot.ResetActiveState(srcGo.isTemplate || srcGo.activeSelf);
        Wake(copyRoot);

        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map, bool isRoot)
    {
        var dst = new GameObject(isRoot ? src.name + "(Clone)" : src.name, false, true)
        {
            tag = src.tag,
            layer = src.layer,
        };
        // Nothing wakes until the whole tree is in place.
        dst.ResetActiveState(false);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // The constructor runs, so initialisers and [NonSerialized] defaults are right.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
        }

        foreach (var child in src.transform.children)
        {
            var cc = CopyTree(child.gameObject, map, false);
            cc.ResetActiveState(child.gameObject.activeSelf);
            cc.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    private static void Wake(GameObject root)
    {
        root.RefreshHierarchyActive();
        WakeAll(root);
    }

    private static void WakeAll(GameObject go)
    {
        if (go.destroyed) return;
        go.SyncComponents();
        foreach (var c in go.transform.children.ToArray()) WakeAll(c.gameObject);
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        if (src is Behaviour sb && dst is Behaviour db) db.SetEnabledSilently(sb.enabled);
        foreach (var plan in PlanFor(src.GetType()))
        {
            var value = plan.Field.GetValue(src);
            plan.Field.SetValue(dst, Convert(value, plan.Kind, map));
        }
    }

    private static object? Convert(object? value, FieldKind kind, Dictionary<object, object> map)
    {
        if (value is null) return null;
        switch (kind)
        {
            case FieldKind.EngineRef:
                return map.TryGetValue(value, out var m) ? m : value;
            case FieldKind.EngineArray:
            {
                var a = (Array)value;
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++)
                {
                    var e = a.GetValue(i);
                    copy.SetValue(e is not null && map.TryGetValue(e, out var me) ? me : e, i);
                }
                return copy;
            }
            case FieldKind.EngineList:
            {
                var l = (IList)value;
                var copy = (IList)Activator.CreateInstance(value.GetType(), l.Count)!;
                foreach (var e in l) copy.Add(e is not null && map.TryGetValue(e, out var me) ? me : e);
                return copy;
            }
            case FieldKind.ValueArray:
                return ((Array)value).Clone();
            case FieldKind.ValueList:
                return Activator.CreateInstance(value.GetType(), value);
            case FieldKind.DataObject:
                return CopyData(value, map);
            case FieldKind.DataArray:
            {
                var a = (Array)value;
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(CopyData(a.GetValue(i), map), i);
                return copy;
            }
            case FieldKind.DataList:
            {
                var l = (IList)value;
                var copy = (IList)Activator.CreateInstance(value.GetType(), l.Count)!;
                foreach (var e in l) copy.Add(CopyData(e, map));
                return copy;
            }
            case FieldKind.Handler:
                return RemapHandler((Delegate)value, map);
            default:
                return value;
        }
    }

    private static object? CopyData(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var seen)) return seen;
        var type = value.GetType();
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = copy;
        foreach (var plan in PlanFor(type))
            plan.Field.SetValue(copy, Convert(plan.Field.GetValue(value), plan.Kind, map));
        return copy;
    }

    private static Delegate? RemapHandler(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var mapped = target is not null && map.TryGetValue(target, out var t)
                ? Delegate.CreateDelegate(single.GetType(), t, single.Method)
                : single;
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }

    private static FieldPlan[] PlanFor(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component)
                                           && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsInitOnly && f.FieldType.IsValueType) continue;
                plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return plans.ToArray();
    });

    private static FieldKind KindOf(Type ft)
    {
        if (typeof(EngineObject).IsAssignableFrom(ft)) return FieldKind.EngineRef;
        if (typeof(Delegate).IsAssignableFrom(ft)) return FieldKind.Handler;
        if (ft.IsArray)
        {
            var e = ft.GetElementType()!;
            if (typeof(EngineObject).IsAssignableFrom(e)) return FieldKind.EngineArray;
            if (IsData(e)) return FieldKind.DataArray;
            return FieldKind.ValueArray;
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = ft.GetGenericArguments()[0];
            if (typeof(EngineObject).IsAssignableFrom(e)) return FieldKind.EngineList;
            if (IsData(e)) return FieldKind.DataList;
            return FieldKind.ValueList;
        }
        if (IsData(ft)) return FieldKind.DataObject;
        return FieldKind.Plain;
    }

    // Authored plain records are copied by value, as a designer editing a template expects.
    private static bool IsData(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(EngineObject).IsAssignableFrom(t) && (t.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(t);
}
