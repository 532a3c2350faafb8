using System.Formats.Nrbf;

namespace Vantorra.Game.State;

/// <summary>
/// Reads a progress record from MS-NRBF by member names, without loading any type. Files written
/// under another library or namespace read the same, but every object must be of the kind its
/// place asks for (a record, a list of guns, a gun...), so no value is ever taken from the wrong
/// object; what the file lacks reads as the standard formatter reads it. Whatever is wrong with
/// the bytes comes out as <see cref="SaveFormatException"/>.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>A save is a few kilobytes; anything bigger is not ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Backing arrays are checked against this before they are materialised: a run of nulls is
    /// five bytes in the file however long it claims to be, and the decoder would allocate all of it.
    /// </summary>
    public const int MaxListCapacity = 1 << 16;

    public static PlayerDataSerializeable Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxFileBytes)
        {
            throw new SaveFormatException($"The file is {bytes.Length} bytes long; a save is at most {MaxFileBytes}.");
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream, out var records, leaveOpen: true) is not ClassRecord root)
            {
                throw new SaveFormatException("The root object is not a class.");
            }

            ExpectEveryReferenceResolves(records);
            SaveStreamCheck.Expect(bytes, stream.Position, records);

            ExpectClass(root, nameof(PlayerDataSerializeable), "The root object");

            var record = new PlayerDataSerializeable();
            if (ReadMembers(root, record, SaveLayout.Record) == 0)
            {
                throw new SaveFormatException("The root object has none of the progress record's members.");
            }

            return record;
        }
        catch (SaveFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            // The decoder and the typed getters raise a handful of unrelated types for bad input.
            throw new SaveFormatException($"The save cannot be decoded: {e.GetType().Name}: {e.Message}", e);
        }
    }

    public static List<int> ReadInt32List(ClassRecord owner, string member)
    {
        if (owner.GetClassRecord(member) is not { } list)
        {
            return new List<int>();
        }

        ExpectList(list, "System", "Int32", member);
        var (itemsRecord, size, version) = ReadListShape(list, member);
        if (itemsRecord is not SZArrayRecord<int> ints)
        {
            throw new SaveFormatException($"{member} does not hold whole numbers.");
        }

        int[] items = ints.GetArray();
        return ListInternals<int>.Create(items, size, version);
    }

    public static List<TItem> ReadClassList<TItem>(ClassRecord owner, string member, IReadOnlyList<SaveField<TItem>> layout)
        where TItem : class, new()
    {
        if (owner.GetClassRecord(member) is not { } list)
        {
            return new List<TItem>();
        }

        ExpectList(list, null, typeof(TItem).Name, member);
        var (itemsRecord, size, version) = ReadListShape(list, member);
        if (itemsRecord is not SZArrayRecord<SerializationRecord> records)
        {
            throw new SaveFormatException($"{member} does not hold objects.");
        }

        if (records.TypeName is not { IsArray: true } arrayType || arrayType.GetElementType().Name != typeof(TItem).Name)
        {
            throw new SaveFormatException($"{member} holds {records.TypeName.FullName}, not {typeof(TItem).Name} objects.");
        }

        SerializationRecord?[] elements = records.GetArray();
        var items = new TItem[elements.Length];
        var seen = new Dictionary<SerializationRecordId, TItem>();
        for (int i = 0; i < size; i++)
        {
            if (elements[i] is not ClassRecord element)
            {
                throw new SaveFormatException($"{member}[{i}] is not an object.");
            }

            ExpectClass(element, typeof(TItem).Name, $"{member}[{i}]");

            // One object in two slots stays one object, as it was when saved.
            if (!seen.TryGetValue(element.Id, out var item))
            {
                item = new TItem();
                ReadMembers(element, item, layout);
                seen.Add(element.Id, item);
            }

            items[i] = item;
        }

        // A real list clears the slots past its count; an object there is another record swallowed
        // by a stretched array, and the standard formatter refuses such a stream.
        for (int i = size; i < elements.Length; i++)
        {
            if (elements[i] is not null)
            {
                throw new SaveFormatException($"{member} holds an object past its {size} elements.");
            }
        }

        return ListInternals<TItem>.Create(items, size, version);
    }

    /// <summary>
    /// The decoder resolves a reference only when it is followed, so a record the progress record no
    /// longer reaches may point at nothing; the standard formatter refuses any such stream.
    /// </summary>
    private static void ExpectEveryReferenceResolves(IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        foreach (var record in records.Values)
        {
            switch (record)
            {
                case ClassRecord owner:
                    foreach (string name in owner.MemberNames)
                    {
                        _ = owner.GetRawValue(name);
                    }

                    break;
                case ArrayRecord array when array.Rank != 1 || array.Lengths[0] > MaxListCapacity:
                    throw new SaveFormatException($"The file holds an implausible array of {array.Lengths[0]} slots.");
                case SZArrayRecord<SerializationRecord> objects:
                    _ = objects.GetArray();
                    break;
                case SZArrayRecord<string> strings:
                    _ = strings.GetArray();
                    break;
            }
        }
    }

    private static (ArrayRecord Items, int Size, int Version) ReadListShape(ClassRecord list, string member)
    {
        if (list.GetArrayRecord("_items") is not { } items)
        {
            throw new SaveFormatException($"{member} has no backing array.");
        }

        if (items.Rank != 1 || items.Lengths[0] > MaxListCapacity)
        {
            throw new SaveFormatException($"{member} has an implausible backing array of {items.Lengths[0]} slots.");
        }

        int size = list.GetInt32("_size");
        if (size < 0 || size > items.Lengths[0])
        {
            throw new SaveFormatException($"{member} claims {size} elements in {items.Lengths[0]} slots.");
        }

        int version = list.HasMember("_version") ? list.GetInt32("_version") : 0;
        return (items, size, version);
    }

    /// <summary>Returns how many of the layout's members the file has.</summary>
    private static int ReadMembers<T>(ClassRecord source, T target, IReadOnlyList<SaveField<T>> layout)
        where T : class
    {
        int found = 0;
        foreach (var field in layout)
        {
            if (source.HasMember(field.Name))
            {
                field.Read(source, target);
                found++;
            }
            else
            {
                // An older build's file, or a damaged name: the load's sanitising makes it playable.
                field.ReadMissing(target);
            }
        }

        return found;
    }

    /// <summary>The class's own name must be the one expected; its namespace and library may differ.</summary>
    private static void ExpectClass(ClassRecord record, string name, string what)
    {
        var type = record.TypeName;
        if (type.IsConstructedGenericType || type.IsArray || type.Name != name)
        {
            throw new SaveFormatException($"{what} is a {type.FullName}, not a {name}.");
        }
    }

    /// <summary>A generic list of the expected element; the element's namespace is checked only when given.</summary>
    private static void ExpectList(ClassRecord record, string? elementNamespace, string elementName, string member)
    {
        var type = record.TypeName;
        bool list = type.IsConstructedGenericType
                    && type.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
                    && type.GetGenericArguments() is [var element]
                    && element.Name == elementName
                    && !element.IsConstructedGenericType
                    && (elementNamespace is null || element.Namespace == elementNamespace);
        if (!list)
        {
            throw new SaveFormatException($"{member} is a {type.FullName}, not a list of {elementName}.");
        }
    }
}
