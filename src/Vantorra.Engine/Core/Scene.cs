/*
 * Holds one scene's identity and its list of parentless objects; SceneManager creates, fills,
 * wakes and unloads it, while Transform.SetParent moves objects in and out of the root list.
 */
namespace Vantorra.Engine.Core;

public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public int buildIndex { get; }
    /// <summary>False while it is still being built, and after it has been unloaded.</summary>
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public int rootCount => roots.Count;

    internal void AddRoot(GameObject go)
    {
        // Each root is listed once, so adding it again changes nothing.
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => $"{name} (#{buildIndex})";
}
