/*
 * Represents a node of the scene tree: a list of components, a transform that links parent and
 * children, and cached active state. Live objects are registered in a static list and with a scene
 * on construction, while templates and their contents stay out of both. SetActive and reparenting
 * lead to RefreshHierarchyActive, which recomputes the state down the tree and has EngineLoop.Sync
 * wake or silence behaviours. Teardown in EngineLoop calls Unregister.
 */
namespace Vantorra.Engine.Core;

public sealed class GameObject : EngineObject
{
    private static readonly List<GameObject> _all = new();

    internal readonly List<Component> components;
    /// <summary>
    /// Position in _all, or -1 for template parts and destroyed objects. RefreshHierarchyActive
    /// also reads it as the sign that an object is live.
    /// </summary>
    internal int allIndex = -1;
    internal Scene? sceneRef;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own switch combined with its ancestors';
    /// RefreshHierarchyActive keeps it up to date.
    /// </summary>
    private bool _activeInHierarchy;
    private string _name;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    /// <summary>Templates are inactive trees outside every scene, only ever copied.</summary>
    public bool isTemplate { get; }
    /// <summary>
    /// Asks the root, so a child's answer follows the tree it currently belongs to.
    /// </summary>
    public Scene? scene => transform.root.gameObject.sceneRef;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>Every object that is neither a template nor destroyed, in any scene.</summary>
    internal static List<GameObject> AllLive => _all;

    public GameObject(string name = "GameObject") : this(name, false, true) { }

    public GameObject(string name, params Type[] components) : this(name, false, true)
    {
        // The object is already registered, so in a loaded scene each Awake can run before the
        // next type is added.
        foreach (var t in components) AddComponent(t);
    }

    /// <param name="template">the root of a template tree</param>
    /// <param name="live">a scene object (false for templates and the objects inside them)</param>
    /// <param name="componentRoom">components expected, the transform included (copies know theirs)</param>
    internal GameObject(string name, bool template, bool live, int componentRoom = 4)
    {
        components = new List<Component>(componentRoom);
        _name = name;
        isTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        // Applies to the template's root; objects inside a template keep their own switch on but
        // are never registered, so they are not active in the hierarchy.
        if (template) _activeSelf = false;
        if (!live) return;
        allIndex = _all.Count;
        _all.Add(this);
        sceneRef = SceneManager.SceneForNewObjects;
        sceneRef.AddRoot(this);
        _activeInHierarchy = _activeSelf;
    }

    /// <summary>Makes the root of a new template: an inactive tree outside every scene.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var t = new GameObject(name, true, false);
        Instantiation.NoteTemplate(t);
        return t;
    }

    /// <summary>A child object; under a template it becomes part of the template.</summary>
    public static GameObject CreateChild(Transform parent, string name)
    {
        // The new object must match its tree: unregistered under a template, otherwise a live one
        // that starts as a scene root and is then moved under the parent.
        var go = parent.gameObject.IsInTemplate ? new GameObject(name, false, false) : new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    internal bool IsInTemplate => transform.root.gameObject.isTemplate;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void RefreshHierarchyActive()
    {
        var parent = transform.parent;
        // Needs the own switch on, a live object and an active parent. A child destroyed during
        // the walk below has index -1, so it cannot be woken again.
        bool now = _activeSelf && allIndex >= 0 && (parent is null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            // Children may still differ when we were reparented.
            foreach (var c in transform.children) c.gameObject.RefreshHierarchyActive();
            return;
        }
        _activeInHierarchy = now;
        // Needed here because EngineLoop.Disable does not stop coroutines.
        if (!now)
        {
            foreach (var comp in components)
                if (comp is Behaviour b) b.StopAllCoroutines();
        }
        // Own behaviours are synced before the children are read, so parents wake before children
        // and any child added by Awake is included.
        SyncComponents();
        var children = transform.children;
        if (children.Count == 0) return;
        // Waking behaviours may move or drop children: walk the ones there were.
        var lists = _childLists ??= new Stack<List<Transform>>();
        // The recursion needs a separate list per level, so lists are borrowed from a stack and
        // returned emptied, even after an exception.
        var list = lists.Count > 0 ? lists.Pop() : new List<Transform>(8);
        list.AddRange(children);
        try
        {
            for (int i = 0; i < list.Count; i++) list[i].gameObject.RefreshHierarchyActive();
        }
        finally
        {
            list.Clear();
            lists.Push(list);
        }
    }

    /// <summary>
    /// One pool per thread, created on first use because a field initializer would run for a single
    /// thread only.
    /// </summary>
    [ThreadStatic] private static Stack<List<Transform>>? _childLists;

    internal void SyncComponents()
    {
        // Indexed with a live count, since Awake or OnEnable may add components, which would break
        // a foreach.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) EngineLoop.Sync(b);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A Transform is refused because the constructor already made the object's one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{_name}' has been destroyed");
        // Attach and the list entry must precede Sync: it reads b.gameObject, and Awake may look
        // up its own component.
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b) EngineLoop.Sync(b);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Components are tested in the order added, transform first, so the earliest match wins.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The value is null when the method returns false, despite the non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = ScratchList<T>.Take();
        GetComponents(list);
        return ScratchList<T>.ToArrayAndReturn(list);
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends without clearing; the tree and scene searches rely on this to gather results in
        // one list.
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Template parts are never active in the hierarchy, so without the exception such a search
        // would find nothing.
        if (!includeInactive && !_activeInHierarchy && !IsInTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = ScratchList<T>.Take();
        CollectInChildren(list, includeInactive);
        return ScratchList<T>.ToArrayAndReturn(list);
    }

    /// <summary>Adds the components of this object and its children to <paramref name="into"/>, depth first.</summary>
    internal void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Tests each object's own switch, not the hierarchy: starting from an object that is on
        // beneath a parent that is off still yields results, where GetComponentInChildren returns
        // null.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and takes no account of active state.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First active object of that name in a loaded scene.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in _all)
            if (go._activeInHierarchy && go._name == name && go.scene is { isLoaded: true }) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in _all)
            if (go._activeInHierarchy && go.tag == tag && go.scene is { isLoaded: true }) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _all)
            if (go._activeInHierarchy && go.tag == tag && go.scene is { isLoaded: true }) list.Add(go);
        return list.ToArray();
    }

    internal void Unregister()
    {
        // Fills the gap with the last entry, so removal costs the same at any size but does not
        // keep order: taking B from A, B, C, D leaves A, D, C. For the last entry the swap changes
        // nothing.
        if (allIndex < 0) return;
        int last = _all.Count - 1;
        var moved = _all[last];
        _all[allIndex] = moved;
        moved.allIndex = allIndex;
        _all.RemoveAt(last);
        allIndex = -1;
    }

    /// <summary>Sets the flag without waking anything; the caller refreshes the tree afterwards.</summary>
    internal void ResetActiveState(bool activeSelf)
    {
        _activeSelf = activeSelf;
        // Forced to false so that the following refresh sees a change and syncs the components if
        // the object should be active.
        _activeInHierarchy = false;
    }

    /// <summary>Forgets every object; for a host starting afresh (tests).</summary>
    internal static void ResetAll()
    {
        foreach (var go in _all)
        {
            foreach (var c in go.components) c.destroyed = true;
            go.destroyed = true;
            // Set directly because Unregister would alter the list during this loop. No OnDisable
            // or OnDestroy runs here.
            go.allIndex = -1;
        }
        _all.Clear();
    }
}
