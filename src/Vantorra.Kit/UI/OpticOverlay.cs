using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.UI;

/// <summary>
/// The picture through a gun's scope: once a weapon with an optic sight is raised to the eye, the
/// overlay shows and the gun's model (whose scope would fill the view from behind) is hidden; both
/// go back as soon as the gun comes down, is reloaded or put away.
/// </summary>
public sealed class OpticOverlay : Behaviour
{
    public FirstPersonPlayer? player;
    /// <summary>The scope's picture: mask, rim and reticle.</summary>
    public GameObject? overlay;
    /// <summary>HUD pieces that make no sense over the scope (the crosshair).</summary>
    public GameObject[] hideWhileShown = [];
    /// <summary>How far the gun must be raised before the picture replaces it, 0..1.</summary>
    public float showAt = 0.92f;

    [NonSerialized] private Weapon? _hidden;

    public bool isShowing => _hidden is not null;

    public override void LateUpdate()
    {
        var p = player;
        var w = p is not null && p ? p.currentWeapon : null;
        bool show = w is not null && w && w.opticSight && w.isActiveAndEnabled && !p!.isDead && p.zoomed && !w.isReloading && w.aimBlend >= showAt;
        if (show && _hidden == w)
        {
            // Something else may have put the crosshair back (the kill camera does when it ends).
            foreach (var g in hideWhileShown)
                if (g is not null && g && g.activeSelf) g.SetActive(false);
            return;
        }
        if (_hidden is not null) Restore();
        if (!show) return;
        _hidden = w;
        Set(w!, false);
    }

    public override void OnDisable()
    {
        if (_hidden is not null) Restore();
    }

    private void Restore()
    {
        var w = _hidden!;
        _hidden = null;
        if (w) Set(w, true);
    }

    private void Set(Weapon w, bool gunShown)
    {
        if (w.model is { } m && m && m.gameObject.activeSelf != gunShown) m.gameObject.SetActive(gunShown);
        if (overlay is not null && overlay && overlay.activeSelf == gunShown) overlay.SetActive(!gunShown);
        foreach (var g in hideWhileShown)
            if (g is not null && g) g.SetActive(gunShown);
    }
}
