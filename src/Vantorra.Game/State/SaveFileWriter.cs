/*
 * Turns one progress record into bytes by walking its object graph with a queue. Write creates an
 * instance for a single record, and WriteGraph emits the header and library, then drains the queue
 * through WriteObject until no object is left. Class layouts call back into the small public
 * methods to emit their values, and Reference gives an object its id and queues it the first time
 * it is met. The id table, the queue and the metadata table are shared by all these steps, so the
 * order of calls decides both the ids and the byte layout.
 */
using System.Text;

namespace Vantorra.Game.State;

/// <summary>
/// Writes a progress record in MS-NRBF exactly as the standard binary formatter lays it out:
/// header, library, root class, then every referenced object breadth first in order of first
/// reference, the first object of a class with its metadata and later ones pointing back to it.
/// </summary>
internal sealed class SaveFileWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter output;
    /// <summary>
    /// Keyed by identity, not equality, so one object held in two slots keeps one id and is read
    /// back as one object.
    /// </summary>
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, int Id)> pending = new();
    /// <summary>
    /// Maps a type name to the id of the first object written with its full description.
    /// </summary>
    private readonly Dictionary<string, int> metadataIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Objects and the library share one id space; 1 and 2 are taken, so the first queued object
    /// gets 3.
    /// </summary>
    private int nextId = LibraryId + 1;
    /// <summary>
    /// Null array slots counted but not yet written; it must be back at zero when an array ends.
    /// </summary>
    private int nullRun;

    private SaveFileWriter()
    {
        // No byte order mark is written, and text that is not valid UTF-16 throws instead of being
        // silently replaced.
        output = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
    }

    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
    }

    public static byte[] Write(PlayerDataSerializeable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var writer = new SaveFileWriter();
        writer.WriteGraph(record);
        return writer.stream.ToArray();
    }

    public void Primitive(NrbfPrimitive type) => output.Write((byte)type);

    public void Int32(int value) => output.Write(value);

    public void Single(float value) => output.Write(value);

    public void Boolean(bool value) => output.Write(value);

    public void String(string value) => output.Write(value);

    /// <summary>A member that holds an object: a reference to it (queued on first sight) or null.</summary>
    public void Reference(object? value)
    {
        if (value is null)
        {
            Record(RecordType.ObjectNull);
            return;
        }

        Record(RecordType.MemberReference);
        output.Write(IdOf(value));
    }

    private void WriteGraph(PlayerDataSerializeable root)
    {
        // The header names the root's id, then a header id of -1 and format version 1.0.
        Record(RecordType.SerializedStreamHeader);
        output.Write(RootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);

        // The library is declared before any class record refers to it by id.
        Record(RecordType.BinaryLibrary);
        output.Write(LibraryId);
        output.Write(SaveLayout.LibraryName);

        // The root is registered by hand because IdOf would give it 3, not the id the header has
        // just promised.
        ids.Add(root, RootId);
        pending.Enqueue((root, RootId));
        // The queue grows while it drains. With three non-null lists the root gives them ids 3, 4
        // and 5; writing those queues their arrays as 6, 7 and 8, and the first array's elements
        // start at 9.
        while (pending.TryDequeue(out var next))
        {
            WriteObject(next.Value, next.Id);
        }

        Record(RecordType.MessageEnd);
        output.Flush();
    }

    private void WriteObject(object value, int id)
    {
        // A saved class needs a case for itself, and one each for its list and its backing array
        // if it is kept in a list; anything else ends in the exception.
        switch (value)
        {
            case PlayerDataSerializeable record: WriteClass(record, id, SaveLayout.Record); break;
            case PlayerCar car: WriteClass(car, id, SaveLayout.Car); break;
            case PlayerEnvironment environment: WriteClass(environment, id, SaveLayout.Environment); break;
            case List<PlayerCar> cars: WriteClassList(cars, id); break;
            case List<PlayerEnvironment> environments: WriteClassList(environments, id); break;
            case List<int> stars: WriteInt32List(stars, id); break;
            case PlayerCar[] cars: WriteClassArray(cars, id); break;
            case PlayerEnvironment[] environments: WriteClassArray(environments, id); break;
            case int[] stars: WriteInt32Array(stars, id); break;
            default: throw new InvalidOperationException($"{value.GetType()} has no place in a progress record.");
        }
    }

    private void WriteClass<T>(T value, int id, IReadOnlyList<SaveField<T>> layout)
        where T : class
    {
        string typeName = typeof(T).FullName!;
        // The short form carries values only, so they must follow the same layout order as the
        // first object's description.
        if (WriteClassWithId(typeName, id))
        {
            foreach (var field in layout)
            {
                field.WriteValue(this, value);
            }

            return;
        }

        Record(RecordType.ClassWithMembersAndTypes);
        output.Write(id);
        output.Write(typeName);
        output.Write(layout.Count);
        foreach (var field in layout)
        {
            output.Write(field.Name);
        }

        // The format groups the description by kind: all names, then all type tags, then all the
        // extra type details, which is why the loops cannot be merged.
        foreach (var field in layout)
        {
            output.Write((byte)field.BinaryType);
        }

        foreach (var field in layout)
        {
            field.WriteTypeInfo(this);
        }

        output.Write(LibraryId);
        foreach (var field in layout)
        {
            field.WriteValue(this, value);
        }
    }

    private void WriteClassList<T>(List<T> list, int id)
        where T : class
    {
        var (items, version) = ListInternals<T>.Get(list);
        if (!WriteClassWithId(SaveLayout.ListTypeName<T>(), id))
        {
            // The tag for _items is Class, so its detail is the array's type name plus the library
            // id, written before the details of the two integers.
            WriteListMetadata(SaveLayout.ListTypeName<T>(), id, NrbfBinaryType.Class);
            output.Write(typeof(T[]).FullName!);
            output.Write(LibraryId);
            WriteListIntegerTypes();
        }

        WriteListValues(items, list.Count, version);
    }

    private void WriteInt32List(List<int> list, int id)
    {
        var (items, version) = ListInternals<int>.Get(list);
        if (!WriteClassWithId(SaveLayout.Int32ListTypeName, id))
        {
            // An array of primitives needs just the element's primitive code as its detail, with
            // no name or library.
            WriteListMetadata(SaveLayout.Int32ListTypeName, id, NrbfBinaryType.PrimitiveArray);
            Primitive(NrbfPrimitive.Int32);
            WriteListIntegerTypes();
        }

        WriteListValues(items, list.Count, version);
    }

    private void WriteListMetadata(string typeName, int id, NrbfBinaryType itemsType)
    {
        // This record kind has no library id, unlike the one used for the game's own classes.
        Record(RecordType.SystemClassWithMembersAndTypes);
        output.Write(id);
        output.Write(typeName);
        output.Write(3);
        output.Write("_items");
        output.Write("_size");
        output.Write("_version");
        output.Write((byte)itemsType);
        output.Write((byte)NrbfBinaryType.Primitive);
        output.Write((byte)NrbfBinaryType.Primitive);
    }

    private void WriteListIntegerTypes()
    {
        // One code for _size and one for _version, in the order their tags were written.
        Primitive(NrbfPrimitive.Int32);
        Primitive(NrbfPrimitive.Int32);
    }

    private void WriteListValues(Array items, int size, int version)
    {
        // The whole backing array is referenced, spare slots included; _size tells the reader how
        // many of them count.
        Reference(items);
        output.Write(size);
        output.Write(version);
    }

    private void WriteClassArray<T>(T?[] items, int id)
        where T : class
    {
        Record(RecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)0); // single-dimensional, zero-based
        output.Write(1);
        output.Write(items.Length);
        output.Write((byte)NrbfBinaryType.Class);
        output.Write(typeof(T).FullName!);
        output.Write(LibraryId);
        // Nulls are gathered into runs. Five cars in a backing array of eight slots give five
        // references and then one record for three nulls.
        foreach (var item in items)
        {
            if (item is null)
            {
                nullRun++;
                continue;
            }

            // The pending run goes out first, otherwise this reference would land in an earlier
            // slot.
            FlushNulls();
            Record(RecordType.MemberReference);
            output.Write(IdOf(item));
        }

        // Writes the trailing run, which would otherwise be missing here and be added to the next
        // array's count.
        FlushNulls();
    }

    private void WriteInt32Array(int[] items, int id)
    {
        Record(RecordType.ArraySinglePrimitive);
        output.Write(id);
        output.Write(items.Length);
        Primitive(NrbfPrimitive.Int32);
        // Integers are stored inline, and spare slots are written like any other.
        foreach (int item in items)
        {
            output.Write(item);
        }
    }

    /// <summary>A later object of an already described class points back to the first one's metadata.</summary>
    private bool WriteClassWithId(string typeName, int id)
    {
        if (metadataIds.TryGetValue(typeName, out int metadataId))
        {
            Record(RecordType.ClassWithId);
            output.Write(id);
            output.Write(metadataId);
            return true;
        }

        // The id is recorded before the description exists, so a caller that gets false must write
        // the full description at once.
        metadataIds.Add(typeName, id);
        return false;
    }

    private void FlushNulls()
    {
        switch (nullRun)
        {
            case 0:
                return;
            case 1:
                Record(RecordType.ObjectNull);
                break;
            // The count fits in one byte up to 255; a run of 300 takes the last case and is stored
            // as a four-byte integer.
            case < 256:
                Record(RecordType.ObjectNullMultiple256);
                output.Write((byte)nullRun);
                break;
            default:
                Record(RecordType.ObjectNullMultiple);
                output.Write(nullRun);
                break;
        }

        nullRun = 0;
    }

    private int IdOf(object value)
    {
        if (!ids.TryGetValue(value, out int id))
        {
            // Numbering and queueing happen together, so each object is written once and ids
            // follow the order of first reference.
            id = nextId++;
            ids.Add(value, id);
            pending.Enqueue((value, id));
        }

        return id;
    }

    private void Record(RecordType type) => output.Write((byte)type);
}
