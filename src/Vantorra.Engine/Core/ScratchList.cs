namespace Vantorra.Engine.Core;

/// <summary>
/// A list lent for gathering before an exact-size array is made, so component look-ups leave
/// behind only the array they return.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic] private static List<T>? _free;

    public static List<T> Take()
    {
        var list = _free ?? new List<T>(8);
        _free = null;
        return list;
    }

    public static T[] ToArrayAndReturn(List<T> list)
    {
        var array = list.ToArray();
        list.Clear();
        _free = list;
        return array;
    }
}
