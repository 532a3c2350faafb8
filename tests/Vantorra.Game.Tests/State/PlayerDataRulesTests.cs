/*
 * Tests the rules that turn a loaded record into a playable one. Lists shorter than the defaults
 * are topped up, longer ones stay as saved, and single values out of range fall back to those of a
 * fresh record. Tests of LoadOrCreate write a save into a temporary folder first, while others
 * call HandleIncreamentData directly on a record. Expected and loaded records are mostly compared
 * as whole dumps, so a change to an unrelated member also fails the test.
 */
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

public sealed class PlayerDataRulesTests
{
    [Fact]
    public void A_save_of_an_older_build_with_five_guns_gains_the_new_guns_and_keeps_the_rest()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        var older = SaveTestSupport.Rules().CreateFreshRecord();
        // Nine guns less the last four leaves guns 0 to 4, the shop as the older build knew it.
        older.CarsList.RemoveRange(5, older.CarsList.Count - 5);
        // Gun 3 is unlocked and gun 4 gets a price of 1 so that both differ from the defaults;
        // otherwise a load that copied the defaults over the saved guns would pass unnoticed.
        older.CarsList[3].isLocked = false;
        older.CarsList[4].UnlockPrice = 1;
        // Fifteen entries, which the load must extend to 60 with zeros after the saved ones.
        older.StarsList = [3, 2, 1, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2];
        older.PlayerGold = 4321;
        byte[] file = SaveTestSupport.FormatterBytes(older, new OlderBuildBinder());
        File.WriteAllBytes(store.SavePath, file);
        // Taken as text before the load, so the comparison rests on values and not on the gun
        // objects.
        string[] olderGuns = older.CarsList.Select(Describe).ToArray();

        var record = SaveTestSupport.Rules().LoadOrCreate(store);

        var defaults = SaveTestSupport.Defaults.CarsList;
        Assert.Equal(9, record.CarsList.Count);
        Assert.Equal(olderGuns, record.CarsList.Take(5).Select(Describe));
        // Guns 5 to 8 were not in the save, so they must come from the defaults with their
        // authored prices and locks.
        Assert.Equal(defaults.Skip(5).Select(g => Describe(g.ToPlayerCar())), record.CarsList.Skip(5).Select(Describe));
        Assert.Equal(older.StarsList, record.StarsList.Take(older.StarsList.Count));
        Assert.All(record.StarsList.Skip(older.StarsList.Count), s => Assert.Equal(0, s));
        Assert.Equal(60, record.StarsList.Count);
        Assert.Equal(4321, record.PlayerGold);
        // Loading does not write: the additions reach the file with the next save.
        Assert.Equal(file, File.ReadAllBytes(store.SavePath));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void The_unused_level_counters_read_as_at_least_one(int saved, int loaded)
    {
        var record = new PlayerDataSerializeable
        {
            LastUnlockedLevel_Kid = saved,
            LastUnlockedLevel_pro = saved,
            LastUnlockedLevel_Env3 = saved,
            LastUnlockedLevel_DefuseBomb = saved,
        };

        // The counters go through the file format first, so the rule meets them as a real load
        // would: 0 and -4 come back as written and are then raised to 1, while 7 stays 7.
        var read = SaveFileReader.Read(SaveFileWriter.Write(record));
        SaveTestSupport.Rules().HandleIncreamentData(read);

        Assert.Equal(
            [loaded, loaded, loaded, loaded],
            new[] { read.LastUnlockedLevel_Kid, read.LastUnlockedLevel_pro, read.LastUnlockedLevel_Env3, read.LastUnlockedLevel_DefuseBomb });
    }

    [Fact]
    public void Short_star_and_map_lists_grow_without_touching_what_is_there()
    {
        var record = new PlayerDataSerializeable
        {
            StarsList = [3, 1],
            envioronmentList = [new PlayerEnvironment { ID = 1, UnlockPrice = 5, isLocked = true }],
        };

        SaveTestSupport.Rules().HandleIncreamentData(record);

        // Two saved stars plus 58 zeros make the 60 entries the rules fill up to.
        Assert.Equal([3, 1, .. new int[58]], record.StarsList);
        // The default for map 1 is unlocked, so a price of 5 and a closed lock prove that the
        // saved entry was kept and only maps 2 and 3 were added.
        Assert.Equal((1, 5, true), (record.envioronmentList[0].ID, record.envioronmentList[0].UnlockPrice, record.envioronmentList[0].isLocked));
        Assert.Equal([1, 2, 3], record.envioronmentList.Select(e => e.ID));
    }

    [Fact]
    public void Longer_lists_than_the_defaults_stay_as_saved()
    {
        var record = SaveTestSupport.Rules().CreateFreshRecord();
        // A tenth gun and 66 stars exceed the nine guns and 60 stars of the defaults; trimming
        // either list would throw away saved progress.
        record.CarsList.Add(new PlayerCar { ID = 42 });
        record.StarsList.AddRange([1, 2, 3, 4, 5, 6]);
        string before = SaveTestSupport.Dump(record);

        SaveTestSupport.Rules().HandleIncreamentData(record);

        Assert.Equal(before, SaveTestSupport.Dump(record));
    }

    /// <summary>One damaged member of a save, and the fresh record's value it must load as.</summary>
    public static TheoryData<string, Action<PlayerDataSerializeable>, Action<PlayerDataSerializeable>> Unplayable() => new()
    {
        { "sensitivity not a number", r => r.SensivityValue = float.NaN, r => r.SensivityValue = 1f },
        { "sensitivity infinite", r => r.SensivityValue = float.PositiveInfinity, r => r.SensivityValue = 1f },
        { "sensitivity negative", r => r.SensivityValue = -2f, r => r.SensivityValue = 1f },
        { "sensitivity zero", r => r.SensivityValue = 0f, r => r.SensivityValue = 1f },
        { "sensitivity past the slider", r => r.SensivityValue = 1e9f, r => r.SensivityValue = 1f },
        { "newest commando level zero", r => r.LastUnlockedLevel_CommandoMode = 0, r => r.LastUnlockedLevel_CommandoMode = 1 },
        { "newest city level negative", r => r.LastUnlockedLevel_CityofSin = -5, r => r.LastUnlockedLevel_CityofSin = 1 },
        { "newest squad level the lowest number", r => r.LastUnlockedLevel_Squard = int.MinValue, r => r.LastUnlockedLevel_Squard = 1 },
        { "preselected level zero", r => r.currentSelectLevel_Commando = 0, r => r.currentSelectLevel_Commando = 1 },
        { "gold wrapped negative", r => r.PlayerGold = int.MinValue + 999, r => r.PlayerGold = 100 },
        { "cash negative", r => r.PlayerCash = -1, r => r.PlayerCash = 100 },
        { "experience negative", r => r.xpoints = -7, r => r.xpoints = 0 },
        { "rank zero", r => r.Rank = 0, r => r.Rank = 1 },
        { "first gun past the shop", r => r.CurrentSelectedVehicle = 99, r => r.CurrentSelectedVehicle = 0 },
        { "second gun negative", r => r.CurrentSelectedVehicle2 = -1, r => r.CurrentSelectedVehicle2 = 1 },
        { "map past the list", r => r.CurrentEnvironment = 4, r => r.CurrentEnvironment = 1 },
        { "unknown control scheme", r => r.SelectedControl = 7, r => r.SelectedControl = 0 },
        { "best time not a number", r => r.BestTime = float.NaN, r => r.BestTime = 0f },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_value_the_game_cannot_play_loads_as_the_fresh_records_and_nothing_else_changes(
        string damage, Action<PlayerDataSerializeable> spoil, Action<PlayerDataSerializeable> fresh)
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        var saved = Played();
        // Only one member is damaged before saving, so whatever else differs after the load was
        // changed by the rules themselves.
        spoil(saved);
        store.Save(saved);

        var record = SaveTestSupport.Rules().LoadOrCreate(store);

        // The expectation starts from a second played record and sets just the repaired member.
        // For gold of int.MinValue + 999 that means 100, with the rank still 4 and the cash still
        // 6,789.
        var expected = Played();
        fresh(expected);
        // Equality is tested inside Assert.True so that a failure shows the name of the damaged
        // member.
        Assert.True(SaveTestSupport.Dump(expected) == SaveTestSupport.Dump(record), damage);
    }

    [Fact]
    public void A_sound_played_record_loads_unchanged()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        var played = Played();
        // Close to zero but positive: the repair must reject 0 and negative values without also
        // resetting a very low sensitivity.
        played.SensivityValue = 0.05f;
        store.Save(played);

        var record = SaveTestSupport.Rules().LoadOrCreate(store);

        Assert.Equal(SaveTestSupport.Dump(played), SaveTestSupport.Dump(record));
    }

    [Theory]
    [InlineData(int.MaxValue, 500, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(100, 500, 600)]
    [InlineData(600, -500, 100)]
    public void Money_and_experience_stop_at_the_largest_amount_instead_of_wrapping(int amount, int more, int sum)
    {
        // Plain int addition of 500 to int.MaxValue - 10 would pass the limit by 490 and come out
        // negative; the sum must stay at int.MaxValue. The last row shows that a negative amount
        // is subtracted normally.
        Assert.Equal(sum, PlayerDataRules.Add(amount, more));
    }

    /// <summary>A record some way into the game: every member sound, many different from a fresh record's.</summary>
    private static PlayerDataSerializeable Played()
    {
        // The damage test calls this twice, for the saved and for the expected record, so the
        // values must be fixed and not random.
        var r = SaveTestSupport.Rules().CreateFreshRecord();
        r.PlayerGold = 12_345;
        r.PlayerCash = 6_789;
        r.Rank = 4;
        r.xpoints = 2_500;
        // Guns 3 and 5 lie within the nine of the shop and map 2 within the three maps. If the
        // defaults shrink below these, the load resets them and the tests of sound records fail.
        r.CurrentSelectedVehicle = 3;
        r.CurrentSelectedVehicle2 = 5;
        r.CurrentEnvironment = 2;
        r.SelectedControl = 2;
        r.currentSelectLevel_Commando = 6;
        r.LastUnlockedLevel_CommandoMode = 7;
        r.LastUnlockedLevel_CityofSin = 3;
        r.SensivityValue = 2.5f;
        r.BestTime = 61.5f;
        r.StarsList[0] = 3;
        return r;
    }

    /// <summary>
    /// Puts a gun's members into one text so that lists of guns compare by value. A member added to
    /// PlayerCar goes unchecked here until it is added to this text.
    /// </summary>
    private static string Describe(PlayerCar c) =>
        $"{c.ID} {c.UnlockPrice} {c.UpgradePrice} {c.UpgradeLevel} {c.Speed} {c.Acceleration} {c.Control} {c.N2O} {c.isLocked}";
}
