namespace Vantorra.Game.State;

/// <summary>
/// How a progress record is born and how a loaded one is brought up to date with the authored
/// defaults. The player data controller owns the record; these are its rules.
/// </summary>
public sealed class PlayerDataRules
{
    /// <summary>The top of the look-sensitivity slider; a saved value above it is not one the player chose.</summary>
    public const float MaxSensitivity = 3f;

    private readonly Action<string> log;

    public PlayerDataRules(PlayerDataDefaults defaults, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        Defaults = defaults;
        this.log = log ?? (_ => { });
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
    /// Makes the values of a loaded record playable: a value that is not a number or lies outside
    /// what the game can use takes the fresh record's value. Sound values are left exactly as they
    /// are. Returns the names of the members changed.
    /// </summary>
    public IReadOnlyList<string> MakePlayable(PlayerDataSerializeable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var fresh = new PlayerDataSerializeable();
        var changed = new List<string>();

        void Fix<T>(string name, bool sound, ref T value, T freshValue)
        {
            if (sound) return;
            value = freshValue;
            changed.Add(name);
        }

        // Money and experience only grow by saturating sums, so a negative amount is damage.
        Fix(nameof(record.PlayerGold), record.PlayerGold >= 0, ref record.PlayerGold, Defaults.PlayerGold);
        Fix(nameof(record.PlayerCash), record.PlayerCash >= 0, ref record.PlayerCash, Defaults.PlayerCash);
        Fix(nameof(record.xpoints), record.xpoints >= 0, ref record.xpoints, fresh.xpoints);
        Fix(nameof(record.Rank), record.Rank >= 1, ref record.Rank, fresh.Rank);

        int guns = record.CarsList.Count;
        Fix(nameof(record.CurrentSelectedVehicle), record.CurrentSelectedVehicle >= 0 && record.CurrentSelectedVehicle < guns,
            ref record.CurrentSelectedVehicle, fresh.CurrentSelectedVehicle);
        Fix(nameof(record.CurrentSelectedVehicle2), record.CurrentSelectedVehicle2 >= 0 && record.CurrentSelectedVehicle2 < guns,
            ref record.CurrentSelectedVehicle2, fresh.CurrentSelectedVehicle2);
        Fix(nameof(record.SelectedVehicle_temp), record.SelectedVehicle_temp >= 0 && record.SelectedVehicle_temp < guns,
            ref record.SelectedVehicle_temp, fresh.SelectedVehicle_temp);
        Fix(nameof(record.CurrentEnvironment), record.CurrentEnvironment >= 1 && record.CurrentEnvironment <= record.envioronmentList.Count,
            ref record.CurrentEnvironment, fresh.CurrentEnvironment);
        Fix(nameof(record.SelectedControl), record.SelectedControl is >= 0 and <= 2, ref record.SelectedControl, fresh.SelectedControl);

        // Levels count from 1; a campaign whose newest open level is below it cannot be started.
        Fix(nameof(record.currentSelectLevel_Commando), record.currentSelectLevel_Commando >= 1, ref record.currentSelectLevel_Commando, fresh.currentSelectLevel_Commando);
        Fix(nameof(record.currentSelectLevel_CityofSin), record.currentSelectLevel_CityofSin >= 1, ref record.currentSelectLevel_CityofSin, fresh.currentSelectLevel_CityofSin);
        Fix(nameof(record.currentSelectLevel_Squard), record.currentSelectLevel_Squard >= 1, ref record.currentSelectLevel_Squard, fresh.currentSelectLevel_Squard);
        Fix(nameof(record.LastUnlockedLevel_CommandoMode), record.LastUnlockedLevel_CommandoMode >= 1, ref record.LastUnlockedLevel_CommandoMode, fresh.LastUnlockedLevel_CommandoMode);
        Fix(nameof(record.LastUnlockedLevel_CityofSin), record.LastUnlockedLevel_CityofSin >= 1, ref record.LastUnlockedLevel_CityofSin, fresh.LastUnlockedLevel_CityofSin);
        Fix(nameof(record.LastUnlockedLevel_Squard), record.LastUnlockedLevel_Squard >= 1, ref record.LastUnlockedLevel_Squard, fresh.LastUnlockedLevel_Squard);

        // Below the slider's bottom is the slider's business (it raises the value); zero, negative,
        // infinite or not a number would freeze or blank the view.
        Fix(nameof(record.SensivityValue), float.IsFinite(record.SensivityValue) && record.SensivityValue > 0f && record.SensivityValue <= MaxSensitivity,
            ref record.SensivityValue, fresh.SensivityValue);
        Fix(nameof(record.BestTime), float.IsFinite(record.BestTime), ref record.BestTime, fresh.BestTime);
        return changed;
    }

    /// <summary>A sum of money or experience that stops at the largest amount instead of wrapping round to a negative one.</summary>
    public static int Add(int amount, int more)
    {
        long sum = (long)amount + more;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The saved record, brought up to date and made playable; null when there is none or it
    /// cannot be read (the store has then kept it as the backup).
    /// </summary>
    public PlayerDataSerializeable? LoadSaved(SaveFileStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.Load().Record is not { } loaded) return null;
        HandleIncreamentData(loaded);
        var changed = MakePlayable(loaded);
        if (changed.Count > 0) log("Save values that cannot be played were reset: " + string.Join(", ", changed));
        return loaded;
    }

    /// <summary>
    /// The start-up load: the saved record brought up to date, or, when there is no readable save,
    /// a fresh record that is saved at once. A fresh record that cannot be written is still played
    /// with (the store has logged why).
    /// </summary>
    public PlayerDataSerializeable LoadOrCreate(SaveFileStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (LoadSaved(store) is { } loaded)
        {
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
