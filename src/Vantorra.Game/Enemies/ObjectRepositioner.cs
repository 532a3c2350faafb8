namespace Vantorra.Game.Enemies;

/// <summary>Carries a reference to an enemy object; it does nothing of its own.</summary>
public sealed class ObjectRepositioner : Behaviour
{
    public GameObject? enemy;
}
