namespace Vantorra.Game.UiEffects;

/// <summary>Marks a short-lived effect object; it does nothing itself (whoever makes the effect removes it).</summary>
public sealed class PEDestoryTimed : Behaviour
{
}
