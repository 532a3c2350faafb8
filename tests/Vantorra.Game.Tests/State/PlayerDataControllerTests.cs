/*
 * Follows the player's progress record from the first start through saving, reloading and disk
 * failure. Creating a controller loads the record or writes a fresh one at once, so each test
 * prepares the folder before calling Create. Checks of saved data go through a separate store on
 * the same folder, which reads the file and not the controller's memory. The failure tests use
 * Break and Mend to make the disk refuse a save and accept it again.
 */
using Vantorra.Engine.Services;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

public sealed class PlayerDataControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();

    public PlayerDataControllerTests() => Storage.Use(_folder.Path);

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        finally
        {
            SceneManager.ClearRegistry();
            _folder.Dispose();
        }
    }

    /// <summary>
    /// Adding the component runs the controller's start-up, so the returned controller already has
    /// its record without a host step.
    /// </summary>
    private static PlayerDataController Create() => new GameObject("PlayerData").AddComponent<PlayerDataController>();

    [Fact]
    public void The_first_start_writes_the_authored_record()
    {
        var controller = Create();
        var defaults = SaveTestSupport.Defaults;
        var record = controller.playerData;

        Assert.Same(controller, PlayerDataController.Instance);
        Assert.Equal(_folder.Path + "/GameStatebunker.Gd", controller.savePath);
        Assert.True(File.Exists(controller.savePath));
        Assert.Equal(defaults.PlayerGold, record.PlayerGold);
        Assert.Equal(defaults.PlayerCash, record.PlayerCash);
        Assert.Equal(defaults.CarsList.Count, record.CarsList.Count);
        Assert.Equal(defaults.CarsList.Select(g => g.isLocked), record.CarsList.Select(c => c.isLocked));
        Assert.Equal(defaults.envioronmentList.Count, record.envioronmentList.Count);
        // A new array holds zeros, so this expects one entry per level and no stars earned.
        Assert.Equal(new int[defaults.TotalLevels], record.StarsList);
        // The path line belongs to reading an existing save, which a first start does not do; the
        // next test expects it.
        Assert.DoesNotContain(_host.log, l => l.StartsWith("Path ", StringComparison.Ordinal));

        var onDisk = _folder.Store().Load().Record!;
        Assert.Equal(SaveTestSupport.Dump(record), SaveTestSupport.Dump(onDisk));
    }

    [Fact]
    public void A_later_start_reads_the_saved_record_logs_its_path_and_outlives_scene_loads()
    {
        var first = Create();
        first.playerData.PlayerGold = 4321;
        first.Save();
        // The first host is closed before the second opens, as between two runs of the program;
        // only the folder carries over.
        _host.Dispose();

        using var host = new HeadlessHost();
        SceneManager.Register("Empty for the controller", _ => { });
        var controller = Create();
        Assert.Equal(4321, controller.playerData.PlayerGold);
        Assert.Contains(host.log, l => l == "Path " + _folder.Path + "/GameStatebunker.Gd");

        host.Load("Empty for the controller");
        Assert.Same(controller, PlayerDataController.Instance);
        // The object converts to false once destroyed, so this shows that it lived through the
        // scene load.
        Assert.True(controller.gameObject);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_replaced_by_a_fresh_record()
    {
        // Five bytes that do not form a record, so loading must fail and the start-up has to keep
        // them as a backup.
        File.WriteAllBytes(_folder.Path + "/GameStatebunker.Gd", [1, 2, 3, 4, 5]);

        var controller = Create();

        Assert.Equal(SaveTestSupport.Defaults.PlayerGold, controller.playerData.PlayerGold);
        Assert.True(File.Exists(_folder.Path + "/GameStatebunker.Gd.bak"));
        Assert.NotNull(_folder.Store().Load().Record);
    }

    [Fact]
    public void A_second_controller_leaves_the_first_ones_record_alone()
    {
        var first = Create();
        // Not saved, so the 7 would be lost if the second controller read the record again from
        // disk.
        first.playerData.Rank = 7;

        var second = Create();
        // The extra controller destroys its object, and the step lets that take effect before the
        // check.
        _host.Step();

        Assert.Same(first, PlayerDataController.Instance);
        Assert.False(second.gameObject);
        Assert.Equal(7, PlayerDataController.Instance!.playerData.Rank);
    }

    /// <summary>Ways the disk refuses a save. A failed save removes its temporary file, so a fault there is set up again before each.</summary>
    public static TheoryData<string> DiskFaults() => ["full disk", "save path is a folder", "temporary file cannot be made"];

    /// <summary>
    /// Makes the next save fail in the named way. It can be called repeatedly, because each case
    /// copes with what an earlier call left behind.
    /// </summary>
    private static void Break(string fault, SaveFileStore store)
    {
        switch (fault)
        {
            case "full disk":
                // On Linux each write to /dev/full fails as if the disk had no space left. The
                // link is made only when absent, since creating it over an existing one would
                // throw.
                if (!File.Exists(store.TempPath)) File.CreateSymbolicLink(store.TempPath, "/dev/full");
                break;
            case "save path is a folder":
                // A folder cannot take the name of an existing file, so the save is deleted first.
                if (File.Exists(store.SavePath)) File.Delete(store.SavePath);
                Directory.CreateDirectory(store.SavePath);
                break;
            default:
                // A folder with the temporary file's name stops that file from being created.
                Directory.CreateDirectory(store.TempPath);
                break;
        }
    }

    /// <summary>
    /// Undoes whichever fault was set. Deleting the link leaves its target alone, and the folders
    /// can be deleted without recursion because they are empty.
    /// </summary>
    private static void Mend(SaveFileStore store)
    {
        if (File.Exists(store.TempPath)) File.Delete(store.TempPath);
        if (Directory.Exists(store.TempPath)) Directory.Delete(store.TempPath);
        if (Directory.Exists(store.SavePath)) Directory.Delete(store.SavePath);
    }

    [Theory]
    [MemberData(nameof(DiskFaults))]
    public void A_save_the_disk_refuses_keeps_the_game_going_tells_the_player_once_and_is_made_at_the_next_save(string fault)
    {
        var controller = Create();
        byte[] before = File.ReadAllBytes(controller.savePath!);
        var store = _folder.Store();

        Break(fault, store);
        controller.playerData.PlayerGold = 777;
        controller.Save();
        // A second failure in a row shows that the player is told once and not at each attempt.
        Break(fault, store);
        controller.playerData.PlayerGold = 888;
        controller.Save();

        Assert.True(controller.saveFailing);
        Assert.Equal(888, controller.playerData.PlayerGold);
        Assert.True(controller.saveNotice!.isShowing);
        Assert.Equal(SaveFailureNotice.Title, controller.saveNotice.title!.text);
        Assert.Single(_host.log, l => l.Contains("Progress cannot be saved", StringComparison.Ordinal));
        // A refused save must leave the old file byte for byte as it was. The folder case is left
        // out because Break itself deleted that file.
        if (fault != "save path is a folder") Assert.Equal(before, File.ReadAllBytes(controller.savePath!));

        // The notice goes by itself, in real time, even while the game is paused.
        Time.timeScale = 0.001f;
        // At this time scale a few real seconds are only a few thousandths of a second in the
        // game, so a notice counting game time would still be showing.
        _host.StepSeconds(controller.saveNotice.seconds + 0.5f);
        Time.timeScale = 1f;
        Assert.False(controller.saveNotice.isShowing);

        Mend(store);
        controller.Save();
        Assert.False(controller.saveFailing);
        // The save after the repair writes 888, the latest value in memory; the 777 of the first
        // failed attempt is skipped.
        Assert.Equal(888, _folder.Store().Load().Record!.PlayerGold);
        Assert.Single(_host.log, l => l.Contains("Progress cannot be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_start_that_cannot_save_plays_the_fresh_record_and_says_so()
    {
        // The folder occupies the save path before the controller starts, so even its first write
        // fails.
        Directory.CreateDirectory(_folder.Path + "/GameStatebunker.Gd");

        var controller = Create();

        Assert.Equal(SaveTestSupport.Defaults.PlayerGold, controller.playerData.PlayerGold);
        Assert.True(controller.saveFailing);
        Assert.True(controller.saveNotice!.isShowing);
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_kept_is_not_replaced_and_the_player_is_told()
    {
        byte[] damaged = [9, 9, 9];
        File.WriteAllBytes(_folder.Path + "/GameStatebunker.Gd", damaged);
        // With a folder under the backup name the damaged file cannot be moved aside. Both the
        // start-up and the explicit Save below must then leave its bytes alone, as overwriting
        // would destroy the only copy.
        Directory.CreateDirectory(_folder.Path + "/GameStatebunker.Gd.bak");

        var controller = Create();
        controller.Save();

        Assert.Equal(damaged, File.ReadAllBytes(_folder.Path + "/GameStatebunker.Gd"));
        Assert.True(controller.saveFailing);
        Assert.True(controller.saveNotice!.isShowing);
    }

    [Fact]
    public void The_record_is_built_from_the_defaults_components_on_the_defaults_object()
    {
        // The front end's template: the controller with its defaults object inside, as authored.
        var template = GameObject.CreateTemplate("PlayerDataController");
        var authored = template.AddComponent<PlayerDataController>();
        authored.defaultPlayerDataObject = PlayerData.Create(template.transform, SaveTestSupport.Defaults);
        var data = authored.defaultPlayerDataObject.GetComponent<PlayerData>()!;
        Assert.Equal(SaveTestSupport.Defaults.CarsList.Count, data.CarsList.Count);
        Assert.Equal(SaveTestSupport.Defaults.envioronmentList.Count, data.envioronmentList.Count);
        // These values are set to be recognised later, so finding them in the record shows that it
        // was built from this component and not from the general defaults.
        data.PlayerGold = 4_000;
        data.TotalLevels = 15;
        data.CarsList[2].UnlockPrice = 1;
        data.CarsList[2].isLocked = false;
        data.envioronmentList[1].UnlockPrice = 9;

        var owner = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        owner.SetActive(true);

        var controller = owner.GetComponent<PlayerDataController>()!;
        // The copy must point to its own defaults object inside the clone, not back to the one in
        // the template.
        Assert.NotSame(data, controller.defaultPlayerDataObject!.GetComponent<PlayerData>());
        var r = controller.playerData;
        Assert.Equal(4_000, r.PlayerGold);
        // The star list gets its length from the changed TotalLevels.
        Assert.Equal(15, r.StarsList.Count);
        Assert.Equal((1, false), (r.CarsList[2].UnlockPrice, r.CarsList[2].isLocked));
        Assert.Equal(9, r.envioronmentList[1].UnlockPrice);
    }
}
