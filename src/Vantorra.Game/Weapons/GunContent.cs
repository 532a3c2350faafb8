/*
 * Carries one gun's settings from content data to the weapon code. Problem checks the values and
 * returns the first complaint it finds, and ToStats copies them one for one into a GunStats.
 * ToStats checks nothing itself, so call Problem first and convert only when it returns null.
 */
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>A gun's numbers and model proportions as <c>guns.json</c> lists them under "gun".</summary>
public sealed class GunContent
{
    public required string name { get; init; }

    public required float damage { get; init; }

    /// <summary>Seconds between shots.</summary>
    public required float fireInterval { get; init; }

    public bool automatic { get; init; }

    public required int clip { get; init; }

    public int reserve { get; init; }

    /// <summary>
    /// Left out it is 0, which Problem accepts only when reserve is 0 too: a reserve of 90 needs a
    /// maxAmmo of 90 or more.
    /// </summary>
    public int maxAmmo { get; init; }

    /// <summary>Hip spread half-angle, degrees.</summary>
    public float spread { get; init; }

    public float aimSpread { get; init; }

    public required float range { get; init; }

    /// <summary>
    /// Defaults to 1, so an entry that omits it still passes the check; an explicit 0 is rejected.
    /// </summary>
    public int pellets { get; init; } = 1;

    public float force { get; init; } = 2f;

    public float reloadTime { get; init; }

    /// <summary>Zoomed field of view; 0 for the ordinary zoom.</summary>
    public float zoomFieldOfView { get; init; }

    public float recoil { get; init; }

    /// <summary>Name of the firing clip.</summary>
    public string sound { get; init; } = "";

    /// <summary>Model lengths, in metres.</summary>
    public float bodyLength { get; init; }

    public float bodyHeight { get; init; }

    public float barrelLength { get; init; }

    public float stockLength { get; init; }

    public float magazineLength { get; init; }

    public bool scope { get; init; }

    /// <summary>Red, green and blue from 0 to 1.</summary>
    public float[] color { get; init; } = [0.3f, 0.3f, 0.3f];

    /// <summary>Why these numbers cannot make a gun, or null when they can.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(name)) return "no name";
        // The negated comparison also rejects NaN, which a plain damage <= 0 test would let
        // through; IsFinite then stops infinity.
        if (!(damage > 0f) || !float.IsFinite(damage)) return "damage must be above 0";
        if (!(fireInterval > 0f) || !float.IsFinite(fireInterval)) return "fireInterval must be above 0";
        if (clip < 1 || reserve < 0 || maxAmmo < reserve) return "clip must be at least 1, reserve not negative and maxAmmo at least the reserve";
        if (!(range > 0f) || pellets < 1) return "range must be above 0 and pellets at least 1";
        if (spread < 0f || aimSpread < 0f || reloadTime < 0f || zoomFieldOfView < 0f) return "spreads, reload time and zoom must not be negative";
        // The pattern rejects null and wrong lengths first, so Any only runs on an array of
        // exactly three.
        if (color is not { Length: 3 } || color.Any(c => c is < 0f or > 1f)) return "color must be three numbers from 0 to 1";
        return null;
    }

    /// <summary>
    /// Indexes color directly, so a null or shorter array throws here; alpha is fixed at 1, and the
    /// new object shares no array with this one.
    /// </summary>
    public GunStats ToStats() => new()
    {
        name = name,
        damage = damage,
        fireInterval = fireInterval,
        automatic = automatic,
        clip = clip,
        reserve = reserve,
        maxAmmo = maxAmmo,
        spread = spread,
        aimSpread = aimSpread,
        range = range,
        pellets = pellets,
        force = force,
        reloadTime = reloadTime,
        zoomFieldOfView = zoomFieldOfView,
        recoil = recoil,
        sound = sound,
        bodyLength = bodyLength,
        bodyHeight = bodyHeight,
        barrelLength = barrelLength,
        stockLength = stockLength,
        magazineLength = magazineLength,
        scope = scope,
        color = new Color(color[0], color[1], color[2], 1f),
    };
}
