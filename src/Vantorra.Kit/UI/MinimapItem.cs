namespace Vantorra.Kit.UI;

/// <summary>Marks an object for the minimap: a dot of its colour while it is live and not hidden.</summary>
public sealed class MinimapItem : Behaviour
{
    public Color color = new(0.9f, 0.15f, 0.1f, 1f);
    /// <summary>Dot size in canvas units.</summary>
    public float size = 10f;
    public bool hidden;
    /// <summary>Stays at the map's edge when out of range instead of vanishing.</summary>
    public bool clampToEdge;

    private static readonly List<MinimapItem> _live = new();

    internal static List<MinimapItem> live => _live;

    public override void OnEnable()
    {
        if (!_live.Contains(this)) _live.Add(this);
    }

    public override void OnDisable() => _live.Remove(this);

    public void HideItem() => hidden = true;
    public void ShowItem() => hidden = false;
}
