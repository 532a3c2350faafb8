using Vantorra.Engine.UI;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Rows placed one under another down a column: each row says how tall it is and gets the next free
/// place, so a row added or removed moves the rows below it without touching their numbers.
/// </summary>
internal sealed class StackedRows(Transform parent, float x, float top, float width, float gap = 8f)
{
    private float _y = top;

    public float x { get; } = x;
    public float width { get; } = width;

    /// <summary>Where the next row's top edge goes (negative: down from the parent's top).</summary>
    public float next => _y;

    /// <summary>A row rectangle at the column's left edge, anchored to the parent's top left.</summary>
    public RectTransform Row(string name, float height)
    {
        var row = UiBuilder.Rect(parent, name, UiBuilder.TopLeft, new Vector2(x, _y), new Vector2(width, height));
        _y -= height + gap;
        return row;
    }

    /// <summary>Extra room before the next row.</summary>
    public void Space(float height) => _y -= height;
}
