/*
 * Names the actions as constant strings, the keys under which Input.DefaultBindings defines
 * controls and by which the Input queries look them up.
 */
namespace Vantorra.Engine.Input;

/// <summary>The names of the rebindable actions.</summary>
public static class Actions
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Jump = "Jump";
    public const string Sprint = "Sprint";
    public const string Crouch = "Crouch";
    public const string Fire = "Fire";
    public const string Aim = "Aim";
    public const string Reload = "Reload";
    public const string Grenade = "Grenade";
    public const string Melee = "Melee";
    public const string Use = "Use";
    public const string NextWeapon = "NextWeapon";
    public const string Weapon1 = "Weapon1";
    public const string Weapon2 = "Weapon2";
    public const string Weapon3 = "Weapon3";
    public const string AutoFire = "AutoFire";
    public const string Pause = "Pause";
    /// <summary>
    /// Some actions from here on share default controls with those above: pad South is both Submit
    /// and Jump, and Escape both Cancel and Pause, so one press answers both queries.
    /// </summary>
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string NavigateUp = "NavigateUp";
    public const string NavigateDown = "NavigateDown";
    public const string NavigateLeft = "NavigateLeft";
    public const string NavigateRight = "NavigateRight";
    public const string NavigateNext = "NavigateNext";
}
