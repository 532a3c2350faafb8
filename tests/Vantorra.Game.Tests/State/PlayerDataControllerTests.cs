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
        Assert.Equal(new int[defaults.TotalLevels], record.StarsList);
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
        _host.Dispose();

        using var host = new HeadlessHost();
        SceneManager.Register("Empty for the controller", _ => { });
        var controller = Create();
        Assert.Equal(4321, controller.playerData.PlayerGold);
        Assert.Contains(host.log, l => l == "Path " + _folder.Path + "/GameStatebunker.Gd");

        host.Load("Empty for the controller");
        Assert.Same(controller, PlayerDataController.Instance);
        Assert.True(controller.gameObject);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_replaced_by_a_fresh_record()
    {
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
        first.playerData.Rank = 7;

        var second = Create();
        _host.Step();

        Assert.Same(first, PlayerDataController.Instance);
        Assert.False(second.gameObject);
        Assert.Equal(7, PlayerDataController.Instance!.playerData.Rank);
    }
}
