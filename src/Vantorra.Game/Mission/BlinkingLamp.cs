using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Mission;

/// <summary>A warning lamp that flashes on and off at a steady rhythm, with its glow.</summary>
public sealed class BlinkingLamp : Behaviour
{
    public GameObject? lamp;
    public Light? glow;
    public float interval = 0.5f;

    [NonSerialized] private float _clock;

    public override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock < interval) return;
        _clock -= interval;
        bool on = lamp is null || !lamp || !lamp.activeSelf;
        if (lamp is not null && lamp) lamp.SetActive(on);
        if (glow is not null && glow) glow.enabled = on;
    }
}
