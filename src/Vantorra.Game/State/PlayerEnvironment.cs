namespace Vantorra.Game.State;

/// <summary>One environment (map); environment id n is entry n − 1 of the record's list.</summary>
[Serializable]
public sealed class PlayerEnvironment
{
    public int ID;
    public int UnlockPrice;
    public bool isLocked;
}
