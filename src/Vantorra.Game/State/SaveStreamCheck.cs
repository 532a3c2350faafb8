/*
 * Re-reads a save's raw bytes and throws only for a fault the walk is sure of. Expect runs a Walk,
 * whose Run reads the header and then loops: while the pending stack holds an unfinished object or
 * array, ReadSlot reads its next value, otherwise ReadRecord takes the next top-level record.
 * Records with contents push a Pending entry, so nesting lives on that stack and not in recursive
 * calls. The first fault is remembered while reading goes on, because the end position and the
 * record counts are needed to confirm it. Unsure, thrown from any depth, ends the walk without a
 * verdict.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Text;

namespace Vantorra.Game.State;

/// <summary>
/// Walks the record stream itself for the two things the standard formatter refuses and the
/// decoder lets through: an object that borrows its class layout from an object that itself
/// borrowed one, and a class named anywhere in the file (even where nothing reads it) that is
/// not one of the save's own kinds. It runs after the decoder has accepted the bytes and only
/// speaks when its own walk lands exactly where the decoder's did, so it can refuse a file for
/// these two reasons and nothing else.
/// </summary>
internal static class SaveStreamCheck
{
    /// <summary>
    /// Compared with the short type name, so a class of the same name in another namespace or
    /// library also passes.
    /// </summary>
    private static readonly string[] RecordClasses = [nameof(PlayerDataSerializeable), nameof(PlayerCar), nameof(PlayerEnvironment)];

    private const string ListDefinition = "System.Collections.Generic.List`1";

    /// <summary>The stream's shapes, in the byte values of the format.</summary>
    private enum Kind : byte
    {
        /// <summary>
        /// ReadClass and ReadBinaryArray cast stream bytes straight to this enum, so the numbers
        /// must not change. A byte above 7 survives the cast and is turned away later, by the
        /// default case of ReadTypeInfo.
        /// </summary>
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    /// <summary>Throws when the bytes hold one of the two faults; <paramref name="decoderEnd"/> is where the decoder stopped.</summary>
    public static void Expect(byte[] bytes, long decoderEnd, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        var walk = new Walk(bytes);
        string? fault;
        try
        {
            fault = walk.Run();
        }
        catch (Unsure)
        {
            return;
        }

        // The end position alone could agree by chance after the bytes were split differently, so
        // the counts per record type have to agree as well before the fault is believed.
        if (fault is null || walk.Position != decoderEnd || !walk.Matches(records))
        {
            return;
        }

        throw new SaveFormatException(fault);
    }

    /// <summary>
    /// Whether the standard formatter, allowed only the save's own kinds by name (any namespace or
    /// library, as files of older builds are read), would take this class name.
    /// </summary>
    private static bool IsOwnKind(string name)
    {
        if (!TypeName.TryParse(name.AsSpan(), out var type) || type.IsArray || type.IsPointer || type.IsByRef)
        {
            return false;
        }

        if (type.IsConstructedGenericType)
        {
            // Only a list with a single type argument passes. A list of Int32 or of PlayerCar is
            // accepted; a list of strings is not.
            return type.GetGenericTypeDefinition().FullName == ListDefinition
                   && type.GetGenericArguments() is [var element]
                   && (element.Name == "Int32" || RecordClasses.Contains(element.Name));
        }

        return RecordClasses.Contains(type.Name);
    }

    /// <summary>The walk met something it does not follow the way the decoder does; it says nothing then.</summary>
    private sealed class Unsure : Exception
    {
    }

    /// <summary>
    /// The two arrays run in parallel, one slot per member. A Primitives entry means something only
    /// where the kind is Primitive or PrimitiveArray; elsewhere it is 0.
    /// </summary>
    private sealed record Layout(Kind[] Kinds, byte[] Primitives);

    /// <summary>What is still to be read inside an object or an array.</summary>
    private sealed class Pending(Layout? members, Kind element, byte primitive, long count)
    {
        /// <summary>
        /// Null marks an array, whose slots all share Element and Primitive; for an object the
        /// layout decides slot by slot and those two are ignored.
        /// </summary>
        public Layout? Members { get; } = members;

        public Kind Element { get; } = element;

        public byte Primitive { get; } = primitive;

        public long Left { get; set; } = count;

        /// <summary>
        /// Index of the next member in the layout; it stays 0 for arrays.
        /// </summary>
        public int Next { get; set; }
    }

    private sealed class Walk(byte[] bytes)
    {
        /// <summary>
        /// Layouts by object id, including ids that borrowed theirs, so that a borrowed layout can
        /// still be followed to the end of the file.
        /// </summary>
        private readonly Dictionary<int, Layout> layouts = new();
        /// <summary>
        /// The ids whose record spelled out its own class. An id found in layouts but missing here
        /// is a borrower.
        /// </summary>
        private readonly HashSet<int> ownLayouts = new();
        /// <summary>
        /// Counts of the records that carry an id, by type; Matches compares them with the
        /// decoder's map.
        /// </summary>
        private readonly Dictionary<SerializationRecordType, int> seen = new();
        private readonly Stack<Pending> pending = new();
        private string? fault;

        public int Position { get; private set; }

        public string? Run()
        {
            if (ReadByte() != (byte)SerializationRecordType.SerializedStreamHeader)
            {
                throw new Unsure();
            }

            // The header's type byte is followed by four 32-bit integers, which the walk does not
            // need.
            Skip(16);
            while (true)
            {
                if (pending.TryPeek(out var top))
                {
                    ReadSlot(top);
                    continue;
                }

                if (!ReadRecord(inArray: false, out _))
                {
                    return fault;
                }
            }
        }

        /// <summary>The decoder's map holds the same records, of the same types, as this walk met.</summary>
        public bool Matches(IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
        {
            var theirs = new Dictionary<SerializationRecordType, int>();
            foreach (var record in records.Values)
            {
                theirs[record.RecordType] = theirs.GetValueOrDefault(record.RecordType) + 1;
            }

            // With equally many types on both sides and each of theirs matched, neither side can
            // have an extra one. A type this walk did not meet yields 0, which equals no count in
            // theirs.
            return theirs.Count == seen.Count && theirs.All(p => seen.GetValueOrDefault(p.Key) == p.Value);
        }

        private void ReadSlot(Pending top)
        {
            // A finished container is popped on the visit after its last slot, not at once, since
            // reading that slot may have pushed a child that must be emptied first.
            if (top.Left <= 0)
            {
                pending.Pop();
                return;
            }

            Kind kind;
            byte primitive;
            if (top.Members is { } members)
            {
                kind = members.Kinds[top.Next];
                primitive = members.Primitives[top.Next];
                top.Next++;
            }
            else
            {
                kind = top.Element;
                primitive = top.Primitive;
            }

            // Primitive values stand in the stream without a record type byte, so they must not go
            // through ReadRecord.
            if (kind == Kind.Primitive)
            {
                SkipPrimitive(primitive);
                top.Left--;
                return;
            }

            long filled = 1;
            if (ReadRecord(inArray: top.Members is null, out long nulls) is false)
            {
                throw new Unsure();
            }

            // One null-run record can fill several array slots: with 5 left, a run of 3 leaves 2,
            // and a run of 6 overshoots and ends the walk.
            if (nulls > 0)
            {
                filled = nulls;
            }

            if (filled > top.Left)
            {
                throw new Unsure();
            }

            // This works on the entry passed in, not on the stack's top, which may by now be a
            // child pushed by ReadRecord.
            top.Left -= filled;
        }

        /// <summary>Reads one record's header and queues its contents; false at the end of the stream.</summary>
        private bool ReadRecord(bool inArray, out long nulls)
        {
            nulls = 0;
            var type = (SerializationRecordType)ReadByte();
            switch (type)
            {
                case SerializationRecordType.ClassWithId:
                {
                    int id = Id(type);
                    int metadata = ReadInt32();
                    // The class must come from an object already met; a reference to a later one
                    // is not followed.
                    if (!layouts.TryGetValue(metadata, out var layout))
                    {
                        throw new Unsure();
                    }

                    // If object 5 declares its class, object 6 may borrow from 5. Object 7
                    // borrowing from 6 is the fault, as 6 is in layouts but not in ownLayouts.
                    if (!ownLayouts.Contains(metadata))
                    {
                        fault ??= $"Object {id} takes its class from object {metadata}, which has no class of its own.";
                    }

                    layouts[id] = layout;
                    Open(layout);
                    return true;
                }

                case SerializationRecordType.SystemClassWithMembers:
                case SerializationRecordType.ClassWithMembers:
                case SerializationRecordType.SystemClassWithMembersAndTypes:
                case SerializationRecordType.ClassWithMembersAndTypes:
                    ReadClass(type);
                    return true;
                case SerializationRecordType.BinaryObjectString:
                    Id(type);
                    SkipString();
                    return true;
                case SerializationRecordType.BinaryArray:
                    ReadBinaryArray();
                    return true;
                case SerializationRecordType.MemberPrimitiveTyped:
                    SkipPrimitive(ReadByte());
                    return true;
                case SerializationRecordType.MemberReference:
                    ReadInt32();
                    return true;
                case SerializationRecordType.ObjectNull:
                    return true;
                // Null runs are followed only in arrays. As a class member one falls through to
                // the default case and the walk gives up.
                case SerializationRecordType.ObjectNullMultiple256 when inArray:
                    nulls = ReadByte();
                    return true;
                case SerializationRecordType.ObjectNullMultiple when inArray:
                    nulls = ReadInt32();
                    return true;
                case SerializationRecordType.BinaryLibrary:
                    Id(type);
                    SkipString();
                    return true;
                case SerializationRecordType.ArraySinglePrimitive:
                {
                    Id(type);
                    int length = ReadInt32();
                    byte primitive = ReadByte();
                    pending.Push(new Pending(null, Kind.Primitive, primitive, length));
                    return true;
                }

                case SerializationRecordType.ArraySingleObject:
                case SerializationRecordType.ArraySingleString:
                    Id(type);
                    // String arrays are queued as objects too, because their elements are also
                    // full records: strings, references or nulls.
                    pending.Push(new Pending(null, Kind.Object, 0, ReadInt32()));
                    return true;
                // The end marker counts only when nothing is left open; inside an unfinished
                // object it reaches the default case.
                case SerializationRecordType.MessageEnd when pending.Count == 0:
                    return false;
                default:
                    throw new Unsure();
            }
        }

        private void ReadClass(SerializationRecordType type)
        {
            int id = Id(type);
            string name = ReadString();
            int count = ReadInt32();
            // A member name takes at least its length byte, so a count above the file's size
            // cannot be true. Checking first also keeps a bad count from sizing the arrays below.
            if (count < 0 || count > bytes.Length)
            {
                throw new Unsure();
            }

            for (int i = 0; i < count; i++)
            {
                SkipString();
            }

            var kinds = new Kind[count];
            var primitives = new byte[count];
            bool typed = type is SerializationRecordType.SystemClassWithMembersAndTypes or SerializationRecordType.ClassWithMembersAndTypes;
            if (typed)
            {
                for (int i = 0; i < count; i++)
                {
                    kinds[i] = (Kind)ReadByte();
                }

                // The formatter reads the class names declared for members and then drops them.
                for (int i = 0; i < count; i++)
                {
                    primitives[i] = ReadTypeInfo(kinds[i], out _);
                }
            }
            else
            {
                // These record forms give no member types, so each member is expected to be a full
                // record.
                Array.Fill(kinds, Kind.Object);
            }

            // Only the non-system forms end with a library id. It has to be consumed here, or the
            // first member would be read from the wrong offset.
            if (type is SerializationRecordType.ClassWithMembers or SerializationRecordType.ClassWithMembersAndTypes)
            {
                ReadInt32();
            }

            if (!IsOwnKind(name))
            {
                fault ??= "The file names a class that is not one of a save's.";
            }

            var layout = new Layout(kinds, primitives);
            layouts[id] = layout;
            ownLayouts.Add(id);
            Open(layout);
        }

        private void ReadBinaryArray()
        {
            Id(SerializationRecordType.BinaryArray);
            byte shape = ReadByte();
            int rank = ReadInt32();
            if (rank < 1 || rank > 32)
            {
                throw new Unsure();
            }

            long total = 1;
            for (int i = 0; i < rank; i++)
            {
                int length = ReadInt32();
                // Capping after each step keeps the product within a long, as both factors stay
                // below 2^31. Dimensions 3 and 4 give 12 slots; a zero dimension gives an empty
                // array.
                total = length < 0 ? throw new Unsure() : Math.Min(total * length, int.MaxValue);
            }

            // Shapes 3 to 5 carry lower bounds.
            if (shape is >= 3 and <= 5)
            {
                Skip(4 * rank);
            }

            var element = (Kind)ReadByte();
            byte primitive = ReadTypeInfo(element, out string? className);
            if (className is not null && !IsOwnKind(className))
            {
                fault ??= "The file holds an array of a class that is not one of a save's.";
            }

            // Elements that are not primitives are read as records whatever their declared kind,
            // and each record's own type byte decides how it is read.
            pending.Push(new Pending(null, element == Kind.Primitive ? Kind.Primitive : Kind.Object, primitive, total));
        }

        /// <summary>Returns the primitive type where there is one, and the class name where one is given.</summary>
        private byte ReadTypeInfo(Kind kind, out string? className)
        {
            className = null;
            switch (kind)
            {
                case Kind.Primitive:
                case Kind.PrimitiveArray:
                    return ReadByte();
                case Kind.SystemClass:
                    className = ReadString();
                    return 0;
                case Kind.Class:
                    className = ReadString();
                    ReadInt32();
                    return 0;
                case Kind.String:
                case Kind.Object:
                case Kind.ObjectArray:
                case Kind.StringArray:
                    return 0;
                default:
                    throw new Unsure();
            }
        }

        private void Open(Layout layout)
        {
            // An object without members has no slots to wait for, so nothing is queued.
            if (layout.Kinds.Length > 0)
            {
                pending.Push(new Pending(layout, Kind.Object, 0, layout.Kinds.Length));
            }
        }

        /// <summary>
        /// Counts the record and reads its id in one step, so call it once per record, right after
        /// the type byte.
        /// </summary>
        private int Id(SerializationRecordType type)
        {
            seen[type] = seen.GetValueOrDefault(type) + 1;
            return ReadInt32();
        }

        private void SkipPrimitive(byte primitive)
        {
            // Groups the type codes by encoded size: 1, 2, 4 or 8 bytes, a length-prefixed string,
            // or a character. Other codes, including the 0 that ReadTypeInfo returns for kinds
            // without a primitive, end the walk.
            switch (primitive)
            {
                case 1 or 2 or 10:
                    Skip(1);
                    break;
                case 7 or 14:
                    Skip(2);
                    break;
                case 8 or 11 or 15:
                    Skip(4);
                    break;
                case 6 or 9 or 12 or 13 or 16:
                    Skip(8);
                    break;
                case 5 or 18:
                    SkipString();
                    break;
                case 3:
                    // A UTF-8 character; anything but a one- to three-byte one is left to the decoder.
                    byte lead = ReadByte();
                    // The lead byte tells how many bytes follow: 0x41 none, 0xC3 one, 0xE2 two.
                    // Values from 0x80 to 0xC1 and from 0xF0 up give up.
                    int more = lead < 0x80 ? 0 : lead is >= 0xC2 and <= 0xDF ? 1 : lead is >= 0xE0 and <= 0xEF ? 2 : throw new Unsure();
                    Skip(more);
                    break;
                default:
                    throw new Unsure();
            }
        }

        private string ReadString()
        {
            int length = ReadLength();
            var text = Encoding.UTF8.GetString(bytes, Position, length);
            Position += length;
            return text;
        }

        private void SkipString() => Skip(ReadLength());

        private int ReadLength()
        {
            int length = 0;
            // Lengths come in groups of seven bits, lowest first, with the top bit set while more
            // follow: 0xAC 0x02 is 44 + (2 << 7) = 300. Five bytes is the limit.
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = ReadByte();
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    // The fifth byte can reach the sign bit, hence the test for a negative length.
                    // Bounding it by the bytes left lets ReadString slice without a check of its
                    // own.
                    return length < 0 || length > bytes.Length - Position ? throw new Unsure() : length;
                }
            }

            throw new Unsure();
        }

        private byte ReadByte() => Position < bytes.Length ? bytes[Position++] : throw new Unsure();

        private int ReadInt32()
        {
            if (bytes.Length - Position < 4)
            {
                throw new Unsure();
            }

            int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(Position));
            Position += 4;
            return value;
        }

        private void Skip(int count)
        {
            if (count < 0 || count > bytes.Length - Position)
            {
                throw new Unsure();
            }

            Position += count;
        }
    }
}
