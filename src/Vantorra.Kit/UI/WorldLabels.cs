using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>
/// Short labels that float over objects in the world (a name over a head), drawn on a canvas: each
/// frame every label is put where its object shows on screen, hidden behind the camera or beyond
/// <see cref="maxDistance"/>. Labels marked <c>needsSight</c> show only while nothing on
/// <see cref="sightMask"/> stands between the camera and the object. Labels are pooled: following
/// objects allocates nothing per frame.
/// </summary>
public sealed class WorldLabels : Behaviour
{
    /// <summary>The canvas the labels live on (found up the hierarchy when not set).</summary>
    public Canvas? canvas;
    public float maxDistance = 70f;
    /// <summary>Height of the label above the object's position, metres.</summary>
    public float height = 2.15f;
    public int fontSize = 17;
    public Vector2 size = new(180f, 26f);
    /// <summary>What hides a label that needs a clear sight of its object.</summary>
    public int sightMask = Layers.DefaultRaycastMask;
    /// <summary>Seconds between the sight tests of one label.</summary>
    public float sightInterval = 0.2f;

    private sealed class Entry
    {
        public Transform? target;
        public Text? label;
        public bool needsSight;
        public bool seen;
        public float nextSight;
        public float width;
        public float distance;
        public Vector2 at;
    }

    [NonSerialized] private readonly List<Entry> _entries = new(24);
    [NonSerialized] private readonly Stack<Text> _pool = new(8);
    [NonSerialized] private readonly List<Entry> _shown = new(24);

    /// <summary>Space kept between two labels side by side, canvas units.</summary>
    public float gap = 6f;

    public int count => _entries.Count;

    /// <summary>Follows <paramref name="target"/> with a label; a second call for the same object changes its text and colour.</summary>
    public Text? Add(Transform target, string text, Color color, bool needsSight = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var e = Find(target);
        if (e is null)
        {
            var label = Take();
            if (label is null) return null;
            e = new Entry { target = target, label = label };
            _entries.Add(e);
        }

        e.needsSight = needsSight;
        e.seen = !needsSight;
        e.nextSight = 0f;
        e.label!.text = text;
        e.label.color = color;
        e.width = MathF.Min(size.X, e.label.preferredWidth);
        return e.label;
    }

    public void Remove(Transform target)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].target, target)) Drop(i);
    }

    /// <summary>The label following that object, if any.</summary>
    public Text? LabelOf(Transform target) => Find(target)?.label;

    public override void LateUpdate()
    {
        var cam = Camera.main;
        var c = canvas ??= GetComponentInParent<Canvas>();
        float now = Time.unscaledTime;
        _shown.Clear();
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var t = e.target;
            if (t is null || !t)
            {
                Drop(i);
                continue;
            }

            var label = e.label!;
            bool show = cam is not null && cam && c is not null && t.gameObject.activeInHierarchy;
            if (show)
            {
                var camPos = cam!.transform.position;
                var point = t.position + new Vector3(0f, height, 0f);
                var screen = cam.WorldToScreenPoint(point);
                show = screen.Z > 0.2f && Vector3.DistanceSquared(camPos, point) <= maxDistance * maxDistance;
                if (show && e.needsSight && now >= e.nextSight)
                {
                    e.nextSight = now + sightInterval;
                    e.seen = Clear(camPos, point, t, sightMask);
                }

                show &= e.seen;
                if (show)
                {
                    e.at = c!.ScreenToCanvas(new Vector2(screen.X, screen.Y));
                    e.distance = screen.Z;
                    _shown.Add(e);
                }
            }

            if (label.gameObject.activeSelf != show) label.gameObject.SetActive(show);
        }
        Spread();
    }

    /// <summary>
    /// Labels that would overlap are stacked: the nearest keeps its place, each farther one rises
    /// above whatever it would cover, so two names side by side never run into one word.
    /// </summary>
    private void Spread()
    {
        var shown = _shown;
        for (int i = 1; i < shown.Count; i++)
        {
            var e = shown[i];
            int j = i - 1;
            while (j >= 0 && shown[j].distance > e.distance)
            {
                shown[j + 1] = shown[j];
                j--;
            }
            shown[j + 1] = e;
        }
        float rise = size.Y;
        for (int i = 0; i < shown.Count; i++)
        {
            var e = shown[i];
            var at = e.at;
            for (int pass = 0; pass <= i; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    var o = shown[j];
                    if (MathF.Abs(at.X - o.at.X) >= (e.width + o.width) * 0.5f + gap || MathF.Abs(at.Y - o.at.Y) >= rise) continue;
                    at.Y = o.at.Y + rise;
                    moved = true;
                }
                if (!moved) break;
            }
            e.at = at;
            e.label!.rectTransform.anchoredPosition = at;
        }
    }

    private static bool Clear(Vector3 from, Vector3 to, Transform target, int mask)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return true;
        if (!Physics.Raycast(from, d / length, out var hit, length, mask, QueryTriggerInteraction.Ignore)) return true;
        var hitT = hit.collider?.transform;
        return hitT is not null && hitT.IsChildOf(target);
    }

    private Entry? Find(Transform target)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].target, target)) return _entries[i];
        return null;
    }

    private void Drop(int i)
    {
        var label = _entries[i].label;
        _entries.RemoveAt(i);
        if (label is null || !label) return;
        label.gameObject.SetActive(false);
        _pool.Push(label);
    }

    private Text? Take()
    {
        if (_pool.Count > 0) return _pool.Pop();
        var label = UiBuilder.Label(transform, "Label", "", UiBuilder.BottomLeft, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter, bold: true);
        // Centred over the point, standing on it.
        label.rectTransform.pivot = new Vector2(0.5f, 0f);
        var o = label.gameObject.AddComponent<Outline>();
        o.effectColor = new Color(0f, 0f, 0f, 0.85f);
        o.effectDistance = new Vector2(1.2f, -1.2f);
        label.gameObject.SetActive(false);
        return label;
    }
}
