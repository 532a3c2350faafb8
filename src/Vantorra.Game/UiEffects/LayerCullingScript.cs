using Vantorra.Engine.Rendering;

namespace Vantorra.Game.UiEffects;

/// <summary>Draws small props only near the camera: layers 14, 16 and 21 stop at 180, 100 and 80 units.</summary>
public sealed class LayerCullingScript : Behaviour
{
    public override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam is null) return;
        var d = new float[32];
        d[14] = 180f;
        d[16] = 100f;
        d[21] = 80f;
        cam.layerCullDistances = d;
    }
}
