namespace Vantorra.Game.State;

/// <summary>
/// The authored defaults a fresh progress record starts from, on the controller's defaults
/// object: starting money, the number of star entries, and one child component per gun and map.
/// </summary>
public sealed class PlayerData : Behaviour
{
    public int PlayerGold = 100;
    public int PlayerCash = 100;

    /// <summary>Authored alongside the others; nothing reads it.</summary>
    public int CurrentPlayerLevel = 1;

    /// <summary>Authored alongside the others; nothing reads it.</summary>
    public int CurrentMode = 1;

    /// <summary>How many star entries a fresh record has.</summary>
    public int TotalLevels = 15;

    /// <summary>The guns in shop order; gun i is entry i.</summary>
    public List<DataContainerCar> CarsList = new();

    /// <summary>The environments; environment id n is entry n − 1.</summary>
    public List<PlayerEnvironmentDefaultData> envioronmentList = new();

    /// <summary>The defaults object built from the authored content: this component, a child per gun and one per map.</summary>
    public static GameObject Create(Transform? parent, PlayerDataDefaults content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var go = parent is null ? new GameObject("Player Defaults") : GameObject.CreateChild(parent, "Player Defaults");
        var data = go.AddComponent<PlayerData>();
        data.PlayerGold = content.PlayerGold;
        data.PlayerCash = content.PlayerCash;
        data.CurrentPlayerLevel = content.CurrentPlayerLevel;
        data.CurrentMode = content.CurrentMode;
        data.TotalLevels = content.TotalLevels;
        foreach (var gun in content.CarsList)
        {
            data.CarsList.Add(DataContainerCar.From(GameObject.CreateChild(go.transform, "Gun " + gun.ID), gun));
        }

        foreach (var environment in content.envioronmentList)
        {
            data.envioronmentList.Add(PlayerEnvironmentDefaultData.From(GameObject.CreateChild(go.transform, "Environment " + environment.ID), environment));
        }

        return go;
    }

    /// <summary>What the record rules work from; entries whose object is gone are left out.</summary>
    public PlayerDataDefaults ToDefaults() => new()
    {
        PlayerGold = PlayerGold,
        PlayerCash = PlayerCash,
        CurrentPlayerLevel = CurrentPlayerLevel,
        CurrentMode = CurrentMode,
        TotalLevels = TotalLevels,
        CarsList = CarsList.Where(c => c).Select(c => c.ToGunDefaults()).ToList(),
        envioronmentList = envioronmentList.Where(e => e).Select(e => e.ToEnvironmentDefaults()).ToList(),
    };
}
