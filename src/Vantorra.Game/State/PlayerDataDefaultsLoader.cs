/*
 * Turns the two JSON content files into the defaults that fresh progress records are built from.
 * Load reads both texts and hands them to Parse, which deserializes them, checks guns before
 * environments and stops at the first mistake. Bad content surfaces as InvalidDataException, while
 * file access errors pass through unchanged; PlayerDataController.LoadDefaults catches both kinds
 * and goes on with empty lists.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantorra.Game.State;

/// <summary>Reads the authored guns and environments from the content folder.</summary>
public static class PlayerDataDefaultsLoader
{
    public const string GunsFile = "guns.json";
    public const string EnvironmentsFile = "environments.json";

    /// <summary>
    /// Disallowing unmapped members makes a misspelt optional name, such as a gun's Speed, an error
    /// instead of a silent zero.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The content folder copied next to the game's binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public static PlayerDataDefaults Load(string? contentFolder = null)
    {
        string folder = contentFolder ?? DefaultFolder;
        return Parse(
            File.ReadAllText(Path.Combine(folder, GunsFile)),
            File.ReadAllText(Path.Combine(folder, EnvironmentsFile)));
    }

    /// <summary>Content mistakes raise <see cref="InvalidDataException"/> naming the entry at fault.</summary>
    public static PlayerDataDefaults Parse(string gunsJson, string environmentsJson)
    {
        var guns = Deserialize<List<GunDefaults>>(gunsJson, GunsFile);
        var environments = Deserialize<List<EnvironmentDefaults>>(environmentsJson, EnvironmentsFile);

        // Must come before the ownership check below, which indexes guns 0 and 1 directly.
        if (guns.Count < 2)
        {
            throw new InvalidDataException($"{GunsFile}: the two weapon slots need at least two guns.");
        }

        // IDs must equal positions, which also rules out gaps and duplicates: with IDs 0, 1, 3 the
        // loop stops at i = 2.
        for (int i = 0; i < guns.Count; i++)
        {
            // The shop and the loadout address guns by index.
            if (guns[i].ID != i)
            {
                throw new InvalidDataException($"{GunsFile}: gun {i} has ID {guns[i].ID}; IDs follow shop order from 0.");
            }

            if (guns[i].UnlockPrice < 0 || guns[i].UpgradePrice < 0)
            {
                throw new InvalidDataException($"{GunsFile}: gun {i} has a negative price.");
            }

            // A gun without shooting content passes, since the null-conditional call yields null
            // and the pattern matches only a non-null problem.
            if (guns[i].gun?.Problem() is { } problem)
            {
                throw new InvalidDataException($"{GunsFile}: gun {i}: {problem}.");
            }
        }

        // The loadout starts with guns 0 and 1 equipped.
        if (guns[0].isLocked || guns[1].isLocked)
        {
            throw new InvalidDataException($"{GunsFile}: guns 0 and 1 are equipped from the start and must be owned.");
        }

        if (environments.Count == 0)
        {
            throw new InvalidDataException($"{EnvironmentsFile}: no environment.");
        }

        for (int i = 0; i < environments.Count; i++)
        {
            // Environment id n is looked up as entry n − 1.
            if (environments[i].ID != i + 1)
            {
                throw new InvalidDataException(
                    $"{EnvironmentsFile}: entry {i} has ID {environments[i].ID}; IDs count from 1 in order.");
            }

            if (environments[i].UnlockPrice < 0)
            {
                throw new InvalidDataException($"{EnvironmentsFile}: environment {i + 1} has a negative price.");
            }
        }

        // Only the lists come from the files; money and level count keep the initial values of
        // PlayerDataDefaults, 100 gold, 100 cash and 60 levels.
        return new PlayerDataDefaults { CarsList = guns, envioronmentList = environments };
    }

    private static T Deserialize<T>(string json, string file)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new InvalidDataException($"{file}: empty.");
        }
        catch (JsonException e)
        {
            // Malformed JSON, unknown members and missing required ones all arrive here as
            // JsonException; wrapping adds the file name and keeps the cause.
            throw new InvalidDataException($"{file}: {e.Message}", e);
        }
    }
}
