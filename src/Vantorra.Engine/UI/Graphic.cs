namespace Vantorra.Engine.UI;

/// <summary>Something a canvas draws. Disabling the component hides it; its object's state hides it and its children.</summary>
public abstract class Graphic : Behaviour
{
    [NonSerialized] private RectTransform? _rt;
    [NonSerialized] internal Color tint = Color.white;
    [NonSerialized] internal float visibility = 1f;

    public Color color = Color.white;
    /// <summary>Whether the pointer can hit it (and so whether it blocks what lies below).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => _rt is not null && !_rt.destroyed ? _rt : (_rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>What the renderer paints: the colour, the widget's tint, a toggle's fade and the canvas groups' alpha.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            c.a *= visibility * rectTransform.groupAlpha;
            return c;
        }
    }

    /// <summary>The tint a selectable applies (its state colour); white when none.</summary>
    public Color tintColor => tint;
}
