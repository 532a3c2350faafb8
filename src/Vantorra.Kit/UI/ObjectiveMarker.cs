using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>
/// A HUD marker over the nearest objective (<see cref="MinimapItem.objective"/>) with its distance;
/// when the objective is off screen or behind, the marker sits on the screen's edge on its side.
/// </summary>
public sealed class ObjectiveMarker : Behaviour
{
    public Camera? view;
    /// <summary>Where distances are measured from (the player).</summary>
    public Transform? target;
    public RectTransform? marker;
    public Text? distanceText;
    /// <summary>Pixels kept clear of the screen's edge.</summary>
    public float margin = 48f;
    /// <summary>How far above the objective's origin the marker points.</summary>
    public float height = 1.5f;

    [NonSerialized] private Canvas? _canvas;

    /// <summary>The objective pointed at last frame; null when none is shown.</summary>
    public MinimapItem? shown { get; private set; }

    /// <summary>True when the last frame put the marker on the screen's edge.</summary>
    public bool atEdge { get; private set; }

    /// <summary>The marker's last place in screen pixels (y down).</summary>
    public Vector2 screenPoint { get; private set; }

    public override void LateUpdate()
    {
        var cam = view;
        var from = target;
        var goal = from is not null && from ? MinimapItem.NearestObjective(from.position) : null;
        bool show = goal is not null && cam is not null && cam && marker is not null;
        shown = show ? goal : null;
        if (marker is not null && marker.gameObject.activeSelf != show) marker.gameObject.SetActive(show);
        if (!show) return;

        var point = goal!.transform.position + new Vector3(0f, height, 0f);
        var s = cam!.WorldToScreenPoint(point);
        float w = Screen.width, h = Screen.height;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        var p = new Vector2(s.X, s.Y);
        bool behind = s.Z <= 0f;
        bool inside = !behind && p.X >= margin && p.X <= w - margin && p.Y >= margin && p.Y <= h - margin;
        if (!inside)
        {
            var d = p - centre;
            // Behind the camera the projection mirrors: the objective is on the other side.
            if (behind) d = -d;
            if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, 1f);
            float sx = MathF.Abs(d.X) > 1e-4f ? (centre.X - margin) / MathF.Abs(d.X) : float.MaxValue;
            float sy = MathF.Abs(d.Y) > 1e-4f ? (centre.Y - margin) / MathF.Abs(d.Y) : float.MaxValue;
            p = centre + d * MathF.Min(sx, sy);
        }
        atEdge = !inside;
        screenPoint = p;
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        marker!.anchoredPosition = canvas is not null ? canvas.ScreenToCanvas(p) : p;
        if (distanceText is not null && distanceText)
            distanceText.text = $"{Vector3.Distance(from!.position, goal.transform.position):0} m";
    }
}
