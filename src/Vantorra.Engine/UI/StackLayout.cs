namespace Vantorra.Engine.UI;

/// <summary>
/// Lines up the active children of its widget in a row (left to right) or a column (top down),
/// with padding and spacing, and optionally sizes the widget to fit them — a scroll strip's
/// content, a column of menu buttons. Children keep their own size and cross-axis anchors.
/// </summary>
public sealed class StackLayout : Behaviour
{
    public bool vertical;
    public float spacing = 16f;
    /// <summary>Space before the first and after the last child.</summary>
    public float padding = 16f;
    /// <summary>Make the widget as long as its children need along the stacking axis.</summary>
    public bool fitSize = true;

    [NonSerialized] private RectTransform? _bound;

    public override void OnEnable()
    {
        _bound = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _bound.stack = this;
    }

    public override void OnDisable()
    {
        if (_bound is not null && _bound.stack == this) _bound.stack = null;
        _bound = null;
    }

    /// <summary>Places the children (and the widget's length) inside a parent rectangle.</summary>
    public void Arrange(RectTransform self, Rect parentRect)
    {
        float pos = padding;
        bool any = false;
        var children = self.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            var c = go.GetComponent<RectTransform>();
            if (c is null) continue;
            if (any) pos += spacing;
            any = true;
            var min = c.anchorMin; var max = c.anchorMax; var pv = c.pivot; var ap = c.anchoredPosition;
            if (!vertical)
            {
                min.X = max.X = 0f; pv.X = 0f; ap.X = pos;
                pos += c.sizeDelta.X * go.transform.localScale.X;
            }
            else
            {
                min.Y = max.Y = 1f; pv.Y = 1f; ap.Y = -pos;
                pos += c.sizeDelta.Y * go.transform.localScale.Y;
            }
            c.anchorMin = min; c.anchorMax = max; c.pivot = pv; c.anchoredPosition = ap;
        }
        if (!fitSize) return;
        float length = pos + padding;
        var sd = self.sizeDelta;
        if (!vertical) sd.X = length - parentRect.width * (self.anchorMax.X - self.anchorMin.X);
        else sd.Y = length - parentRect.height * (self.anchorMax.Y - self.anchorMin.Y);
        self.sizeDelta = sd;
    }
}
