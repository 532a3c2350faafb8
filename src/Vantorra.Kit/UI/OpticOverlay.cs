using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.UI;

/// <summary>
/// The picture through a gun's scope: once a weapon with an optic sight is raised to the eye, the
/// overlay shows and the gun's model (whose scope would fill the view from behind) is hidden; both
/// go back as soon as the gun comes down, is reloaded or put away. Raising iron sights or a dot
/// puts only the crosshair away.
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
    [NonSerialized] private bool _irons;

    public bool isShowing => _hidden is not null;

    /// <summary>A gun with iron sights or a dot is up at the eye (the crosshair is put away).</summary>
    public bool ironsUp => _irons;

    public override void LateUpdate()
    {
        var p = player;
        var w = p is not null && p ? p.currentWeapon : null;
        bool up = w is not null && w && w.isActiveAndEnabled && !p!.isDead && p.zoomed && !w.isReloading && w.aimBlend >= showAt;
        bool show = up && w!.opticSight;
        // Down iron sights or a dot the gun stays, but the crosshair would sit over the sight picture.
        bool irons = up && !w!.opticSight && !w.Issniper && w.isGun && w.aimPosition != Vector3.Zero;
        if (irons)
        {
            _irons = true;
            foreach (var g in hideWhileShown)
                if (g is not null && g && g.activeSelf) g.SetActive(false);
        }
        else if (_irons)
        {
            _irons = false;
            if (!show)
                foreach (var g in hideWhileShown)
                    if (g is not null && g) g.SetActive(true);
        }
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
        if (_irons)
        {
            _irons = false;
            foreach (var g in hideWhileShown)
                if (g is not null && g) g.SetActive(true);
        }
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
