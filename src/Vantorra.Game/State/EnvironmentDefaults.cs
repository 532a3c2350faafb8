namespace Vantorra.Game.State;

/// <summary>One authored environment (map), as the content file lists it.</summary>
public sealed class EnvironmentDefaults
{
    public required int ID { get; init; }

    public required int UnlockPrice { get; init; }

    public required bool isLocked { get; init; }

    public PlayerEnvironment ToPlayerEnvironment() => new()
    {
        ID = ID,
        UnlockPrice = UnlockPrice,
        isLocked = isLocked,
    };
}
