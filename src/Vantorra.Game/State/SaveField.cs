/*
 * Describes how one member of a saved class travels to and from the save file, pairing its name
 * with get and set delegates so that a layout is just an ordered list of such objects. When
 * writing, SaveFileWriter.WriteClass walks that list once for names, once for BinaryType, once for
 * WriteTypeInfo and once for WriteValue. When reading, SaveFileReader looks each Name up in the
 * decoded class and calls Read if it is there, otherwise ReadMissing. Numbers and flags are stored
 * inside their owner, while lists are stored as references to objects written later.
 */
using System.Formats.Nrbf;

namespace Vantorra.Game.State;

/// <summary>
/// One member of a saved class: its name and type as the file declares them, how its value is
/// written, and how it is read back by name. The layout tables are lists of these, so the
/// metadata and the values can never disagree.
/// </summary>
internal abstract class SaveField<TOwner>(string name)
    where TOwner : class
{
    public string Name { get; } = name;

    /// <summary>
    /// Must agree with WriteTypeInfo: Primitive is followed there by a primitive code, SystemClass
    /// by a type name.
    /// </summary>
    public abstract NrbfBinaryType BinaryType { get; }

    public abstract void WriteTypeInfo(SaveFileWriter writer);

    public abstract void WriteValue(SaveFileWriter writer, TOwner owner);

    public abstract void Read(ClassRecord record, TOwner owner);

    /// <summary>A member the file lacks: the zero the standard formatter leaves there (a list reads as empty).</summary>
    public abstract void ReadMissing(TOwner owner);
}

/// <summary>
/// The numeric values are written to the file as single bytes, so they are fixed by the format.
/// </summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    SystemClass = 3,
    Class = 4,
    PrimitiveArray = 7,
}

internal enum NrbfPrimitive : byte
{
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}

internal sealed class Int32Field<TOwner>(string name, Func<TOwner, int> get, Action<TOwner, int> set)
    : SaveField<TOwner>(name)
    where TOwner : class
{
    public override NrbfBinaryType BinaryType => NrbfBinaryType.Primitive;

    public override void WriteTypeInfo(SaveFileWriter writer) => writer.Primitive(NrbfPrimitive.Int32);

    public override void WriteValue(SaveFileWriter writer, TOwner owner) => writer.Int32(get(owner));

    public override void Read(ClassRecord record, TOwner owner) => set(owner, record.GetInt32(Name));

    /// <summary>
    /// The setter has to run even for zero, because a new record carries its own starting values: a
    /// missing PlayerGold would otherwise read as 100.
    /// </summary>
    public override void ReadMissing(TOwner owner) => set(owner, 0);
}

internal sealed class SingleField<TOwner>(string name, Func<TOwner, float> get, Action<TOwner, float> set)
    : SaveField<TOwner>(name)
    where TOwner : class
{
    public override NrbfBinaryType BinaryType => NrbfBinaryType.Primitive;

    public override void WriteTypeInfo(SaveFileWriter writer) => writer.Primitive(NrbfPrimitive.Single);

    public override void WriteValue(SaveFileWriter writer, TOwner owner) => writer.Single(get(owner));

    public override void Read(ClassRecord record, TOwner owner) => set(owner, record.GetSingle(Name));

    public override void ReadMissing(TOwner owner) => set(owner, 0f);
}

internal sealed class BooleanField<TOwner>(string name, Func<TOwner, bool> get, Action<TOwner, bool> set)
    : SaveField<TOwner>(name)
    where TOwner : class
{
    public override NrbfBinaryType BinaryType => NrbfBinaryType.Primitive;

    public override void WriteTypeInfo(SaveFileWriter writer) => writer.Primitive(NrbfPrimitive.Boolean);

    public override void WriteValue(SaveFileWriter writer, TOwner owner) => writer.Boolean(get(owner));

    public override void Read(ClassRecord record, TOwner owner) => set(owner, record.GetBoolean(Name));

    public override void ReadMissing(TOwner owner) => set(owner, false);
}

/// <summary>A <c>List&lt;int&gt;</c> member.</summary>
internal sealed class Int32ListField<TOwner>(string name, Func<TOwner, List<int>> get, Action<TOwner, List<int>> set)
    : SaveField<TOwner>(name)
    where TOwner : class
{
    public override NrbfBinaryType BinaryType => NrbfBinaryType.SystemClass;

    public override void WriteTypeInfo(SaveFileWriter writer) => writer.String(SaveLayout.Int32ListTypeName);

    /// <summary>
    /// Only the reference lands here; the list's own record follows once the writer's queue reaches
    /// it. A null list is written as a null and reads back as an empty one.
    /// </summary>
    public override void WriteValue(SaveFileWriter writer, TOwner owner) => writer.Reference(get(owner));

    public override void Read(ClassRecord record, TOwner owner) => set(owner, SaveFileReader.ReadInt32List(record, Name));

    public override void ReadMissing(TOwner owner) => set(owner, new List<int>());
}

/// <summary>A list member whose elements are saved classes of their own.</summary>
internal sealed class ClassListField<TOwner, TItem>(
    string name,
    Func<TOwner, List<TItem>> get,
    Action<TOwner, List<TItem>> set,
    IReadOnlyList<SaveField<TItem>> itemLayout)
    : SaveField<TOwner>(name)
    where TOwner : class
    where TItem : class, new()
{
    public override NrbfBinaryType BinaryType => NrbfBinaryType.SystemClass;

    public override void WriteTypeInfo(SaveFileWriter writer) => writer.String(SaveLayout.ListTypeName<TItem>());

    public override void WriteValue(SaveFileWriter writer, TOwner owner) => writer.Reference(get(owner));

    /// <summary>
    /// The item layout serves reading only. On writing, SaveFileWriter.WriteObject picks the layout
    /// from the object's runtime type, so a new TItem also needs its cases there.
    /// </summary>
    public override void Read(ClassRecord record, TOwner owner) =>
        set(owner, SaveFileReader.ReadClassList(record, Name, itemLayout));

    public override void ReadMissing(TOwner owner) => set(owner, new List<TItem>());
}
