namespace Vantorra.Engine.UI;

/// <summary>
/// A coloured shape or picture. Without a sprite it fills its rectangle. Filled images show
/// only <see cref="fillAmount"/> of themselves: a bar growing from one side, or a pie sweeping
/// around from <see cref="fillOrigin"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>See <see cref="FillOrigin"/>.</summary>
    public int fillOrigin;
    /// <summary>Radial fills sweep clockwise from the origin (otherwise counter-clockwise).</summary>
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.size;
    }

    /// <summary>The part of a rectangle (own units) the shape occupies, after preserveAspect.</summary>
    public Rect ShapeRect(Rect r)
    {
        if (!preserveAspect || sprite is null || r.width <= 0f || r.height <= 0f) return r;
        float want = sprite.aspect;
        float have = r.width / r.height;
        if (have > want)
        {
            float w = r.height * want;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / want;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
