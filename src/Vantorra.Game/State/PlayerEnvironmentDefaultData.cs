namespace Vantorra.Game.State;

/// <summary>One authored environment (map), on the defaults object; a fresh record copies it into a <see cref="PlayerEnvironment"/>.</summary>
public sealed class PlayerEnvironmentDefaultData : Behaviour
{
    public int ID;
    public int UnlockPrice;
    public bool isLocked;

    public static PlayerEnvironmentDefaultData From(GameObject host, EnvironmentDefaults environment)
    {
        var e = host.AddComponent<PlayerEnvironmentDefaultData>();
        e.ID = environment.ID;
        e.UnlockPrice = environment.UnlockPrice;
        e.isLocked = environment.isLocked;
        return e;
    }

    public EnvironmentDefaults ToEnvironmentDefaults() => new() { ID = ID, UnlockPrice = UnlockPrice, isLocked = isLocked };
}
