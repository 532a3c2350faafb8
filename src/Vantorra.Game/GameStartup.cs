using System.Text.Json;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Audio;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game;

/// <summary>
/// What the engine and the kit are told about this game before anything runs: its data folder
/// and file names, its clips, the guns the player's rig carries and the titles its house ads
/// promote. The program calls <see cref="Configure"/> once; tests call <see cref="RegisterContent"/>.
/// </summary>
public static class GameStartup
{
    /// <summary>The folder under the user's data folder that holds saves, settings and logs.</summary>
    public const string DataFolder = "vantorra";

    public const string LogFileName = "vantorra.log";

    public const string AnalyticsFileName = "analytics.jsonl";

    public const string HouseAdsFile = "house-ads.json";

    /// <summary>Registers the content and the scenes.</summary>
    public static void Configure()
    {
        RegisterContent();
        GameScenes.RegisterAll();
    }

    /// <summary>Names, clips, guns and promoted titles; safe to call again.</summary>
    public static void RegisterContent(string? contentFolder = null)
    {
        Storage.applicationFolder = DataFolder;
        GameClips.Register();
        RegisterGuns(contentFolder);
        AdNetworks.houseAds = HouseAds(contentFolder);
    }

    private static void RegisterGuns(string? contentFolder)
    {
        PlayerDataDefaults defaults;
        try
        {
            defaults = PlayerDataDefaultsLoader.Load(contentFolder);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Guns unreadable, the player carries none: {e.Message}");
            GunRoster.Register([]);
            return;
        }

        var guns = new List<GunStats>();
        foreach (var entry in defaults.CarsList.Take(GunRoster.MaxGuns))
        {
            // The shop and the rig share gun indexes, so the first gun without numbers ends the roster.
            if (entry.gun is null)
            {
                Log.Error($"{PlayerDataDefaultsLoader.GunsFile}: gun {entry.ID} has no \"gun\" numbers; it and the guns after it stay out of the player's hands.");
                break;
            }

            guns.Add(entry.gun.ToStats());
        }

        GunRoster.Register(guns);
        // The hand holds the armory's model of the gun's kind.
        GunModel.shapes = static (parent, gunIndex, layer) =>
            gunIndex >= 0 && gunIndex < GunRoster.count
                ? FrontEndGunModels.BuildShape(parent, FrontEndGunModels.KindOf(GunRoster.Get(gunIndex).name, gunIndex), layer)
                : null;
    }

    private static string[] HouseAds(string? contentFolder)
    {
        string path = Path.Combine(contentFolder ?? PlayerDataDefaultsLoader.DefaultFolder, HouseAdsFile);
        try
        {
            var titles = JsonSerializer.Deserialize<string[]>(File.ReadAllText(path)) ?? [];
            return [.. titles.Where(t => !string.IsNullOrWhiteSpace(t))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{HouseAdsFile}: unreadable ({e.Message}); the ads promote nothing in particular.");
            return [];
        }
    }
}
