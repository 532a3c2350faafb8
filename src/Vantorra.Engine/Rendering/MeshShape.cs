namespace Vantorra.Engine.Rendering;

/// <summary>
/// The built-in shapes, sized like the usual engine primitives: a unit cube, a sphere of diameter 1,
/// a cylinder and a capsule of diameter 1 and height 2, a cone of diameter 1 and height 1, a 10×10
/// plane facing +Y and a 1×1 quad in XY facing −Z (seen by a camera looking along +Z). All centred.
/// </summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Quad,
    /// <summary>The renderer's own <see cref="MeshRenderer.mesh"/>.</summary>
    Custom,
}
