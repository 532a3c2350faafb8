namespace Vantorra.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A directional light shines along its transform's forward; a point light lights what is within
/// <see cref="range"/>. The host uses the brightest directional light as the sun and the nearest point lights.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    public Vector3 direction => transform.forward;

    public override void OnEnable() => RenderRegistry.Add(this);
    public override void OnDisable() => RenderRegistry.Remove(this);
}
