using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;

namespace Vantorra.Game.UiEffects;

/// <summary>A debugging aid: logs "Here It Is" on every frame in which its rectangle covers the window's bottom-left corner.</summary>
public sealed class _3D_ScrollObject : Behaviour
{
    public RectTransform? RectTransformThis;
    public Camera? mainCam;

    public override void Start() => RectTransformThis = GetComponent<RectTransform>();

    public override void Update()
    {
        // The bottom-left corner, in window pixels whose y runs down.
        if (RectTransformThis is not null && RectTransformThis.Contains(new Vector2(0f, Screen.height))) Log.Info("Here It Is");
    }
}
