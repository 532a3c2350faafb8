using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;

namespace Vantorra.Game.FrontEnd;

/// <summary>Keeps a camera's viewport on a widget's rectangle, so 3D shows through a window in the menu at any window size.</summary>
public sealed class UiViewportCamera : Behaviour
{
    public RectTransform? window;

    public override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null || !window || Screen.width <= 0 || Screen.height <= 0) return;
        var r = window!.screenRect;
        float w = Screen.width, h = Screen.height;
        cam.rect = new Viewport(r.x / w, 1f - r.yMax / h, r.width / w, r.height / h);
    }
}
