/*
 * Holds the save writer and reader to the binary format of the standard formatter. Shape builds
 * records whose lists differ in count, spare capacity and shared entries; each is written and
 * compared byte for byte with the formatter's output, then read and written again to show that
 * nothing was lost. Further tests read files made under older type names, with fewer members, or
 * with a null list.
 */
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

public sealed class SaveFileFormatTests
{
    /// <summary>Records whose lists have been through what the menus do to them.</summary>
    public static TheoryData<string> Shapes() =>
    [
        "fresh", "new", "distinct", "grown by adds", "after removals", "one empty slot",
        "255 empty slots", "256 empty slots", "many empty slots", "same gun twice", "odd numbers",
    ];

    private static PlayerDataSerializeable Shape(string name)
    {
        var record = SaveTestSupport.Rules().CreateFreshRecord();
        switch (name)
        {
            case "fresh":
                break;
            case "new":
                record = new PlayerDataSerializeable();
                break;
            case "distinct":
                record = SaveTestSupport.DistinctRecord();
                break;
            case "grown by adds":
                // A tenth gun outgrows a backing array of nine, so the file also has to carry the
                // spare slots that the list reserved.
                record.CarsList.Add(new PlayerCar { ID = 9, UnlockPrice = 7000 });
                record.StarsList.Add(2);
                record.StarsList[0] = 3;
                record.envioronmentList[1].isLocked = false;
                break;
            case "after removals":
                // Stale whole numbers stay in the backing array; removed guns leave empty slots.
                record.StarsList[14] = 3;
                record.StarsList.RemoveAt(14);
                // Guns 7 and 8 move down to places 4 and 5, which leaves six guns followed by
                // three null slots.
                record.CarsList.RemoveRange(4, 3);
                break;
            case "one empty slot":
                // Capacity 3 with two guns leaves a single null, which the format stores as a
                // record of its own without a count.
                record.CarsList = new List<PlayerCar>(3) { new(), new() };
                break;
            case "255 empty slots":
                // 256 slots less one gun makes 255 nulls, the longest run whose count fits in one
                // byte.
                record.CarsList = new List<PlayerCar>(256) { new() };
                break;
            case "256 empty slots":
                // 258 slots less two guns makes 256 nulls, one too many for a one-byte count, so
                // the format switches to the record with a four-byte count.
                record.CarsList = new List<PlayerCar>(258) { new(), new() };
                break;
            case "many empty slots":
                record.envioronmentList = new List<PlayerEnvironment>(1000) { new() { ID = 1 } };
                break;
            case "same gun twice":
                // Two slots share one object. The format writes it once and refers to it by id the
                // second time, and reading must restore the sharing or the bytes change.
                record.CarsList[3] = record.CarsList[2];
                break;
            case "odd numbers":
                // Extremes that a writer could alter on the way: the int limits, NaN, infinity,
                // the smallest positive float, and negative zero, which compares equal to zero and
                // differs only in its bits.
                record.PlayerGold = int.MinValue;
                record.PlayerCash = int.MaxValue;
                record.BestTime = float.NaN;
                record.SensivityValue = -0f;
                record.CarsList[0].Speed = float.PositiveInfinity;
                record.CarsList[1].N2O = float.Epsilon;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name));
        }

        return record;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Writes_the_bytes_of_the_standard_formatter(string shape)
    {
        var record = Shape(shape);

        Assert.Equal(SaveTestSupport.FormatterBytes(record), SaveFileWriter.Write(record));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Reading_restores_the_lists_so_the_same_bytes_come_out_again(string shape)
    {
        byte[] written = SaveFileWriter.Write(Shape(shape));

        // Comparing bytes and not members also covers what a list does not show from outside: the
        // empty slots behind its count and guns that appear twice.
        Assert.Equal(written, SaveFileWriter.Write(SaveFileReader.Read(written)));
    }

    [Fact]
    public void Round_trip_keeps_every_member()
    {
        var record = SaveTestSupport.DistinctRecord();

        var read = SaveFileReader.Read(SaveFileWriter.Write(record));

        Assert.Equal(SaveTestSupport.Dump(record), SaveTestSupport.Dump(read));
        // Capacity decides how many empty slots the writer emits, so losing it would change the
        // next save.
        Assert.Equal(record.StarsList.Capacity, read.StarsList.Capacity);
    }

    [Fact]
    public void Reads_a_file_of_an_older_build_under_other_library_and_type_names()
    {
        var record = SaveTestSupport.DistinctRecord();
        byte[] older = SaveTestSupport.FormatterBytes(record, new OlderBuildBinder());
        // The formatter still names our library for array elements, but classes and lists carry the old names.
        Assert.Contains("GameCode", System.Text.Encoding.UTF8.GetString(older));
        Assert.DoesNotContain("Vantorra.Game.State.PlayerDataSerializeable", System.Text.Encoding.UTF8.GetString(older));

        Assert.Equal(SaveTestSupport.Dump(record), SaveTestSupport.Dump(SaveFileReader.Read(older)));
    }

    [Fact]
    public void Members_an_older_build_did_not_have_read_as_the_formatter_reads_them_and_load_playable()
    {
        var older = new OlderRecord { PlayerGold = 900, StarsList = [1, 2, 3] };
        // The binder lets this two-member class be written so that the reader takes it for a
        // player record.
        byte[] file = SaveTestSupport.FormatterBytes(older, new RecordNamesBinder(typeof(OlderRecord)));

        var read = SaveFileReader.Read(file);

        // What the file lacks is what the standard formatter leaves there.
        Assert.Equal(900, read.PlayerGold);
        Assert.Equal([1, 2, 3], read.StarsList);
        // The formatter creates objects without running constructors or initialisers, so members
        // the file lacks are zero or false here, and not the 1 a fresh record has. The missing gun
        // list would be null and is handed out as empty.
        Assert.Equal(0f, read.SensivityValue);
        Assert.False(read.isSoundOn);
        Assert.Equal(0, read.LastUnlockedLevel_CommandoMode);
        Assert.Empty(read.CarsList);

        // The start-up load then makes it playable without touching what the file had.
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Store().SavePath, file);
        var loaded = SaveTestSupport.Rules().LoadOrCreate(folder.Store());
        // The gold saved by the older build survives, while the zeros left by missing members are
        // raised to playable values.
        Assert.Equal(900, loaded.PlayerGold);
        Assert.Equal(1.0f, loaded.SensivityValue);
        Assert.Equal(1, loaded.LastUnlockedLevel_CommandoMode);
        Assert.Equal(1, loaded.Rank);
        Assert.Equal(SaveTestSupport.Defaults.CarsList.Count, loaded.CarsList.Count);
        Assert.Equal([1, 2, 3], loaded.StarsList.Take(3));
    }

    [Fact]
    public void A_list_saved_as_null_reads_as_empty()
    {
        // The writer must record the null as the formatter does; only the reader turns it into an
        // empty list, so callers need no null check.
        var record = new PlayerDataSerializeable { CarsList = null! };
        Assert.Equal(SaveTestSupport.FormatterBytes(record), SaveFileWriter.Write(record));

        Assert.Empty(SaveFileReader.Read(SaveFileWriter.Write(record)).CarsList);
    }

    /// <summary>
    /// The formatter refuses classes without this attribute, and it stores fields by name, so both
    /// names must match the record's.
    /// </summary>
    [Serializable]
    private sealed class OlderRecord
    {
        public int PlayerGold;
        public List<int> StarsList = [];
    }
}
