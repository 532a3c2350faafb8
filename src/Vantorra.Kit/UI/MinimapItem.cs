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
    /// <summary>Something the player must go to: the HUD's objective marker points at the nearest one.</summary>
    public bool objective;

    private static readonly List<MinimapItem> _live = new();

    internal static List<MinimapItem> live => _live;

    public override void OnEnable()
    {
        if (!_live.Contains(this)) _live.Add(this);
    }

    public override void OnDisable() => _live.Remove(this);

    /// <summary>The nearest live, shown objective to <paramref name="from"/>; null when there is none.</summary>
    public static MinimapItem? NearestObjective(Vector3 from)
    {
        MinimapItem? best = null;
        float bestSq = float.MaxValue;
        foreach (var it in _live)
        {
            if (it is null || !it || it.hidden || !it.objective) continue;
            float d = Vector3.DistanceSquared(from, it.transform.position);
            if (d < bestSq)
            {
                bestSq = d;
                best = it;
            }
        }
        return best;
    }

    public void HideItem() => hidden = true;
    public void ShowItem() => hidden = false;
}
