/*
 * Guards the border between the reusable projects and this game from both sides. One test gathers
 * strings from the game's constants, map placements and registries, then searches the engine and
 * kit sources on disk for them, so it needs the repository checked out above the test binaries.
 * The others check the opposite direction: that start-up registration reaches the engine's and
 * kit's registries, and that a host runs the kit's systems inside the engine's frame.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Audio;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Layering;

public sealed class EngineAndKitTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file. Past the drive root
    /// Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantorra.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above the test binaries");
    }

    /// <summary>Names only this game uses: its scenes, areas, clips, guns, titles and files.</summary>
    private static IEnumerable<(string what, string text)> GameNames()
    {
        foreach (var scene in new[] { MConstants.Env_1, MConstants.Env_2, MConstants.Env_3 }) yield return ("scene", scene);
        foreach (var map in PlacementLoader.Load().Values)
        {
            foreach (var area in map.OfKind(MapPlacements.SpawnArea)) yield return ("area", area.name!);
        }

        // Clips and guns are searched for with their quotation marks, so only a whole string
        // literal matches, not a longer identifier or a word in prose. Scene and area names go in
        // bare and match anywhere.
        foreach (var clip in GameClips.names) yield return ("clip", $"\"{clip}\"");
        foreach (var gun in GunRoster.guns) yield return ("gun", $"\"{gun.name}\"");
        foreach (var title in AdNetworks.houseAds) yield return ("promoted title", title);
        yield return ("data folder", $"\"{GameStartup.DataFolder}\"");
        yield return ("log file", GameStartup.LogFileName);
        yield return ("save file", SaveFileStore.FileName.TrimStart('/'));
    }

    [Fact]
    public void Engine_and_kit_sources_name_nothing_of_this_game()
    {
        var names = GameNames().ToArray();
        // An empty registry would let the search pass with nothing to look for, so the gun and
        // title lists must have been filled first.
        Assert.Contains(names, n => n.what == "gun");
        Assert.Contains(names, n => n.what == "promoted title");

        var found = new List<string>();
        foreach (var project in new[] { "Vantorra.Engine", "Vantorra.Kit" })
        {
            var folder = Path.Combine(RepoRoot(), "src", project);
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                // Build output under obj is skipped, as it is generated and not source.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                string source = File.ReadAllText(file);
                foreach (var (what, text) in names)
                {
                    if (source.Contains(text, StringComparison.Ordinal)) found.Add($"{Path.GetRelativePath(folder, file)} names the {what} {text}");
                }
            }
        }

        Assert.Empty(found);
    }

    [Fact]
    public void The_game_registers_its_clips_guns_folder_and_titles_at_start_up()
    {
        // The module initializer has already registered once, so this is a repeat. The guns
        // compared below must still match the shop in number and order, which a doubled
        // registration would break.
        GameStartup.RegisterContent();

        Assert.All(GameClips.names, n => Assert.True(AudioLibrary.Get(n).loopable, n));
        var shop = PlayerDataDefaultsLoader.Load().CarsList;
        Assert.Equal(shop.Select(g => g.gun!.name), GunRoster.guns.Select(g => g.name));
        Assert.Equal(GameStartup.DataFolder, Storage.applicationFolder);
        Assert.NotEmpty(AdNetworks.houseAds);
    }

    [Fact]
    public void The_game_s_hosts_run_the_soldiers_sight_among_the_engine_s_systems()
    {
        using var host = new HeadlessHost();

        Assert.Equal(EngineSystems.InFrameOrder(Kit.KitSystems.All), EngineLoop.systems);
        Assert.Contains(Kit.KitSystems.sight, EngineLoop.systems);
    }
}
