using System.Collections;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Timing;

namespace Vantorra.Engine.Core;

/// <summary>
/// A component with a lifecycle. Override only what you need: the engine looks once per type
/// at which callbacks are overridden and calls nothing else.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awakened;
    internal bool started;
    internal bool isLive;
    internal bool startQueued;
    internal readonly BehaviourInfo info;

    protected Behaviour() => info = BehaviourInfo.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!destroyed) EngineLoop.Sync(this);
        }
    }

    public bool isActiveAndEnabled => isLive;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    // Delayed calls by operation name: scaled time, they go on while the object is inactive.
    public void Invoke(string methodName, float delay) => Invoker.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Invoker.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    public void CancelInvoke() => Invoker.Cancel(this, null);
    public bool IsInvoking(string methodName) => Invoker.IsInvoking(this, methodName);
    public bool IsInvoking() => Invoker.IsInvoking(this, null);

    // Timed sequences: they stop when the object is deactivated or destroyed.
    public Coroutine? StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine, null);

    /// <summary>Starts the iterator method of that name (no arguments).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = BehaviourInfo.MakeRoutine(this, methodName);
        return routine is null ? null : Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => Coroutines.Stop(this, methodName);
    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(routine);
    public void StopCoroutine(IEnumerator routine) => Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => Coroutines.StopAll(this);
}
