using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// The kit's one ordered insert: lists kept sorted by a key (render roots, canvases, a sequence's steps) take a new
/// item after every item of the same or a lower key, so items of equal keys keep the order they came in (a later
/// canvas of the same order draws on top, a later step at the same time runs later).
/// </summary>
internal static class StableOrder
{
    /// <summary>Inserts <paramref name="item"/> after the last item whose key is not greater, and returns its index.</summary>
    public static int InsertInOrder<T, TKey>(this List<T> list, T item, Func<T, TKey> key)
        where TKey : IComparisonOperators<TKey, TKey, bool>
    {
        var k = key(item);
        int i = list.Count;
        while (i > 0 && key(list[i - 1]) > k) i--;
        list.Insert(i, item);
        return i;
    }
}
