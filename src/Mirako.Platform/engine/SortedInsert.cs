namespace Mirako.Platform.Engine;

/// <summary>
/// A list kept sorted as it is built, one item at a time: a stable sort that allocates nothing, for
/// the few things a frame puts in order (LINQ's OrderBy allocated every frame).
/// </summary>
public static class SortedInsert
{
    /// <summary>
    /// Inserts <paramref name="item"/> after every item that does not sort after it, so items that
    /// compare equal keep the order they came in.
    /// </summary>
    public static void InsertSorted<T>(this List<T> list, T item, Comparison<T> comparison)
    {
        var at = list.Count;
        while (at > 0 && comparison(list[at - 1], item) > 0)
        {
            at--;
        }

        list.Insert(at, item);
    }
}
