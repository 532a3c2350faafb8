namespace Vantorra.Kit.Combat;

/// <summary>The scene's player, as soldiers see him. Set by the player when it wakes.</summary>
public static class PlayerTarget
{
    private static IPlayerTarget? _current;

    /// <summary>The live player, or null when none is in a loaded scene.</summary>
    public static IPlayerTarget? current
    {
        get
        {
            if (_current is Component c && (c == null || !c.gameObject.activeInHierarchy)) return null;
            return _current;
        }
    }

    public static void Register(IPlayerTarget player) => _current = player;

    public static void Unregister(IPlayerTarget player)
    {
        if (ReferenceEquals(_current, player)) _current = null;
    }
}
