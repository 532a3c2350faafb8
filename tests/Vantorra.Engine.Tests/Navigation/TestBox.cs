using Vantorra.Engine.Physics;

namespace Vantorra.Engine.Tests.Navigation;

/// <summary>Level geometry for navigation tests: static box colliders.</summary>
internal static class TestBox
{
    public static BoxCollider Place(Vector3 center, Vector3 size, string name = "box")
    {
        var go = new GameObject(name);
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A slab whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float halfExtent = 15f, float top = 0f) =>
        Place(new Vector3(0f, top - 0.5f, 0f), new Vector3(2f * halfExtent, 1f, 2f * halfExtent), "ground");

    /// <summary>A wall standing on the floor, 2 m high, from one corner to the other of its footprint.</summary>
    public static BoxCollider Wall(float x0, float z0, float x1, float z1, float height = 2f, float floor = 0f) =>
        Place(new Vector3((x0 + x1) * 0.5f, floor + height * 0.5f, (z0 + z1) * 0.5f),
            new Vector3(MathF.Abs(x1 - x0), height, MathF.Abs(z1 - z0)), "wall");

    /// <summary>Four walls around a square room, with no door.</summary>
    public static void ClosedRoom(Vector3 center, float inner, float thickness = 0.3f)
    {
        float h = inner * 0.5f, o = h + thickness;
        Wall(center.X - o, center.Z - o, center.X + o, center.Z - h);
        Wall(center.X - o, center.Z + h, center.X + o, center.Z + o);
        Wall(center.X - o, center.Z - h, center.X - h, center.Z + h);
        Wall(center.X + h, center.Z - h, center.X + o, center.Z + h);
    }
}
