using Vantorra.Engine.UI;

namespace Vantorra.Game.Scenes;

/// <summary>Gives a widget the keyboard focus whenever the panel is shown, so Enter works at once.</summary>
public sealed class SelectOnShow : Behaviour
{
    public Selectable? first;

    public override void OnEnable()
    {
        if (first) first!.Select();
    }
}
