/*
 * Reddens the screen's edges and plays a heartbeat while the player's health is low. Each Update
 * turns the health share into an intensity, which sets the gap between beats, their volume and the
 * alpha of the edges; each beat also kicks a pulse that brightens the edges and dies away. It runs
 * on scaled game time. Build creates the four edge images and the audio source, and takes the
 * heartbeat clip, which is synthesised once and then shared.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.UI;
using Vantorra.Kit.Player;

namespace Vantorra.Kit.UI;

/// <summary>
/// Red closing in from the screen's edges as the player's health runs low, pulsing with a
/// heartbeat that quickens the nearer he is to death.
/// </summary>
public sealed class LowHealthVignette : Behaviour
{
    public FirstPersonPlayer? player;
    /// <summary>The four edge gradients.</summary>
    public Image[] edges = [];
    public AudioSource? heartSource;
    public AudioClip? heartbeat;
    public Color tint = new(0.55f, 0f, 0f, 1f);
    /// <summary>Below this share of maximum health the vignette shows.</summary>
    public float threshold = 0.35f;
    public float maxAlpha = 0.9f;
    /// <summary>Seconds between beats at the threshold and at death's door.</summary>
    public float slowBeat = 1.05f;
    public float fastBeat = 0.55f;

    /// <summary>
    /// Kept at the current time while health is fine, so the first beat falls in the very frame the
    /// vignette starts.
    /// </summary>
    [NonSerialized] private float _nextBeat;
    [NonSerialized] private float _pulse;
    [NonSerialized] private int _beats;

    /// <summary>0 (healthy enough) to 1 (nearly dead).</summary>
    public float intensity { get; private set; }
    /// <summary>Alpha of the edges now.</summary>
    public float alpha { get; private set; }
    public int beats => _beats;

    /// <summary>How strongly it shows at <paramref name="healthShare"/> of maximum health.</summary>
    public float IntensityAt(float healthShare) =>
        healthShare >= threshold || threshold <= 0f ? 0f : Mathf.Clamp01((threshold - MathF.Max(0f, healthShare)) / threshold * 0.55f + 0.45f);

    public override void Update()
    {
        var p = player;
        // A missing or dead player counts as full health, which turns the effect off; the floor of
        // 1 avoids dividing by zero.
        float share = p is null || !p || p.isDead ? 1f : p.hitPoints / MathF.Max(1f, p.maximumHitPoints);
        // Jumps to about 0.45 just under the threshold, then climbs evenly: with threshold 0.35, a
        // share of 0.175 gives 0.725 and 0 gives 1.
        intensity = IntensityAt(share);
        float now = Time.time;
        if (intensity > 0f)
        {
            if (now >= _nextBeat)
            {
                // As a showing intensity starts near 0.45, the gap runs from about 0.83 s down to
                // fastBeat.
                _nextBeat = now + Mathf.Lerp(slowBeat, fastBeat, intensity);
                _pulse = 1f;
                _beats++;
                // Only the sound depends on these; the pulse and the beat count go on without it.
                if (heartSource is not null && heartbeat is not null && heartSource.isActiveAndEnabled)
                    heartSource.PlayOneShot(heartbeat, 0.35f + 0.5f * intensity);
            }
        }
        else _nextBeat = now;
        // Gone in 0.4 s, before the next beat is due even at the default fastBeat.
        _pulse = MathF.Max(0f, _pulse - Time.deltaTime * 2.5f);
        alpha = intensity <= 0f ? 0f : maxAlpha * intensity * (0.7f + 0.3f * _pulse);
        foreach (var e in edges)
        {
            if (e is null || !e) continue;
            // White, because the gradient sprites already carry the red; tint is read only in
            // Build, so later changes to it do not show.
            e.color = Color.white.WithAlpha(alpha);
            e.enabled = alpha > 0.001f;
        }
    }

    public static LowHealthVignette Build(Transform parent, FirstPersonPlayer player)
    {
        var root = HudWidgets.Stretched(parent, "LowHealthVignette");
        var v = root.gameObject.AddComponent<LowHealthVignette>();
        v.player = player;
        var solid = v.tint;
        var clear = v.tint.WithAlpha(0f);
        // Share of the screen's height taken by the top and bottom strips; the side strips take
        // 0.6 of it, about 20% of the width. Each gradient has its solid end at the screen's
        // border.
        const float depth = 0.34f;
        v.edges =
        [
            Edge(root.transform, "Top", new Vector2(0f, 1f - depth), Vector2.One, Sprite.Gradient(solid, clear, vertical: true)),
            Edge(root.transform, "Bottom", Vector2.Zero, new Vector2(1f, depth), Sprite.Gradient(clear, solid, vertical: true)),
            Edge(root.transform, "Left", Vector2.Zero, new Vector2(depth * 0.6f, 1f), Sprite.Gradient(solid, clear, vertical: false)),
            Edge(root.transform, "Right", new Vector2(1f - depth * 0.6f, 0f), Vector2.One, Sprite.Gradient(clear, solid, vertical: false)),
        ];
        v.heartSource = root.gameObject.AddComponent<AudioSource>();
        v.heartSource.spatialBlend = 0f;
        v.heartbeat = Heartbeat();
        foreach (var e in v.edges) e.enabled = false;
        return v;
    }

    private static Image Edge(Transform parent, string name, Vector2 min, Vector2 max, Sprite sprite)
    {
        var rt = GameObject.CreateChild(parent, name).AddComponent<RectTransform>();
        // Anchors are fractions of the parent and the offsets are zero, so the strip scales with
        // the canvas.
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = false;
        return img;
    }

    [NonSerialized] private static AudioClip? _heartbeat;

    /// <summary>Two low thumps, lub and dub.</summary>
    public static AudioClip Heartbeat()
    {
        if (_heartbeat is not null) return _heartbeat;
        const int rate = 22050;
        var buf = new float[(int)(rate * 0.45f)];
        Thump(buf, rate, 0f, 58f, 0.9f);
        // Added onto the tail of the first thump, which has decayed to about 4% by 0.16 s, so the
        // sum stays within ±1.
        Thump(buf, rate, 0.16f, 48f, 0.6f);
        return _heartbeat = new AudioClip("heartbeat", buf, rate);
    }

    private static void Thump(float[] buf, int rate, float at, float hz, float amp)
    {
        int start = (int)(at * rate);
        for (int i = start; i < buf.Length; i++)
        {
            float t = (i - start) / (float)rate;
            // Rises over 8 ms so the thump starts without a click, then falls to about 37% every
            // 50 ms.
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t / 0.05f);
            // The factor on t makes the pitch sag: 58 Hz has dropped to about 54.5 Hz after 0.1 s.
            buf[i] += amp * env * MathF.Sin(2f * MathF.PI * hz * t * (1f - 0.3f * t));
        }
    }
}
