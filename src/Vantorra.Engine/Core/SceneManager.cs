/*
 * Swaps one scene for another between frames. LoadScene only records an index and LoadSceneAsync
 * only sets up a step iterator; ProcessPending does the work later, running a pending load whole
 * or giving an asynchronous one a slice of time. Both paths go through UnloadActive and Activate,
 * which drop the old roots and wake the new ones. While a builder runs, _building is set so that
 * new objects join the scene under construction and not the active one. Objects moved to _kept
 * belong to neither scene and survive the swap.
 */
using System.Diagnostics;

namespace Vantorra.Engine.Core;

/// <summary>Scenes by name and build index; every load takes effect at the end of a frame.</summary>
public static class SceneManager
{
    private sealed record Entry(string Name, Func<Scene, IEnumerable<float>> Build);

    private static readonly List<Entry> _registry = new();
    private static Scene _kept = NewKeptScene();
    private static Scene? _active;
    private static Scene? _building;
    /// <summary>
    /// A later LoadScene before the next ProcessPending overwrites this, so the last request wins.
    /// </summary>
    private static int? _pendingIndex;
    private static AsyncOperation? _async;
    private static IEnumerator<float>? _asyncSteps;
    private static Scene? _asyncScene;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Milliseconds an asynchronous load may build per frame.</summary>
    public static double asyncBudgetMs { get; set; } = 6;

    public static int sceneCountInBuildSettings => _registry.Count;

    private static Scene NewKeptScene() => new("DontDestroyOnLoad", -1) { isLoaded = true };

    /// <summary>
    /// A scene being built comes before the active one. With neither, an empty scene with index -1
    /// is made and becomes active, so a new object has a scene to go in.
    /// </summary>
    internal static Scene SceneForNewObjects => _building ?? _active ?? (_active = new Scene("Untitled", -1) { isLoaded = true });

    /// <summary>
    /// During an asynchronous build this is still the old scene; during a synchronous one the old
    /// scene is already gone, so the scene being built is returned.
    /// </summary>
    public static Scene GetActiveScene() => _active ?? SceneForNewObjects;

    /// <summary>A builder that constructs the scene in one go.</summary>
    public static int Register(string name, Action<Scene> build) =>
        Register(name, s => { build(s); return Array.Empty<float>(); });

    /// <summary>A builder that yields its progress (0–1), so asynchronous loads can spread it over frames.</summary>
    public static int Register(string name, Func<Scene, IEnumerable<float>> build)
    {
        // Registering a known name replaces its builder in place, so build indices already handed
        // out stay valid.
        int existing = _registry.FindIndex(e => e.Name == name);
        if (existing >= 0) { _registry[existing] = new Entry(name, build); return existing; }
        _registry.Add(new Entry(name, build));
        return _registry.Count - 1;
    }

    public static int GetBuildIndex(string name) => _registry.FindIndex(e => e.Name == name);

    public static string? GetSceneName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _registry.Count ? _registry[buildIndex].Name : null;

    public static void LoadScene(string name) => LoadScene(IndexOrThrow(name));

    public static void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingIndex = buildIndex;
    }

    public static AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOrThrow(name));

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        // One asynchronous load exists at a time: a new request abandons the earlier operation and
        // destroys what it had built.
        _async?.Abandon();
        DiscardAsyncScene();
        _async = new AsyncOperation();
        _asyncScene = new Scene(_registry[buildIndex].Name, buildIndex);
        _asyncSteps = null;
        var build = _registry[buildIndex].Build;
        var scene = _asyncScene;
        // No builder code runs here, as the iterator starts at its first MoveNext in StepAsync. It
        // keeps the builder found now, even if the name is registered again later.
        _asyncSteps = StepsOf(build, scene);
        return _async;
    }

    /// <summary>
    /// Throws while the Untitled scene is active, since CheckIndex rejects its index of -1.
    /// </summary>
    public static void ReloadActiveScene() => LoadScene(GetActiveScene().buildIndex);

    private static IEnumerator<float> StepsOf(Func<Scene, IEnumerable<float>> build, Scene scene)
    {
        // Set before build is called, since a builder that is not an iterator creates its objects
        // inside that very call.
        _building = scene;
        try
        {
            using var e = build(scene).GetEnumerator();
            while (true)
            {
                _building = scene;
                if (!e.MoveNext()) break;
                // Cleared before handing back control, or objects made by the running game between
                // steps would land in the unfinished scene.
                _building = null;
                yield return e.Current;
            }
        }
        finally { _building = null; }
    }

    private static int IndexOrThrow(string name)
    {
        int i = GetBuildIndex(name);
        if (i < 0) throw new ArgumentException($"Scene '{name}' is not registered");
        return i;
    }

    private static void CheckIndex(int i)
    {
        if (i < 0 || i >= _registry.Count) throw new ArgumentOutOfRangeException(nameof(i), $"No scene with build index {i}");
    }

    /// <summary>Loads a scene right now; for hosts and tests outside the frame loop.</summary>
    public static Scene LoadImmediately(string name)
    {
        _pendingIndex = IndexOrThrow(name);
        ProcessPending();
        return GetActiveScene();
    }

    internal static void ProcessPending()
    {
        if (_pendingIndex is int index)
        {
            // Cleared before building, so a LoadScene call made by the builder or a sceneLoaded
            // handler is kept for the next pass.
            _pendingIndex = null;
            // A plain load beats an asynchronous one, whichever was requested first.
            _async?.Abandon();
            DiscardAsyncScene();
            var scene = new Scene(_registry[index].Name, index);
            UnloadActive();
            var steps = StepsOf(_registry[index].Build, scene);
            try
            {
                while (steps.MoveNext()) { }
            }
            catch (Exception e)
            {
                // The scene is activated even so, with whatever was built before the failure,
                // because the old one is already gone.
                Log.Error($"Building scene '{scene.name}' failed: {e}");
            }
            Activate(scene);
            return;
        }
        StepAsync();
    }

    private static void StepAsync()
    {
        if (_async is null || _asyncScene is null) return;
        if (_asyncSteps is not null)
        {
            var sw = Stopwatch.StartNew();
            try
            {
                // The clock is read only between steps, so one long step can overrun the budget.
                while (sw.Elapsed.TotalMilliseconds < asyncBudgetMs)
                {
                    if (!_asyncSteps.MoveNext()) { _asyncSteps = null; break; }
                    // Building fills the first 0.9 of the progress: a builder that yields 0.5
                    // reports 0.45.
                    _async.SetProgress(Math.Clamp(_asyncSteps.Current, 0f, 1f) * 0.9f);
                }
            }
            catch (Exception e)
            {
                Log.Error($"Building scene '{_asyncScene.name}' failed: {e}");
                _asyncSteps = null;
            }
            if (_asyncSteps is null) _async.SetProgress(0.9f);
            return; // activation waits at least one more frame, like a real streaming load
        }
        // While this is false the finished scene waits, built but not woken, and the old one plays
        // on.
        if (!_async.allowSceneActivation) return;
        var scene = _asyncScene;
        var op = _async;
        // Cleared first, so code run by the unload or the activation can start another
        // asynchronous load without it being wiped here.
        _asyncScene = null;
        _async = null;
        UnloadActive();
        Activate(scene);
        op.Complete();
    }

    private static void DiscardAsyncScene()
    {
        if (_asyncScene is null) return;
        DestroyRoots(_asyncScene);
        _asyncScene = null;
        _asyncSteps = null;
    }

    private static void UnloadActive()
    {
        var old = _active;
        if (old is null) return;
        DestroyRoots(old);
        old.isLoaded = false;
        _active = null;
        // Reported last, when isLoaded is already false and no scene is active.
        EngineLoop.OnSceneUnloaded(old);
    }

    private static void DestroyRoots(Scene s)
    {
        foreach (var root in s.roots.ToArray())
            EngineLoop.DestroyNow(root);
        s.roots.Clear();
    }

    private static void Activate(Scene scene)
    {
        scene.isLoaded = true;
        // Made active before waking, so code that runs on waking gets this scene from
        // GetActiveScene and puts new objects in it.
        _active = scene;
        foreach (var root in scene.roots.ToArray()) WakeTree(root);
        Instantiation.PrepareNewTemplates();
        // A throwing handler skips the handlers after it, but the scene stays loaded.
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Error($"sceneLoaded handler failed: {e}"); }
    }

    private static void WakeTree(GameObject go)
    {
        // Waking an earlier object may have destroyed this one, which is still in the copied list.
        if (go.destroyed) return;
        go.RefreshHierarchyActive();
        go.SyncComponents();
        foreach (var c in go.transform.children.ToArray()) WakeTree(c.gameObject);
    }

    internal static void KeepAcrossLoads(GameObject root)
    {
        // Only a root can be kept; a child is left where it is without an error.
        if (root.allIndex < 0 || root.transform.parent is not null) return;
        if (root.sceneRef == _kept) return;
        root.sceneRef?.RemoveRoot(root);
        root.sceneRef = _kept;
        _kept.AddRoot(root);
    }

    internal static IEnumerable<Scene> LoadedScenes()
    {
        // A scene under construction is left out until Activate has run.
        if (_active is not null) yield return _active;
        yield return _kept;
    }

    /// <summary>Forgets every scene and object; the registry stays.</summary>
    internal static void Reset()
    {
        // References are dropped without destroying objects or reporting an unload, and
        // sceneLoaded keeps its subscribers.
        _pendingIndex = null;
        _async = null;
        _asyncSteps = null;
        _asyncScene = null;
        _building = null;
        _active = null;
        _kept = NewKeptScene();
    }

    public static void ClearRegistry() => _registry.Clear();
}
