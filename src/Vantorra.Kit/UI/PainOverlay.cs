using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>A full-screen red image whose alpha jumps with damage and fades away.</summary>
public sealed class PainOverlay : Behaviour
{
    public Image? image;
    public Color tint = new(0.75f, 0f, 0f, 1f);
    /// <summary>Alpha at full pain.</summary>
    public float maxAlpha = 0.6f;
    /// <summary>Pain added per fraction of maximum hit points lost.</summary>
    public float gain = 3f;
    /// <summary>Least pain shown for any hit.</summary>
    public float minimumFlash = 0.25f;
    /// <summary>Pain lost per second.</summary>
    public float fadeSpeed = 0.8f;

    [NonSerialized] private float _pain;

    /// <summary>0 (none) to 1 (full).</summary>
    public float pain => _pain;
    public float alpha => _pain * maxAlpha;

    public override void Awake()
    {
        image ??= GetComponent<Image>();
        Apply();
    }

    /// <summary>A hit that took <paramref name="fractionOfMaximum"/> of the player's hit points.</summary>
    public void Flash(float fractionOfMaximum)
    {
        _pain = Mathf.Clamp01(_pain + MathF.Max(minimumFlash, fractionOfMaximum * gain));
        Apply();
    }

    public void Clear()
    {
        _pain = 0f;
        Apply();
    }

    public override void Update()
    {
        if (_pain <= 0f) return;
        _pain = MathF.Max(0f, _pain - fadeSpeed * Time.unscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (image is null || !image) return;
        image.color = tint.WithAlpha(alpha);
    }
}
