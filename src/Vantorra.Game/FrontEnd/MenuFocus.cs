using Vantorra.Engine.UI;

namespace Vantorra.Game.FrontEnd;

/// <summary>Names the control that keys and the gamepad start from when its screen opens.</summary>
public sealed class MenuFocus : Behaviour
{
    public Selectable? first;
}
