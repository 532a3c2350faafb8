using System.Runtime.CompilerServices;

namespace Vantorra.Game.State;

/// <summary>
/// The private state of <see cref="List{T}"/> that the standard binary formatter writes
/// (backing array and change counter). Reading and restoring it keeps our files byte-identical
/// to the formatter's, also after a load.
/// </summary>
internal static class ListInternals<T>
{
    private static bool available = true;

    /// <summary>The backing array (capacity long, stale slots included) and the change counter.</summary>
    public static (T[] Items, int Version) Get(List<T> list)
    {
        if (available)
        {
            try
            {
                return (ItemsField(list), VersionField(list));
            }
            catch (MissingFieldException)
            {
                available = false;
            }
        }

        // A runtime without these fields: same elements and capacity, counter unknown.
        var items = new T[list.Capacity];
        list.CopyTo(items);
        return (items, 0);
    }

    /// <summary>A list whose private state is exactly the given one; <paramref name="items"/> is taken over.</summary>
    public static List<T> Create(T[] items, int size, int version)
    {
        if (available)
        {
            try
            {
                var list = new List<T>();
                ItemsField(list) = items;
                SizeField(list) = size;
                VersionField(list) = version;
                return list;
            }
            catch (MissingFieldException)
            {
                available = false;
            }
        }

        var fallback = new List<T>(items.Length);
        fallback.AddRange(items.AsSpan(0, size));
        return fallback;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    private static extern ref T[] ItemsField(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_size")]
    private static extern ref int SizeField(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int VersionField(List<T> list);
}
