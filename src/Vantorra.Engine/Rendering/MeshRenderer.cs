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
            var local = m.bounds;
            var world = transform.localToWorldMatrix;
            var c = Vector3.Transform(local.center, world);
            var e = local.extents;
            // Extents of a transformed box: sum of the absolute axis contributions.
            var ex = new Vector3(
                MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
                MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
                MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
            return new Bounds(c, ex * 2f);
        }
    }

    public override void OnEnable() => RenderRegistry.Add(this);
    public override void OnDisable() => RenderRegistry.Remove(this);
}
