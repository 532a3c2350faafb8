namespace Vantorra.Engine.Rendering;

/// <summary>Low-poly models are built from many small shapes; this makes one of them.</summary>
public static class Primitive
{
    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="shape"/> at a local position and scale.</summary>
    public static GameObject Create(Transform parent, string name, MeshShape shape, Vector3 localPosition, Vector3 localScale,
        Material material, Quaternion? localRotation = null, int? layer = null)
    {
        var go = GameObject.CreateChild(parent, name);
        if (layer is int l) go.layer = l;
        go.transform.localPosition = localPosition;
        if (localRotation is { } r) go.transform.localRotation = r;
        go.transform.localScale = localScale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.material = material;
        return go;
    }
}
