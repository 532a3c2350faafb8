namespace Vantorra.Game.Mission;

/// <summary>Marks the head-shot marker object; the marker's own behaviour shows it.</summary>
public sealed class headShort : Behaviour
{
}
