/*
 * Holds the string keys under which the stock sounds are looked up. ClipSynth pairs each constant
 * with the maker of its samples and matches names exactly, case included, so a new constant yields
 * a sound only once a recipe there carries it.
 */
namespace Vantorra.Engine.Audio;

/// <summary>Names of the engine's stock clips; a game registers its own names in <see cref="AudioLibrary"/>.</summary>
public static class ClipNames
{
    public const string Pistol = "pistol";
    public const string Rifle = "rifle";
    public const string Smg = "smg";
    public const string Shotgun = "shotgun";
    public const string Sniper = "sniper";
    public const string MachineGun = "machinegun";
    public const string Silenced = "silenced";
    public const string DryFire = "dryfire";
    public const string Reload = "reload";
    public const string Knife = "knife";
    public const string Explosion = "explosion";
    /// <summary>
    /// The four footsteps are separate recipes with their own pitch, scuff and seed, so alternating
    /// them keeps a walk from sounding mechanical.
    /// </summary>
    public const string Footstep1 = "footstep1";
    public const string Footstep2 = "footstep2";
    public const string Footstep3 = "footstep3";
    public const string Footstep4 = "footstep4";
    public const string BulletImpact = "bullet_impact";
    public const string Impact = "impact";
    public const string Hurt = "hurt";
    public const string Death = "death";
    public const string Click = "click";
    public const string Coin = "coin";
    public const string Beep = "beep";
    public const string Pickup = "pickup";
    public const string Denied = "denied";
    public const string Checkpoint = "checkpoint";
    public const string Win = "win";
    public const string Typewriter = "typewriter";
}
