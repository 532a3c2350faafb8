namespace Vantorra.Kit.Effects;

/// <summary>
/// A pooled bullet mark. It may be parented to what it hit, so it moves with it; before that object
/// is destroyed, hand the mark back with <see cref="EffectPool.Return"/>.
/// </summary>
public sealed class BulletDecal : Behaviour
{
    /// <summary>Seconds the mark stays; 0 stays until the pool reuses it.</summary>
    public float lifetime = 20f;

    [NonSerialized] private float _age;

    /// <summary>The pooled object that carries the mark.</summary>
    public GameObject parentObject => gameObject;
    public Transform parentTransform => transform;

    public override void OnEnable() => _age = 0f;

    public override void Update()
    {
        if (lifetime <= 0f) return;
        _age += Time.deltaTime;
        if (_age >= lifetime) EffectPool.Return(this);
    }
}
