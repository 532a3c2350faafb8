using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>
/// The head-shot marker: a world object the HUD moves to the struck head and shows. While shown,
/// its label on the HUD canvas stands where the head is on screen, rising a little, and the marker
/// hides itself after a moment of real time (the head-shot beat slows the game down).
/// </summary>
public sealed class HeadShotMarker : Behaviour
{
    public Text? label;
    /// <summary>Real seconds the marker stays up.</summary>
    public float seconds = 1.2f;
    /// <summary>Canvas units the label rises over its life.</summary>
    public float rise = 40f;

    [NonSerialized] private float _shownAt;

    /// <summary>True while the label is on screen.</summary>
    public bool isShowing => label is not null && label && label.gameObject.activeInHierarchy;

    public override void OnEnable()
    {
        _shownAt = Time.unscaledTime;
        Place();
    }

    public override void OnDisable()
    {
        if (label) label!.gameObject.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (Time.unscaledTime - _shownAt >= seconds)
        {
            gameObject.SetActive(false);
            return;
        }

        Place();
    }

    private void Place()
    {
        if (!label) return;
        var camera = Camera.main;
        var canvas = label!.GetComponentInParent<Canvas>();
        if (camera is null || !camera || canvas is null)
        {
            label.gameObject.SetActive(false);
            return;
        }

        var screen = camera.WorldToScreenPoint(transform.position + new Vector3(0f, 0.35f, 0f));
        bool inFront = screen.Z > 0f;
        label.gameObject.SetActive(inFront);
        if (!inFront) return;
        float t = Math.Clamp((Time.unscaledTime - _shownAt) / MathF.Max(0.01f, seconds), 0f, 1f);
        var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        label.rectTransform.anchoredPosition = at + new Vector2(0f, rise * t);
    }
}
