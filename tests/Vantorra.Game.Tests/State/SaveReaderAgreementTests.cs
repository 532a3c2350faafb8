using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

/// <summary>
/// The game's reader against the standard binary formatter on seeded mutations of real saves:
/// where the formatter reads a file, the game reads the same values or refuses it.
/// </summary>
public sealed class SaveReaderAgreementTests
{
    /// <summary>Set VANTORRA_AGREEMENT_MUTATIONS for a long run; CI keeps it short.</summary>
    private static int Mutations =>
        int.TryParse(Environment.GetEnvironmentVariable("VANTORRA_AGREEMENT_MUTATIONS"), out int n) && n > 0 ? n : 3_000;

    public static TheoryData<string> Saves() => ["fresh", "played"];

    private static PlayerDataSerializeable Save(string name)
    {
        var record = SaveTestSupport.Rules().CreateFreshRecord();
        if (name == "played")
        {
            record = SaveTestSupport.DistinctRecord();
            record.CarsList.Capacity = 6;
        }

        return record;
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void Where_the_formatter_reads_a_mutated_save_the_game_reads_the_same_values_or_refuses_it(string save)
    {
        byte[] valid = SaveFileWriter.Write(Save(save));
        var random = Seeded(save);
        var tally = new Dictionary<string, int>();
        var disagreements = new List<string>();

        for (int n = 0; n < Mutations; n++)
        {
            byte[] mutated = SaveMutations.Mutate(valid, random);
            var game = GameRead(mutated);
            bool affordable = FormatterCanAfford(mutated);
            string why = "";
            var standard = affordable ? FormatterRead(mutated, out why) : null;
            string outcome = (game is null ? "game refuses" : "game reads") + ", "
                + (!affordable ? "formatter not run" : standard is null ? "formatter refuses" : "formatter reads");
            tally[outcome] = tally.GetValueOrDefault(outcome) + 1;
            if (Environment.GetEnvironmentVariable("VANTORRA_AGREEMENT_SHOW") is not null && game is null && standard is not null)
            {
                Console.WriteLine($"mutation {n}: the game refuses what the formatter reads: {GameRefusal(mutated)}");
            }

            if (game is null) continue;
            if (standard is null)
            {
                disagreements.Add($"mutation {n}: the game reads what the formatter {(affordable ? "refuses: " + why : "was not run on")}");
                continue;
            }

            string gameDump = SaveTestSupport.Dump(game);
            string standardDump = SaveTestSupport.Dump(standard);
            if (gameDump != standardDump)
            {
                string first = gameDump.Split('\n').Zip(standardDump.Split('\n')).First(p => p.First != p.Second) is var (g, f)
                    ? g.Trim() + " where the formatter reads " + f.Trim() : "";
                disagreements.Add($"mutation {n}: {first}");
            }
        }

        string figures = string.Join("; ", tally.OrderBy(p => p.Key).Select(p => $"{p.Key}: {p.Value}"));
        Console.WriteLine($"{save} save, {Mutations} mutations: {figures}");
        Assert.True(disagreements.Count == 0, figures + "\n" + string.Join("\n", disagreements.Take(20)));
        Assert.True(tally.GetValueOrDefault("game reads, formatter reads") > 0, figures);
    }

    private static System.Random Seeded(string save) => new(save == "fresh" ? 90_210 : 31_337);

    /// <summary>
    /// Files of the long run that the game once read and the formatter refuses: an array stretched
    /// over the next record, a reference to nothing left by damage elsewhere, an object taking its
    /// class from one that borrowed its own (fresh 49441 and 68640, played 42977), a list record
    /// nothing reaches any more whose class name is damaged (played 65809).
    /// </summary>
    [Theory]
    [InlineData("fresh", 35364)]
    [InlineData("fresh", 49441)]
    [InlineData("fresh", 68640)]
    [InlineData("fresh", 84406)]
    [InlineData("played", 23247)]
    [InlineData("played", 28228)]
    [InlineData("played", 42977)]
    [InlineData("played", 65809)]
    public void The_game_refuses_the_files_of_the_long_run_it_once_read_against_the_formatter(string save, int index)
    {
        byte[] valid = SaveFileWriter.Write(Save(save));
        var random = Seeded(save);
        byte[] mutated = valid;
        for (int n = 0; n <= index; n++)
        {
            mutated = SaveMutations.Mutate(valid, random);
        }

        // The replay must still produce the file the formatter refuses (or, for an id in the
        // millions, cannot afford to run on), or the case no longer shows anything.
        Assert.True(!FormatterCanAfford(mutated) || FormatterRead(mutated, out _) is null, "the formatter reads this file");
        Assert.Null(GameRead(mutated));
    }

    private static string GameRefusal(byte[] bytes)
    {
        try
        {
            SaveFileReader.Read(bytes);
            return "";
        }
        catch (SaveFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The formatter allocates whatever a file claims (arrays of two thousand million slots, tables
    /// as long as the highest object id): it is run only on files the safe decoder finds modest.
    /// </summary>
    private static bool FormatterCanAfford(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            NrbfDecoder.Decode(stream, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records);
            foreach (var (id, record) in records)
            {
                if (IdValue(id) is < -Modest or > Modest) return false;
                if (record is ArrayRecord array && array.Lengths.ToArray().Aggregate(1L, (a, b) => a * b) > Modest) return false;
            }

            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game refuses these too, so the formatter's verdict cannot disagree with it.
            return false;
        }
    }

    private const int Modest = 1 << 20;

    private static readonly FieldInfo IdField =
        typeof(SerializationRecordId).GetField("_id", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static int IdValue(SerializationRecordId id) => (int)IdField.GetValue(id)!;

    private static PlayerDataSerializeable? GameRead(byte[] bytes)
    {
        try
        {
            return SaveFileReader.Read(bytes);
        }
        catch (SaveFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The formatter, allowed only the record types, by their names without namespace or library
    /// (as the game reads files of older builds). A list it leaves inconsistent counts as refused.
    /// </summary>
    private static PlayerDataSerializeable? FormatterRead(byte[] bytes, out string why)
    {
        why = "";
        try
        {
            var formatter = new BinaryFormatter { Binder = new RecordTypesOnly() };
            using var stream = new MemoryStream(bytes, writable: false);
            if (formatter.Deserialize(stream) is not PlayerDataSerializeable record) return null;
            record.CarsList = Usable(record.CarsList);
            record.StarsList = Usable(record.StarsList);
            record.envioronmentList = Usable(record.envioronmentList);
            return record;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    /// <summary>The game plays a missing list as an empty one; a list with holes or a bad count is refused.</summary>
    private static List<T> Usable<T>(List<T>? list)
    {
        if (list is null) return new List<T>();
        // The formatter restores the count as written, even past the backing array or below zero.
        if (list.Count < 0 || list.Count > list.Capacity) throw new SerializationException($"a list of {list.Count} in {list.Capacity} slots");
        if (typeof(T).IsClass && list.Any(item => item is null)) throw new SerializationException("a list with an empty slot");
        return list;
    }

    private sealed class RecordTypesOnly : SerializationBinder
    {
        private static readonly Dictionary<string, Type> Known = new()
        {
            [nameof(PlayerDataSerializeable)] = typeof(PlayerDataSerializeable),
            [nameof(PlayerCar)] = typeof(PlayerCar),
            [nameof(PlayerEnvironment)] = typeof(PlayerEnvironment),
            ["Int32"] = typeof(int),
        };

        public override Type BindToType(string assemblyName, string typeName)
        {
            var name = System.Reflection.Metadata.TypeName.Parse(typeName);
            if (name.IsArray || name.IsPointer || name.IsByRef) throw new SerializationException("no arrays by name");
            if (name.IsConstructedGenericType)
            {
                if (name.GetGenericTypeDefinition().FullName != "System.Collections.Generic.List`1") throw new SerializationException(typeName);
                var args = name.GetGenericArguments();
                if (args.Length != 1 || !Known.TryGetValue(args[0].Name, out var element)) throw new SerializationException(typeName);
                return typeof(List<>).MakeGenericType(element);
            }

            return Known.TryGetValue(name.Name, out var type) && type.IsClass ? type : throw new SerializationException(typeName);
        }
    }
}
