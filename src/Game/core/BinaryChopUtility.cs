namespace Game;

/// <summary>Insertion points in lists kept sorted by a float key; equal keys keep insertion order.</summary>
public static class BinaryChopUtility<T>
{
    /// <summary>The sort key of an item.</summary>
    public delegate float getProp(T item);

    private const string NullKeyMessage = "BinaryChopUtility.BinaryChop getItem is Null!! ";

    /// <summary>
    /// Where to insert <paramref name="item"/> into a list ascending by key: after every element with an
    /// equal key, i.e. the first position whose key is greater. -1, logged, when the key function is null.
    /// </summary>
    public static int BinaryChop(T item, IList<T> list, getProp? key)
    {
        if (key is null)
        {
            Dbg.LogError(NullKeyMessage);
            return -1;
        }
        var count = list.Count;
        if (count == 0) return 0;
        var k = key(item);
        if (k < key(list[0])) return 0;
        if (k >= key(list[count - 1])) return count;
        int lo = 0, hi = count - 1;
        while (hi - lo >= 2)
        {
            var mid = (lo + hi) / 2;
            var m = key(list[mid]);
            if (k < m) hi = mid;
            else if (k > m) lo = mid;
            else return SkipEqual(list, key, k, mid);
        }
        return hi;
    }

    /// <summary>The mirror of <see cref="BinaryChop"/> for a list descending by key.</summary>
    public static int BinaryChopMaxToMin(T item, IList<T> list, getProp? key)
    {
        if (key is null)
        {
            Dbg.LogError(NullKeyMessage);
            return -1;
        }
        var count = list.Count;
        if (count == 0) return 0;
        var k = key(item);
        if (k > key(list[0])) return 0;
        if (k <= key(list[count - 1])) return count;
        int lo = 0, hi = count - 1;
        while (hi - lo >= 2)
        {
            var mid = (lo + hi) / 2;
            var m = key(list[mid]);
            if (k > m) hi = mid;
            else if (k < m) lo = mid;
            else return SkipEqual(list, key, k, mid);
        }
        return hi;
    }

    private static int SkipEqual(IList<T> list, getProp key, float k, int from)
    {
        var i = from;
        while (i < list.Count && key(list[i]) == k) i++;
        return i;
    }
}
