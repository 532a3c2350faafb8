namespace Vantorra.Game.State;

/// <summary>
/// How a progress record is born and how a loaded one is brought up to date with the authored
/// defaults. The player data controller owns the record; these are its rules.
/// </summary>
public sealed class PlayerDataRules
{
    public PlayerDataRules(PlayerDataDefaults defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        Defaults = defaults;
    }

    public PlayerDataDefaults Defaults { get; }

    /// <summary>A record for a new player: the authored money, every gun and map as authored, no stars.</summary>
    public PlayerDataSerializeable CreateFreshRecord()
    {
        var record = new PlayerDataSerializeable
        {
            PlayerCash = Defaults.PlayerCash,
            PlayerGold = Defaults.PlayerGold,
            CarsList = new List<PlayerCar>(),
            StarsList = new List<int>(new int[Math.Max(0, Defaults.TotalLevels)]),
            envioronmentList = new List<PlayerEnvironment>(),
        };

        foreach (var gun in Defaults.CarsList)
        {
            record.CarsList.Add(gun.ToPlayerCar());
        }

        foreach (var environment in Defaults.envioronmentList)
        {
            record.envioronmentList.Add(environment.ToPlayerEnvironment());
        }

        return record;
    }

    /// <summary>
    /// Brings a record saved by an older build up to date. Only appends and raises to minimums:
    /// what the player has is never changed, and entries beyond the authored ones stay.
    /// The record is not saved here.
    /// </summary>
    public void HandleIncreamentData(PlayerDataSerializeable record)
    {
        ArgumentNullException.ThrowIfNull(record);

        // Guns added at the end of the shop appear, locked or not as authored.
        for (int i = record.CarsList.Count; i < Defaults.CarsList.Count; i++)
        {
            record.CarsList.Add(Defaults.CarsList[i].ToPlayerCar());
        }

        // Menus index maps by id and the results screen reads stars by level: an older,
        // shorter list would make them fail, so it grows the same way (new levels have no stars).
        for (int i = record.envioronmentList.Count; i < Defaults.envioronmentList.Count; i++)
        {
            record.envioronmentList.Add(Defaults.envioronmentList[i].ToPlayerEnvironment());
        }

        while (record.StarsList.Count < Defaults.TotalLevels)
        {
            record.StarsList.Add(0);
        }

        record.LastUnlockedLevel_Kid = Math.Max(1, record.LastUnlockedLevel_Kid);
        record.LastUnlockedLevel_pro = Math.Max(1, record.LastUnlockedLevel_pro);
        record.LastUnlockedLevel_Env3 = Math.Max(1, record.LastUnlockedLevel_Env3);
        record.LastUnlockedLevel_DefuseBomb = Math.Max(1, record.LastUnlockedLevel_DefuseBomb);
    }

    /// <summary>
    /// The start-up load: the saved record brought up to date, or, when there is no readable save,
    /// a fresh record that is saved at once. A fresh record that cannot be written is still played
    /// with (the store has logged why).
    /// </summary>
    public PlayerDataSerializeable LoadOrCreate(SaveFileStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.Load().Record is { } loaded)
        {
            HandleIncreamentData(loaded);
            return loaded;
        }

        var fresh = CreateFreshRecord();
        try
        {
            store.Save(fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged by the store; the next save tries again.
        }

        return fresh;
    }
}
