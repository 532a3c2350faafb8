/*
 * Builds the inputs of the save tests: scratch folders, filled records and files in the binary
 * formatter's layout. FormatterBytes writes real object graphs, and a binder handed to it can
 * change the type names that end up in the file. HostileFiles writes its records byte by byte
 * instead, with Build framing whatever its callers put in the middle. SaveMutations takes finished
 * bytes and damages them, drawing every choice from the caller's Random, so equal seeds give equal
 * files.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

/// <summary>A scratch storage folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("vantorra-save-").FullName;
    }

    public string Path { get; }

    public List<string> Log { get; } = [];

    /// <summary>
    /// Each call gives a new store over the same folder and the same Log, so one store can write
    /// and another read.
    /// </summary>
    public SaveFileStore Store() => new(Path, Log.Add);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

internal static class SaveTestSupport
{
    public static readonly PlayerDataDefaults Defaults = PlayerDataDefaultsLoader.Load();

    public static PlayerDataRules Rules() => new(Defaults);

    public static byte[] FormatterBytes(object graph, SerializationBinder? binder = null)
    {
        var formatter = new BinaryFormatter { Binder = binder };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    /// <summary>Every member differs from a new record's, so a member that is not saved shows.</summary>
    public static PlayerDataSerializeable DistinctRecord()
    {
        var record = new PlayerDataSerializeable();
        Fill(record, 100);
        for (int i = 0; i < 3; i++)
        {
            var car = new PlayerCar();
            // The three cars start from 1000, 1100 and 1200, so no two share a number while the
            // type has no more than 100 fields.
            Fill(car, 1000 + (100 * i));
            record.CarsList.Add(car);
            var environment = new PlayerEnvironment();
            Fill(environment, 2000 + (100 * i));
            record.envioronmentList.Add(environment);
        }

        record.StarsList.AddRange([3, 0, 2, 1, 3]);
        return record;
    }

    public static string Dump(PlayerDataSerializeable record) => SaveRecordJson.Dump(record);

    /// <summary>
    /// Sets the public fields of target in place, so target has to be a class: a boxed struct would
    /// lose the changes. Lists and other types are left as they are.
    /// </summary>
    private static void Fill(object target, int seed)
    {
        int n = seed;
        foreach (var field in target.GetType().GetFields())
        {
            // The number counts skipped fields too: with seed 100 the first field gets 101, or
            // 101.25 as a float, and the second 102 whatever the first one was.
            n++;
            if (field.FieldType == typeof(int))
            {
                field.SetValue(target, n);
            }
            else if (field.FieldType == typeof(float))
            {
                field.SetValue(target, n + 0.25f);
            }
            else if (field.FieldType == typeof(bool))
            {
                // A bool is turned away from its constructor default rather than set to true,
                // which might already be the default.
                field.SetValue(target, !(bool)field.GetValue(target)!);
            }
        }
    }
}

/// <summary>
/// Files an earlier build would have written: same layout, other library and type names.
/// </summary>
internal sealed class OlderBuildBinder : SerializationBinder
{
    private const string Library = "GameCode, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        // A name left null makes the formatter write its own, so types outside the game's assembly
        // keep theirs.
        assemblyName = null;
        typeName = null;
        if (serializedType.Assembly == typeof(PlayerDataSerializeable).Assembly)
        {
            assemblyName = Library;
            typeName = serializedType.Name;
        }
        else if (serializedType.IsGenericType && serializedType.GetGenericArguments()[0].Assembly == typeof(PlayerDataSerializeable).Assembly)
        {
            // A generic list belongs to the runtime's library, which stays, but its name carries
            // the element's name and library, so only that inner part is rewritten.
            typeName = $"System.Collections.Generic.List`1[[{serializedType.GetGenericArguments()[0].Name}, {Library}]]";
        }
    }

    public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
}

/// <summary>
/// Writes stand-in classes under the names of the real records, so a fixture reaches the checks
/// past the reader's kind-of-object checks: the root as the record, a fake list as a list of guns.
/// </summary>
internal sealed class RecordNamesBinder(Type? root = null, Type? gunList = null) : SerializationBinder
{
    private static readonly string Library = typeof(PlayerDataSerializeable).Assembly.FullName!;

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = null;
        // serializedType is a real type here, so a root or gunList left null matches nothing and
        // that name stays unchanged.
        if (serializedType == root)
        {
            assemblyName = Library;
            typeName = typeof(PlayerDataSerializeable).FullName;
        }
        else if (serializedType == gunList)
        {
            assemblyName = typeof(List<PlayerCar>).Assembly.FullName;
            typeName = typeof(List<PlayerCar>).FullName;
        }
    }

    public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
}

/// <summary>Hand-made MS-NRBF for shapes the formatter never writes.</summary>
internal static class HostileFiles
{
    public static byte[] Build(Action<BinaryWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            // The overload decides the width: a cast to byte writes one byte, a bare int four, low
            // byte first, and a string its length and then UTF-8. Losing a cast would shift
            // everything after it.
            w.Write((byte)0);
            // The header names object 1 as the root, so body has to write an object with that id.
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            w.Write((byte)12);
            w.Write(2);
            w.Write("Lib");
            body(w);
            w.Write((byte)11);
        }

        return stream.ToArray();
    }

    /// <summary>A root whose <c>CarsList</c> is declared as an object and then written by <paramref name="value"/>.</summary>
    public static byte[] RootWithCarsList(Action<BinaryWriter> value) => Build(w =>
    {
        w.Write((byte)5);
        w.Write(1);
        w.Write("PlayerDataSerializeable");
        w.Write(2);
        w.Write("PlayerGold");
        w.Write("CarsList");
        w.Write((byte)0);
        w.Write((byte)2);
        w.Write((byte)8);
        w.Write(2);
        // Values follow in the order of the names: 250 for PlayerGold, then value must write
        // exactly one for CarsList.
        w.Write(250);
        value(w);
    });

    /// <summary>A list whose backing array claims <paramref name="length"/> slots, all empty.</summary>
    public static byte[] HugeCarsArray(int length) => RootWithCarsList(w =>
    {
        // CarsList is only a reference to object 3 here; the list follows as a record of its own,
        // and its _items points on to array 4 in the same way.
        w.Write((byte)9);
        w.Write(3);
        w.Write((byte)4);
        w.Write(3);
        w.Write(SaveLayout.ListTypeName<PlayerCar>());
        w.Write(3);
        w.Write("_items");
        w.Write("_size");
        w.Write("_version");
        w.Write((byte)2);
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((byte)8);
        w.Write((byte)8);
        w.Write((byte)9);
        w.Write(4);
        w.Write(0);
        w.Write(0);
        w.Write((byte)7);
        w.Write(4);
        w.Write((byte)0);
        w.Write(1);
        w.Write(length);
        w.Write((byte)4);
        w.Write("PlayerCar");
        w.Write(2);
        // One record stands for a whole run of nulls, so the file is as small for int.MaxValue
        // slots as for ten.
        w.Write((byte)14);
        w.Write(length);
    });

    /// <summary><c>CarsList</c> holds objects nested inline <paramref name="depth"/> deep.</summary>
    public static byte[] DeeplyNested(int depth) => RootWithCarsList(w =>
    {
        for (int i = 0; i < depth; i++)
        {
            if (i == 0)
            {
                w.Write((byte)5);
                w.Write(3);
                w.Write("Nest");
                w.Write(1);
                w.Write("Next");
                w.Write((byte)2);
                w.Write(2);
            }
            else
            {
                // Later levels reuse the class description of object 3 and carry only a new id:
                // depth 3 gives ids 3, 4 and 5.
                w.Write((byte)1);
                w.Write(3 + i);
                w.Write(3);
            }
        }

        // A null ends the chain in the innermost Next; at depth 0 it becomes CarsList itself.
        w.Write((byte)10);
    });
}

/// <summary>Seeded damage to a save: flipped and replaced bytes, extreme 32-bit values, cuts, copies and noise.</summary>
internal static class SaveMutations
{
    private static readonly int[] Awkward = [0, 1, -1, 255, 256, 65_536, 50_000_000, int.MaxValue, int.MinValue];

    public static byte[] Mutate(byte[] source, System.Random random)
    {
        var bytes = new List<byte>(source);
        // The upper bound is exclusive, so one to three steps. A cut at position 0 empties the
        // list, and the loop then ends, since there is no index left to draw.
        int steps = random.Next(1, 4);
        for (int s = 0; s < steps && bytes.Count > 0; s++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    // Lengths, counts and ids are 32-bit: give one an extreme value.
                    byte[] value = BitConverter.GetBytes(Awkward[random.Next(Awkward.Length)]);
                    for (int i = 0; i < 4 && at + i < bytes.Count; i++)
                    {
                        bytes[at + i] = value[i];
                    }

                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 64), bytes.Count - at));
                    break;
                case 5:
                    int length = Math.Min(random.Next(1, 128), bytes.Count - at);
                    // GetRange copies first, so the block can be inserted even inside the stretch
                    // it came from.
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                default:
                    var noise = new byte[random.Next(1, 16)];
                    random.NextBytes(noise);
                    bytes.InsertRange(at, noise);
                    break;
            }
        }

        return [.. bytes];
    }
}
