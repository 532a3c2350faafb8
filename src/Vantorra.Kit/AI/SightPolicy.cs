namespace Vantorra.Kit.AI;

/// <summary>
/// One switch over every soldier's eyes: while <see cref="allowed"/> says no, every sight test
/// fails, so no soldier sees or shoots anyone (the game turns it off when a mission has ended).
/// </summary>
public static class SightPolicy
{
    private static Func<bool>? _allowed;

    /// <summary>Asked before each sight test and each shot; null lets soldiers see.</summary>
    public static Func<bool>? allowed
    {
        get => _allowed;
        set => _allowed = value;
    }

    public static bool isAllowed => _allowed is null || _allowed();

    internal static void Reset() => _allowed = null;
}
