// [Serializable] and [NonSerialized] are how authored data says "copy me by value" and "leave me out".
#pragma warning disable SYSLIB0050

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Vantorra.Engine.Core;

/// <summary>
/// Deep copies of object trees. Every component field is copied; references to objects and
/// components inside the tree (also in arrays, lists, plain serializable classes and event
/// handlers) are remapped to the copies. Fields marked [NonSerialized] keep their initial value.
/// </summary>
internal static class Instantiation
{
    /// <summary>
    /// KindOf picks a kind from a field's declared type, and Convert acts on it. The Engine kinds
    /// look each reference up in the map, the Data kinds copy each record in turn, the Value kinds
    /// copy just the container, and Plain hands the value over unchanged.
    /// </summary>
    private enum FieldKind { Plain, EngineRef, EngineArray, EngineList, ValueArray, ValueList, DataObject, DataArray, DataList, Handler }

    /// <summary>A field copied through reflection, with what it needs to copy a list without the binder.</summary>
    private sealed class FieldPlan(FieldInfo field, FieldKind kind)
    {
        public readonly FieldInfo Field = field;
        public readonly FieldKind Kind = kind;
        /// <summary>For lists: makes an empty list of the field's own type with room for n items.</summary>
        public Func<int, IList>? NewList;
        /// <summary>For lists of plain values: copies one.</summary>
        public Func<object, object>? CopyList;
    }

    /// <summary>
    /// How one type is copied: plain fields in one generated step (no boxing of numbers and
    /// vectors), the rest field by field because they need remapping.
    /// </summary>
    private sealed class TypePlan(Action<object, object>? copyPlain, FieldPlan[] fields)
    {
        /// <summary>
        /// Null when the type has no field for the generated step, or when the runtime can't
        /// generate code; then all copying goes through Fields.
        /// </summary>
        public readonly Action<object, object>? CopyPlain = copyPlain;
        public readonly FieldPlan[] Fields = fields;
    }

    /// <summary>
    /// Concurrent because Prepare fills it from a pool thread while Clone may be reading it. Two
    /// threads may build the same plan at once, but GetOrAdd stores one and gives it to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypePlan> _plans = new();
    private static readonly Func<Type, TypePlan> _makePlan = MakePlan;

    // Copies nest (an Awake may make copies of its own), so scratch tables are lent, not shared.
    [ThreadStatic] private static Stack<Scratch>? _scratch;
    /// <summary>
    /// Each thread has its own stack, so no lock is needed. It starts as null on each thread, which
    /// is why the users create it with ??= and not with an initialiser.
    /// </summary>
    [ThreadStatic] private static Stack<List<Transform>>? _childLists;

    private sealed class Scratch
    {
        /// <summary>
        /// Leads from an original to its copy. Keys compare by reference, so two records that are
        /// equal but separate keep separate copies.
        /// </summary>
        public readonly Dictionary<object, object> Map = new(64, ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The pairs whose fields are still to be copied, in the order CopyTree made them.
        /// </summary>
        public readonly List<(Component src, Component dst)> Components = new(64);
    }

    /// <summary>
    /// Builds the whole tree inactive, copies the fields, sets parent and pose, and only then wakes
    /// the copy, so that callbacks see finished objects. Position and rotation count only when
    /// worldPose is true, and a null one leaves that part as it was.
    /// </summary>
    public static T Clone<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose) where T : EngineObject
    {
        if (original is null || original.destroyed) throw new ArgumentException("The object to copy is null or destroyed");
        // Given a component, the copy still covers its whole game object and all children.
        var srcGo = original as GameObject ?? (original as Component)?.gameObject
                    ?? throw new ArgumentException($"Can't copy a {original.GetType().Name}");

        // A Clone called from inside another pops a different Scratch or makes one, so the outer
        // map is not touched.
        var pool = _scratch ??= new Stack<Scratch>();
        var scratch = pool.Count > 0 ? pool.Pop() : new Scratch();
        GameObject copyRoot;
        T result;
        try
        {
            var map = scratch.Map;
            copyRoot = CopyTree(srcGo, scratch, isRoot: true);
            var pairs = scratch.Components;
            // Runs after CopyTree has finished, because a field may point to a component further
            // down the tree, and its copy must already be in the map.
            for (int i = 0; i < pairs.Count; i++) CopyFields(pairs[i].src, pairs[i].dst, map);
            // The map holds the root object, its transform and its live components, so the caller
            // gets back the counterpart of exactly what was passed in.
            result = (T)map[original];
        }
        finally
        {
            // Cleared even when copying throws: leftover entries would send the next copy's
            // references to this one's objects and keep them in memory.
            scratch.Map.Clear();
            scratch.Components.Clear();
            pool.Push(scratch);
        }

        var t = copyRoot.transform;
        if (parent is not null) t.SetParent(parent, false);
        if (worldPose)
        {
            t.position = position ?? t.position;
            t.rotation = rotation ?? t.rotation;
        }
        // A copy of a template starts active even if the template itself is switched off; other
        // objects pass on their own flag. This has to come before Wake, since CopyTree left the
        // root inactive.
        copyRoot.ResetActiveState(srcGo.isTemplate || srcGo.activeSelf);
        Wake(copyRoot);

        return result;
    }

    /// <summary>
    /// Copies one object and then, by recursion, its children, filling the map and the list of
    /// pairs on the way. The returned object is still inactive: the caller sets its flag, which is
    /// Clone for the root and the loop below for a child.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Scratch scratch, bool isRoot)
    {
        var map = scratch.Map;
        var components = src.components;
        var dst = new GameObject(isRoot ? src.name + "(Clone)" : src.name, false, true, components.Count)
        {
            tag = src.tag,
            layer = src.layer,
        };
        // Nothing wakes until the whole tree is in place.
        dst.ResetActiveState(false);
        // Object and transform are entered by hand, because the component loop skips the transform
        // that the new object already has.
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;

        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A destroyed component gets no copy and no map entry, so a field that refers to it
            // goes on pointing to the original.
            if (c is Transform || c.destroyed) continue;
            // The constructor runs, so initialisers and [NonSerialized] defaults are right.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
            scratch.Components.Add((c, copy));
        }

        var children = src.transform.children;
        if (children.Count > 0 && dst.transform.children.Capacity < children.Count) dst.transform.children.Capacity = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cc = CopyTree(child.gameObject, scratch, false);
            // Restores the child's own flag, so a child that was switched off stays off in the
            // copy.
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

    /// <summary>
    /// Goes parent first, then children in their order.
    /// </summary>
    private static void WakeAll(GameObject go)
    {
        // A callback earlier in the walk may have destroyed this object; its whole branch is then
        // left out.
        if (go.destroyed) return;
        go.SyncComponents();
        var children = go.transform.children;
        if (children.Count == 0) return;
        // A waking behaviour may move or drop children: walk the ones there were.
        var lists = _childLists ??= new Stack<List<Transform>>();
        // Each level of the recursion borrows a list of its own. With a single shared list, a
        // child's walk would overwrite the one its parent is still going through.
        var list = lists.Count > 0 ? lists.Pop() : new List<Transform>(8);
        list.AddRange(children);
        try
        {
            for (int i = 0; i < list.Count; i++) WakeAll(list[i].gameObject);
        }
        finally
        {
            list.Clear();
            lists.Push(list);
        }
    }

    /// <summary>
    /// The enabled flag is carried over separately, because MakePlan stops at Behaviour and so
    /// leaves that class's own fields out.
    /// </summary>
    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        if (src is Behaviour sb && dst is Behaviour db) db.SetEnabledSilently(sb.enabled);
        CopyByPlan(PlanFor(src.GetType()), src, dst, map);
    }

    /// <summary>
    /// Needs src and dst to be of the plan's type, since the generated step casts both to it.
    /// </summary>
    private static void CopyByPlan(TypePlan plan, object src, object dst, Dictionary<object, object> map)
    {
        plan.CopyPlain?.Invoke(src, dst);
        var fields = plan.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            f.Field.SetValue(dst, Convert(f.Field.GetValue(src), f, map));
        }
    }

    /// <summary>
    /// Gives the value to store in the copy's field. Null stays null for every kind.
    /// </summary>
    private static object? Convert(object? value, FieldPlan plan, Dictionary<object, object> map)
    {
        if (value is null) return null;
        switch (plan.Kind)
        {
            case FieldKind.EngineRef:
                // A miss means that the target lies outside the tree, and the copy then shares it.
                // A gun's reference to its own barrel leads to the new barrel, while one to the
                // player still leads to the same player.
                return map.TryGetValue(value, out var m) ? m : value;
            case FieldKind.EngineArray:
            {
                // Arrays of engine objects are arrays of references, so they read as object[].
                var copy = (object?[])((Array)value).Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy[i];
                    if (e is not null && map.TryGetValue(e, out var me)) copy[i] = me;
                }
                return copy;
            }
            case FieldKind.EngineList:
            {
                var l = (IList)value;
                var copy = NewListLike(value, plan, l.Count);
                for (int i = 0; i < l.Count; i++)
                {
                    var e = l[i];
                    // Nulls and outside references are added as they are, so each item keeps its
                    // index.
                    copy.Add(e is not null && map.TryGetValue(e, out var me) ? me : e);
                }
                return copy;
            }
            case FieldKind.ValueArray:
                // A shallow clone: numbers and structs are duplicated, while elements that are
                // references still point to the same objects.
                return ((Array)value).Clone();
            case FieldKind.ValueList:
                // The quick way fits only a value whose type is exactly the declared List. An
                // instance of a derived class goes through Activator, which keeps its type but
                // needs a constructor that takes the items.
                return value.GetType() == plan.Field.FieldType && plan.CopyList is { } copyList
                    ? copyList(value)
                    : Activator.CreateInstance(value.GetType(), value);
            case FieldKind.DataObject:
                return CopyData(value, map);
            case FieldKind.DataArray:
            {
                // IsData accepts only classes, so the elements are references and the array can be
                // read as object[]. The clone supplies the slots, and the loop replaces each with
                // a copy.
                var copy = (object?[])((Array)value).Clone();
                for (int i = 0; i < copy.Length; i++) copy[i] = CopyData(copy[i], map);
                return copy;
            }
            case FieldKind.DataList:
            {
                var l = (IList)value;
                var copy = NewListLike(value, plan, l.Count);
                for (int i = 0; i < l.Count; i++) copy.Add(CopyData(l[i], map));
                return copy;
            }
            case FieldKind.Handler:
                return RemapHandler((Delegate)value, map);
            default:
                // Reached by Plain fields that the generated step doesn't cover.
                return value;
        }
    }

    /// <summary>
    /// Follows the value's actual type, not the declared one. The fallback needs a constructor that
    /// takes a capacity.
    /// </summary>
    private static IList NewListLike(object value, FieldPlan plan, int count) =>
        value.GetType() == plan.Field.FieldType && plan.NewList is { } make
            ? make(count)
            : (IList)Activator.CreateInstance(value.GetType(), count)!;

    private static object? CopyData(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        // A record reached by two fields is copied once, so the copies share it just as the
        // originals do.
        if (map.TryGetValue(value, out var seen)) return seen;
        var type = value.GetType();
        // No constructor runs here, unlike for components, so fields the plan leaves out are zero
        // or null in the copy.
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        // Must be entered before the fields are copied. If A holds B and B holds A, copying B
        // finds A's copy in the map and stops; otherwise the recursion would not end.
        map[value] = copy;
        CopyByPlan(PlanFor(type), value, copy, map);
        return copy;
    }

    /// <summary>
    /// Rebuilds a delegate so that handlers on objects in the tree call their copies. Without this,
    /// an event raised on the copy would run methods on the original.
    /// </summary>
    private static Delegate? RemapHandler(Delegate d, Dictionary<object, object> map)
    {
        // Handlers pointing out of the tree stay as they are; delegates never change, so the same one serves.
        bool any = false;
        foreach (var single in Delegate.EnumerateInvocationList(d))
            if (single.Target is { } target && map.ContainsKey(target)) { any = true; break; }
        if (!any) return d;

        Delegate? result = null;
        foreach (var single in Delegate.EnumerateInvocationList(d))
        {
            var target = single.Target;
            // Binds the same method to the copied target. Static handlers have no target and are
            // kept, and combining one by one preserves the calling order.
            var mapped = target is not null && map.TryGetValue(target, out var t)
                ? Delegate.CreateDelegate(single.GetType(), t, single.Method)
                : single;
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }

    private static TypePlan PlanFor(Type type) => _plans.GetOrAdd(type, _makePlan);

    /// <summary>
    /// Filled by NoteTemplate and emptied by PrepareNewTemplates, both under a lock on the list
    /// itself.
    /// </summary>
    private static readonly List<GameObject> _newTemplates = new();

    internal static bool HasPlan(Type type) => _plans.ContainsKey(type);

    internal static void NoteTemplate(GameObject root)
    {
        lock (_newTemplates) _newTemplates.Add(root);
    }

    /// <summary>
    /// Makes, on another core, the copy plans of the templates made since the last call (and
    /// compiles their generated copies), so the first copy of each in a fight, a dropped gun or a
    /// ragdoll, does not build its plan mid-frame. Null when there was nothing new.
    /// </summary>
    internal static Task? PrepareNewTemplates()
    {
        GameObject[] roots;
        // The list is emptied under the lock and walked outside it, so NoteTemplate waits only for
        // the short copy.
        lock (_newTemplates)
        {
            if (_newTemplates.Count == 0) return null;
            roots = _newTemplates.ToArray();
            _newTemplates.Clear();
        }
        var types = new HashSet<Type>();
        foreach (var root in roots)
            if (!root.destroyed) CollectTypes(root.transform, types);
        // Types that already have a plan need no work, and if none remain no task is started.
        types.RemoveWhere(_plans.ContainsKey);
        if (types.Count == 0) return null;
        // The trees were walked on the calling thread; the task receives only types and so reads
        // no game object.
        return Task.Run(() =>
        {
            foreach (var t in types) Prepare(t);
        });
    }

    /// <summary>
    /// Gathers component types only. Records held in their fields get a plan when one is first
    /// copied.
    /// </summary>
    private static void CollectTypes(Transform t, HashSet<Type> types)
    {
        foreach (var c in t.gameObject.components)
            if (c is not Transform && !c.destroyed) types.Add(c.GetType());
        foreach (var child in t.children) CollectTypes(child, types);
    }

    /// <summary>
    /// A failure here costs only the head start: GetOrAdd stores nothing when MakePlan throws, so a
    /// later Clone builds the plan itself.
    /// </summary>
    private static void Prepare(Type t)
    {
        try
        {
            var plan = PlanFor(t);
            // Run once between two blank objects: compiles the copy without touching any real one.
            plan.CopyPlain?.Invoke(RuntimeHelpers.GetUninitializedObject(t), RuntimeHelpers.GetUninitializedObject(t));
            // Copies an empty list of each value type, so that the generic helpers have been run
            // too.
            foreach (var f in plan.Fields)
                if (f.NewList is { } make) f.CopyList?.Invoke(make(0));
        }
        catch (Exception e)
        {
            Log.Warning($"Copy plan of {t.Name} not prepared ahead: {e.Message}");
        }
    }

    private static TypePlan MakePlan(Type t)
    {
        var direct = new List<FieldInfo>();
        var plans = new List<FieldPlan>();
        bool emit = RuntimeFeature.IsDynamicCodeSupported;
        // Climbs the base classes one by one, because reflection on a derived type doesn't list
        // the private fields of its bases. It stops at the engine's own base classes, so their
        // fields are never copied by plan.
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component)
                                           && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly number or struct keeps what the constructor gave it. Readonly
                // references go on, since a list or record behind one still has to be copied.
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsInitOnly && f.FieldType.IsValueType) continue;
                var kind = KindOf(f.FieldType);
                // Only writable Plain fields go into generated code. Where code can't be
                // generated, or the field is readonly, reflection writes it instead.
                if (emit && kind == FieldKind.Plain && !f.IsInitOnly)
                {
                    direct.Add(f);
                    continue;
                }
                var plan = new FieldPlan(f, kind);
                if (kind is FieldKind.EngineList or FieldKind.DataList or FieldKind.ValueList)
                {
                    // KindOf reports list kinds only for List itself, so there is one type
                    // argument. A List of int gets NewList and CopyValueList closed over int,
                    // which spares boxing each item.
                    var e = f.FieldType.GetGenericArguments()[0];
                    plan.NewList = (Func<int, IList>)typeof(Instantiation).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(e).CreateDelegate(typeof(Func<int, IList>));
                    if (kind == FieldKind.ValueList)
                        plan.CopyList = (Func<object, object>)typeof(Instantiation).GetMethod(nameof(CopyValueList), BindingFlags.NonPublic | BindingFlags.Static)!
                            .MakeGenericMethod(e).CreateDelegate(typeof(Func<object, object>));
                }
                plans.Add(plan);
            }
        }
        return new TypePlan(direct.Count > 0 ? EmitCopy(t, direct) : null, plans.ToArray());
    }

    private static IList NewList<TItem>(int capacity) => new List<TItem>(capacity);

    private static object CopyValueList<TItem>(object list) => new List<TItem>((List<TItem>)list);

    /// <summary>Copies the given fields from one object of type <paramref name="t"/> to another, typed.</summary>
    private static Action<object, object> EmitCopy(Type t, List<FieldInfo> fields)
    {
        // Skipping visibility checks lets the generated method reach private fields.
        var dm = new DynamicMethod("Copy" + t.Name, typeof(void), [typeof(object), typeof(object)], typeof(Instantiation).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var src = il.DeclareLocal(t);
        var dst = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in fields)
        {
            // The target goes on the stack before the value because Stfld expects them in that
            // order. Each round amounts to dst.field = src.field.
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)dm.CreateDelegate(typeof(Action<object, object>));
    }

    /// <summary>
    /// The order of tests matters: arrays and List are themselves marked serializable, so testing
    /// IsData first would treat them as records. Structs end up as Plain, so references inside one
    /// are carried over without remapping.
    /// </summary>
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
