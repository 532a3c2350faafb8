namespace Vantorra.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Only live renderers (enabled, on an
/// active object of a loaded scene) are registered with the host; a scene still being built draws nothing.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshShape shape = MeshShape.Cube;
    /// <summary>The mesh of a <see cref="MeshShape.Custom"/> renderer.</summary>
    public MeshData? mesh;
    public Material? material;

    [NonSerialized] internal int registryIndex = -1;

    /// <summary>Same material; the name the game's scripts use when they mean the shared asset.</summary>
    public Material? sharedMaterial { get => material; set => material = value; }

    /// <summary>The mesh that will be drawn, or null when a custom renderer has none.</summary>
    public MeshData? meshData => shape == MeshShape.Custom ? mesh : MeshData.For(shape);

    public bool isVisible => registryIndex >= 0;

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var m = meshData;
            if (m is null) return new Bounds(transform.position, Vector3.Zero);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    public override void OnEnable() => RenderRegistry.Add(this);
    public override void OnDisable() => RenderRegistry.Remove(this);
}
