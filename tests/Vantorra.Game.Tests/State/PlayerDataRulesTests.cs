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
        older.CarsList.RemoveRange(5, older.CarsList.Count - 5);
        older.CarsList[3].isLocked = false;
        older.CarsList[4].UnlockPrice = 1;
        older.StarsList = [3, 2, 1, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2];
        older.PlayerGold = 4321;
        byte[] file = SaveTestSupport.FormatterBytes(older, new OlderBuildBinder());
        File.WriteAllBytes(store.SavePath, file);
        string[] olderGuns = older.CarsList.Select(Describe).ToArray();

        var record = SaveTestSupport.Rules().LoadOrCreate(store);

        var defaults = SaveTestSupport.Defaults.CarsList;
        Assert.Equal(9, record.CarsList.Count);
        Assert.Equal(olderGuns, record.CarsList.Take(5).Select(Describe));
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

        Assert.Equal([3, 1, .. new int[58]], record.StarsList);
        Assert.Equal((1, 5, true), (record.envioronmentList[0].ID, record.envioronmentList[0].UnlockPrice, record.envioronmentList[0].isLocked));
        Assert.Equal([1, 2, 3], record.envioronmentList.Select(e => e.ID));
    }

    [Fact]
    public void Longer_lists_than_the_defaults_stay_as_saved()
    {
        var record = SaveTestSupport.Rules().CreateFreshRecord();
        record.CarsList.Add(new PlayerCar { ID = 42 });
        record.StarsList.AddRange([1, 2, 3, 4, 5, 6]);
        string before = SaveTestSupport.Dump(record);

        SaveTestSupport.Rules().HandleIncreamentData(record);

        Assert.Equal(before, SaveTestSupport.Dump(record));
    }

    private static string Describe(PlayerCar c) =>
        $"{c.ID} {c.UnlockPrice} {c.UpgradePrice} {c.UpgradeLevel} {c.Speed} {c.Acceleration} {c.Control} {c.N2O} {c.isLocked}";
}
