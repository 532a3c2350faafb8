/*
 * Ties a piece of behaviour or data to the GameObject that owns it. Attach sets the owner, and the
 * name, tag, transform and component lookups are all forwarded to that object, so a component
 * keeps no copy of them. Until Attach has run, these members throw.
 */
namespace Vantorra.Engine.Core;

public abstract class Component : EngineObject
{
    /// <summary>
    /// Tested with ??, which looks at the bare reference, so a destroyed owner is still returned
    /// and teardown code can reach it.
    /// </summary>
    private GameObject? _gameObject;

    // The throw lives apart so this stays small enough to be inlined into hot loops (physics queries).
    public GameObject gameObject => _gameObject ?? NotAttached();
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => _gameObject = go;

    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached");

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
