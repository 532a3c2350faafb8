/*
 * Tests how saves live on disk: first start, loading, replacing a save through a temporary file,
 * and keeping a damaged file as a backup. Each test works in its own temporary folder with a store
 * that knows the save, temporary and backup paths. DamagedFile builds the broken inputs, partly by
 * cutting or patching a valid save and partly by serializing the small classes at the end under
 * the record's names. One test swaps the static folder-flush hook of DurableFile, which all stores
 * share, and must put it back.
 */
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

public sealed class SaveFileStoreTests
{
    [Fact]
    public void First_start_builds_the_authored_record_and_saves_it()
    {
        using var folder = new TempFolder();

        var record = SaveTestSupport.Rules().LoadOrCreate(folder.Store());

        Assert.Equal(100, record.PlayerGold);
        Assert.Equal(100, record.PlayerCash);
        Assert.Equal(SaveTestSupport.Defaults.CarsList.Select(g => (g.ID, g.UnlockPrice, g.isLocked)),
            record.CarsList.Select(c => (c.ID, c.UnlockPrice, c.isLocked)));
        Assert.Equal(new int[60], record.StarsList);
        Assert.Equal([1, 2, 3], record.envioronmentList.Select(e => e.ID));
        // The fresh record must already be on disk after the first start, not only after the first
        // later save.
        Assert.Equal(SaveFileWriter.Write(record), File.ReadAllBytes(folder.Path + "/GameStatebunker.Gd"));
        // The store logs this line when it loads an existing save, and on a first start there is
        // none.
        Assert.DoesNotContain(folder.Log, line => line.StartsWith("Path ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_record_loads_back_whole()
    {
        using var folder = new TempFolder();
        var record = SaveTestSupport.DistinctRecord();
        folder.Store().Save(record);

        var result = folder.Store().Load();

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.Equal(SaveTestSupport.Dump(record), SaveTestSupport.Dump(result.Record!));
        Assert.Contains("Path " + folder.Path + "/GameStatebunker.Gd", folder.Log);
    }

    [Fact]
    public void Two_saves_in_a_row_write_the_formatters_bytes_both_times()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        var record = SaveTestSupport.Rules().CreateFreshRecord();

        store.Save(record);
        byte[] first = File.ReadAllBytes(store.SavePath);
        store.Save(record);

        // The second save meets an existing file where the first met none. Equal bytes show that
        // replacing works and that saving leaves the record as it was.
        Assert.Equal(first, File.ReadAllBytes(store.SavePath));
        Assert.Equal(SaveTestSupport.FormatterBytes(record), first);
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void A_save_that_cannot_write_its_temporary_file_leaves_the_old_save_and_the_record_alone()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        var record = SaveTestSupport.Rules().CreateFreshRecord();
        store.Save(record);
        record.PlayerGold = 5000;
        string before = SaveTestSupport.Dump(record);
        // A folder occupying the temporary path makes the write fail without any need to change
        // permissions.
        Directory.CreateDirectory(store.TempPath);

        // ThrowsAny accepts derived types as well, so the test does not depend on which error the
        // system reports for the blocked path.
        Assert.ThrowsAny<Exception>(() => store.Save(record));

        Assert.Equal(before, SaveTestSupport.Dump(record));
        Assert.Contains(folder.Log, line => line.StartsWith("Save failed", StringComparison.Ordinal));
        // 100 is the gold of the first save; the 5000 held in memory must not have reached the
        // file.
        Assert.Equal(100, store.Load().Record!.PlayerGold);
    }

    [Fact]
    public void A_stale_temporary_file_from_an_interrupted_save_is_ignored_and_replaced()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        store.Save(SaveTestSupport.Rules().CreateFreshRecord());
        // The first 300 bytes of a different record's save, as if writing had stopped halfway. A
        // load that used this file would fail or return other values.
        File.WriteAllBytes(store.TempPath, SaveFileWriter.Write(SaveTestSupport.DistinctRecord())[..300]);

        var loaded = store.Load();
        loaded.Record!.PlayerGold = 777;
        store.Save(loaded.Record);

        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        Assert.Equal(777, store.Load().Record!.PlayerGold);
        Assert.False(File.Exists(store.TempPath));
    }

    /// <summary>
    /// Each name selects a case in DamagedFile, so a name added here without a case there makes the
    /// test throw.
    /// </summary>
    public static TheoryData<string> Damaged() =>
    [
        "empty", "one byte", "header only", "cut in the root", "cut in a list", "last byte missing",
        "garbage", "text", "over 1 MiB", "huge array", "gold as text", "stars as a number",
        "size past capacity", "negative size", "gun not an object", "root not a class",
        "dangling reference", "deep nesting", "no known member", "maps pointing at the gun list",
        "stars pointing at the gun list", "root of another class",
    ];

    private static byte[] DamagedFile(string name)
    {
        // Cuts and patches start from a readable save, so each refusal is due to the damage alone.
        byte[] valid = SaveFileWriter.Write(SaveTestSupport.Rules().CreateFreshRecord());
        // The size case pads to 1,048,577 bytes, one more than 1 MiB. The list cases claim counts
        // that a real list cannot have, such as 9 entries in an array of 4 slots, and the cut at
        // 17 bytes keeps just the stream header, one type byte and four 4-byte numbers.
        return name switch
        {
            "empty" => [],
            "one byte" => [0],
            "header only" => valid[..17],
            "cut in the root" => valid[..400],
            "cut in a list" => valid[..(valid.Length / 2)],
            "last byte missing" => valid[..^1],
            "garbage" => Garbage(4096),
            "text" => "{\"PlayerGold\": 100}"u8.ToArray(),
            // Bytes after the end record are ignored by the decoder: only the size makes this one unreadable.
            "over 1 MiB" => [.. valid, .. new byte[(1024 * 1024) + 1 - valid.Length]],
            "huge array" => HostileFiles.HugeCarsArray(50_000_000),
            "gold as text" => SaveTestSupport.FormatterBytes(new GoldAsText(), new RecordNamesBinder(typeof(GoldAsText))),
            "stars as a number" => SaveTestSupport.FormatterBytes(new StarsAsNumber(), new RecordNamesBinder(typeof(StarsAsNumber))),
            "size past capacity" => FakeListFile(new FakeList { _size = 9 }),
            "negative size" => FakeListFile(new FakeList { _size = -1 }),
            "gun not an object" => FakeListFile(new FakeList { _items = ["gun"], _size = 1 }),
            "root not a class" => SaveTestSupport.FormatterBytes("PlayerGold"),
            "dangling reference" => HostileFiles.RootWithCarsList(w =>
            {
                // In this format 9 marks a reference to an object by id, and the id follows as
                // four bytes; no object in the file has id 99.
                w.Write((byte)9);
                w.Write(99);
            }),
            "deep nesting" => HostileFiles.DeeplyNested(100_000),
            "no known member" => SaveTestSupport.FormatterBytes(new Unrelated(), new RecordNamesBinder(typeof(Unrelated))),
            // The root's references to its lists are ids 3 (guns), 4 (stars) and 5 (maps).
            "maps pointing at the gun list" => Retarget(valid, from: 5, to: 3),
            "stars pointing at the gun list" => Retarget(valid, from: 4, to: 3),
            "root of another class" => SaveTestSupport.FormatterBytes(new OtherRecord()),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_kept_as_backup_and_replaced_by_a_fresh_record(string damage)
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        byte[] damaged = DamagedFile(damage);
        File.WriteAllBytes(store.SavePath, damaged);
        var rules = SaveTestSupport.Rules();

        var record = rules.LoadOrCreate(store);

        string fresh = SaveTestSupport.Dump(rules.CreateFreshRecord());
        Assert.Equal(fresh, SaveTestSupport.Dump(record));
        // The backup must hold the damaged bytes exactly, since the save itself has been replaced.
        Assert.Equal(damaged, File.ReadAllBytes(store.BackupPath));
        // Loading again shows that the fresh record was written to disk and not just returned.
        Assert.Equal(fresh, SaveTestSupport.Dump(store.Load().Record!));
        Assert.Contains(folder.Log, line => line.StartsWith("Save file unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_backup_is_the_newest_damaged_save()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        File.WriteAllBytes(store.SavePath, [1, 2, 3]);
        // Leaves a first backup of three bytes, which the second damaged load must overwrite.
        store.Load();
        File.WriteAllBytes(store.SavePath, [4, 5]);

        Assert.Equal(SaveLoadStatus.Damaged, store.Load().Status);

        Assert.Equal([4, 5], File.ReadAllBytes(store.BackupPath));
    }

    [Fact]
    public void A_damaged_save_whose_backup_cannot_be_made_is_never_replaced()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        byte[] damaged = [1, 2, 3, 4, 5];
        File.WriteAllBytes(store.SavePath, damaged);
        // A folder in the backup's place makes the backup fail while the save itself stays
        // writable.
        Directory.CreateDirectory(store.BackupPath);
        var rules = SaveTestSupport.Rules();

        var record = rules.LoadOrCreate(store);

        // The game can still start: the fresh record is returned, though only in memory.
        Assert.Equal(SaveTestSupport.Dump(rules.CreateFreshRecord()), SaveTestSupport.Dump(record));
        Assert.Equal(damaged, File.ReadAllBytes(store.SavePath));
        record.PlayerGold = 321;
        // Saving now would destroy the only copy of the damaged file, so the store tries the
        // backup again first and gives up when that fails.
        Assert.Throws<IOException>(() => store.Save(record));
        Assert.Equal(damaged, File.ReadAllBytes(store.SavePath));

        // Once the backup can be made, the next save keeps the damaged file first.
        Directory.Delete(store.BackupPath);
        // The store still remembers that the damaged file needs keeping: it makes the backup, and
        // only then writes the 321 gold.
        store.Save(record);
        Assert.Equal(damaged, File.ReadAllBytes(store.BackupPath));
        Assert.Equal(321, store.Load().Record!.PlayerGold);
    }

    [Fact]
    public void A_save_is_flushed_renamed_into_place_and_then_its_folder_flushed()
    {
        using var folder = new TempFolder();
        var store = folder.Store();
        var synced = new List<(bool SaveInPlace, bool TempGone, bool Flushed)>();
        // The hook is static and so shared by tests running at the same time; the old one is kept
        // both for calling and for restoring.
        var before = DurableFile.syncFolder;
        // Only this folder is watched.
        DurableFile.syncFolder = f =>
        {
            // Calls the previous hook, so the folder really is flushed and its own result is what
            // gets recorded.
            bool flushed = before(f);
            // Looks at the disk at the moment of the flush. A save in place and no temporary file
            // prove that the rename came first.
            if (f == folder.Path) synced.Add((File.Exists(store.SavePath), !File.Exists(store.TempPath), flushed));
            return flushed;
        };
        try
        {
            store.Save(SaveTestSupport.Rules().CreateFreshRecord());
        }
        finally
        {
            // Runs even when the save throws; otherwise later saves would go on through a hook
            // tied to this test's folder.
            DurableFile.syncFolder = before;
        }

        // One entry means one flush per save. Its last value is expected to be true on Linux only,
        // where the hook reports a flush.
        Assert.Equal([(true, true, OperatingSystem.IsLinux())], synced);
    }

    [Fact]
    public void A_huge_claimed_array_is_refused_without_allocating_it()
    {
        byte[] hostile = HostileFiles.HugeCarsArray(100_000_000);
        // Counts this thread's allocations, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<SaveFormatException>(() => SaveFileReader.Read(hostile));

        // An array of 100,000,000 references would take about 800 MB in a 64-bit process, far
        // beyond the 16 MiB allowed here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024 * 1024);
    }

    /// <summary>The first reference to object <paramref name="from"/> made to point at <paramref name="to"/>.</summary>
    private static byte[] Retarget(byte[] file, int from, int to)
    {
        // A reference is the byte 9 and a four-byte id, low byte first, so id 5 is searched for as
        // 9, 5, 0, 0, 0.
        byte[] reference = [9, .. BitConverter.GetBytes(from)];
        int at = file.AsSpan().IndexOf(reference);
        // IndexOf gives -1 when nothing matches; without this check the patch would land in the
        // wrong place.
        Assert.True(at > 0);
        byte[] copy = [.. file];
        // Skips the type byte and overwrites only the id, which keeps the file's length and all
        // other records as they were.
        BitConverter.GetBytes(to).CopyTo(copy, at + 1);
        return copy;
    }

    /// <summary>
    /// Both classes are given to the binder, because the fake list has to pass for a real one as
    /// well as its owner for the record.
    /// </summary>
    private static byte[] FakeListFile(FakeList list) =>
        SaveTestSupport.FormatterBytes(new WithFakeList { CarsList = list }, new RecordNamesBinder(typeof(WithFakeList), typeof(FakeList)));

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // The fixed seed yields the same bytes on every run, so the case cannot turn readable by
        // chance.
        new System.Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Carries a field name of the record with a string where a whole number belongs.
    /// </summary>
    [Serializable]
    private sealed class GoldAsText
    {
        public string PlayerGold = "lots";
    }

    /// <summary>
    /// The gold is of the right type, so only the number in place of the star list can cause the
    /// refusal.
    /// </summary>
    [Serializable]
    private sealed class StarsAsNumber
    {
        public int PlayerGold = 1;
        public int StarsList = 3;
    }

    /// <summary>
    /// Mirrors the private fields that the formatter stores for a List, which allows counts and
    /// contents the real class would never produce.
    /// </summary>
    [Serializable]
    private sealed class FakeList
    {
        public object[] _items = new object[4];
        public int _size;
        public int _version = 1;
    }

    [Serializable]
    private sealed class WithFakeList
    {
        public FakeList CarsList = new();
    }

    /// <summary>
    /// Written under the record's name but sharing no member with it, so an accepted file would
    /// load as an empty record.
    /// </summary>
    [Serializable]
    private sealed class Unrelated
    {
        public int Health = 100;
    }

    /// <summary>
    /// The member name fits, but this class is written without a binder and keeps its own name, so
    /// the refusal must come from the class name.
    /// </summary>
    [Serializable]
    private sealed class OtherRecord
    {
        public int PlayerGold = 5;
    }
}
