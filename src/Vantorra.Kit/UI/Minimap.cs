using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>
/// A HUD map centred on <see cref="target"/>: every live <see cref="MinimapItem"/> in range is a dot
/// at its place relative to the target. With <see cref="useCompassRotation"/> the map turns with the
/// target (its facing is up); otherwise north is up and the player's marker turns.
/// </summary>
public sealed class Minimap : Behaviour
{
    public Transform? target;
    public bool useCompassRotation = true;
    /// <summary>World distance shown from the centre to the edge.</summary>
    public float worldRadius = 60f;
    /// <summary>Parent of the dots; this widget when empty.</summary>
    public RectTransform? itemRoot;
    /// <summary>The player's marker at the centre.</summary>
    public RectTransform? playerMarker;

    /// <summary>The shape of the dots (null: squares) and how much larger than their items' size they draw.</summary>
    public Sprite? dotSprite;
    public float dotScale = 1f;
    /// <summary>The shape of objective dots, drawn turned as a diamond (null: the dots' own shape, unturned).</summary>
    public Sprite? objectiveSprite;

    private static readonly Quaternion Diamond = Rotation.Euler(0f, 0f, 45f);
    [NonSerialized] private readonly List<Image> _dots = new();
    [NonSerialized] private int _shown;

    /// <summary>How many dots were drawn last frame.</summary>
    public int visibleCount => _shown;

    /// <summary>The map position (canvas units from the centre) of a world point, for the current target.</summary>
    public Vector2 MapPoint(Vector3 world, float halfSize)
    {
        if (target is null || !target) return Vector2.Zero;
        var d = world - target.position;
        float x = d.X, y = d.Z;
        if (useCompassRotation)
        {
            float yaw = target.eulerAngles.Y * Mathf.Deg2Rad;
            float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
            // Into the target's frame: its forward becomes up.
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        float k = halfSize / MathF.Max(1e-3f, worldRadius);
        return new Vector2(x * k, y * k);
    }

    public override void LateUpdate()
    {
        var root = itemRoot ?? GetComponent<RectTransform>();
        if (root is null) return;
        float half = MathF.Min(root.rect.width, root.rect.height) * 0.5f;
        if (half <= 0f) half = MathF.Min(root.sizeDelta.X, root.sizeDelta.Y) * 0.5f;
        int n = 0;
        var items = MinimapItem.live;
        if (target is not null && target)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it is null || !it || it.hidden || it.transform == target) continue;
                var p = MapPoint(it.transform.position, half);
                float len = p.Length();
                if (len > half)
                {
                    if (!it.clampToEdge) continue;
                    p *= half / len;
                }
                var dot = Dot(root, n++);
                dot.color = it.color;
                var rt = dot.rectTransform;
                rt.anchoredPosition = p;
                rt.sizeDelta = new Vector2(it.size * dotScale, it.size * dotScale);
                bool diamond = it.objective && objectiveSprite is not null;
                var shape = diamond ? objectiveSprite : dotSprite;
                if (dot.sprite != shape) dot.sprite = shape;
                rt.transform.localRotation = diamond ? Diamond : Quaternion.Identity;
            }
        }
        for (int i = n; i < _shown; i++) _dots[i].gameObject.SetActive(false);
        _shown = n;
        if (playerMarker is not null && target is not null && target)
            playerMarker.transform.localRotation = useCompassRotation ? Quaternion.Identity : Rotation.Euler(0f, 0f, -target.eulerAngles.Y);
    }

    private Image Dot(RectTransform root, int index)
    {
        while (_dots.Count <= index)
        {
            var img = HudWidgets.Image(root.transform, "Dot", HudWidgets.Centre, Vector2.Zero, new Vector2(8f, 8f), Color.white);
            if (dotSprite is not null) img.sprite = dotSprite;
            _dots.Add(img);
        }
        var d = _dots[index];
        if (!d.gameObject.activeSelf) d.gameObject.SetActive(true);
        return d;
    }

    /// <summary>A square map in the top right corner of <paramref name="canvas"/>.</summary>
    public static Minimap Build(Transform canvas, Transform target, float size = 200f)
    {
        var rt = HudWidgets.Node(canvas, "Minimap", new Vector2(1f, 1f), new Vector2(-size * 0.5f - 16f, -size * 0.5f - 16f), new Vector2(size, size));
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = new Color(0.05f, 0.08f, 0.06f, 0.55f);
        bg.raycastTarget = false;
        var m = rt.gameObject.AddComponent<Minimap>();
        m.target = target;
        m.itemRoot = rt;
        m.playerMarker = HudWidgets.Image(rt.transform, "Player", HudWidgets.Centre, Vector2.Zero, new Vector2(10f, 14f), new Color(0.3f, 0.9f, 0.4f, 1f)).rectTransform;
        return m;
    }
}
