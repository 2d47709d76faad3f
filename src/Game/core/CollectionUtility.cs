using System.Collections;
using Engine.Maths;

namespace Game;

/// <summary>Small list, array, set and map helpers.</summary>
public static class CollectionUtility
{
    public static void Swap<T>(IList<T> list, int left, int right) => (list[left], list[right]) = (list[right], list[left]);

    public static bool Contains(IList list, object? value) => list.Contains(value);

    public static bool Contains<T>(T[] array, T value) => Array.IndexOf(array, value) != -1;

    public static bool NullOrEmpty<T>(IList<T>? list) => list is null || list.Count < 1;

    public static bool NullOrEmpty<T>(ICollection<T>? collection) => collection is null || collection.Count < 1;

    /// <summary>Adds every source element in source order; nothing when either is null.</summary>
    public static void Insert<T>(ICollection<T>? destination, IEnumerable<T>? source)
    {
        if (destination is null || source is null) return;
        foreach (var item in source) destination.Add(item);
    }

    /// <summary>Removes one occurrence of each source element; nothing when either is null.</summary>
    public static void Remove<T>(ICollection<T>? destination, IEnumerable<T>? source)
    {
        if (destination is null || source is null) return;
        foreach (var item in source) destination.Remove(item);
    }

    /// <summary>A new array of the elements of <paramref name="array"/> that are not in <paramref name="values"/>, in order.</summary>
    public static T[] Remove<T>(T[] array, T[] values)
    {
        var kept = new List<T>(array.Length);
        foreach (var item in array)
            if (Array.IndexOf(values, item) == -1) kept.Add(item);
        return [.. kept];
    }

    /// <summary>A new set of the elements of first that second lacks.</summary>
    public static HashSet<T> Except<T>(ISet<T> first, ISet<T> second)
    {
        var result = new HashSet<T>();
        foreach (var item in first)
            if (!second.Contains(item)) result.Add(item);
        return result;
    }

    /// <summary>Adds to less what dst has and src lacks, then to more what src has and dst lacks.</summary>
    public static void Different<T>(ISet<T> src, ISet<T> dst, ISet<T> more, ISet<T> less)
    {
        foreach (var item in dst)
            if (!src.Contains(item)) less.Add(item);
        foreach (var item in src)
            if (!dst.Contains(item)) more.Add(item);
    }

    /// <summary>A new array of that length with the leading elements of src, the rest zero.</summary>
    public static T[] Resize<T>(T[] src, int length)
    {
        var result = new T[length];
        Array.Copy(src, result, Math.Min(src.Length, length));
        return result;
    }

    /// <summary>An element drawn uniformly by the engine's random generator; the array must not be empty.</summary>
    public static T Random<T>(T[] array) => array[EngineRandom.Range(0, array.Length)];

    /// <summary>True when both are null, or both have the same length and equal elements.</summary>
    public static bool ArrayEqual<T>(T[]? x, T[]? y)
    {
        if (x is null || y is null) return x is null && y is null;
        if (x.Length != y.Length) return false;
        var eq = EqualityComparer<T>.Default;
        for (var i = 0; i < x.Length; i++)
            if (!eq.Equals(x[i], y[i])) return false;
        return true;
    }

    /// <summary>The exclusive-or of the elements' hash codes; 0 for null.</summary>
    public static int ArrayHash<T>(T[]? array)
    {
        if (array is null) return 0;
        var hash = 0;
        foreach (var item in array) hash ^= item?.GetHashCode() ?? 0;
        return hash;
    }

    /// <summary>Empties dst, fills it with the pairs of src and returns it.</summary>
    public static Dictionary<TKey, TValue> Copy<TKey, TValue>(Dictionary<TKey, TValue> dst, Dictionary<TKey, TValue> src) where TKey : notnull
    {
        dst.Clear();
        foreach (var (key, value) in src) dst.Add(key, value);
        return dst;
    }

    public static Dictionary<TKey, TValue> Clone<TKey, TValue>(Dictionary<TKey, TValue> src) where TKey : notnull => new(src);
}
