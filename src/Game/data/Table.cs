using System.Collections;

namespace Game;

/// <summary>A loaded table: rows by key, keys compared by type and value, in the order keys were first added.</summary>
public class Table : Conditionable, IEnumerable<object>
{
    public Type? type;
    public string md5 = "";

    // Boxed keys: an int 5 never equals an enumeration 5 or an unsigned 5.
    public readonly OrderedDictionary<object, object> sections = new();

    public object? this[object? id]
    {
        get => GetSection(id);
        set => SetSection(id, value);
    }

    public int count => sections.Count;

    public object? GetSection(object? id) => id is not null && sections.TryGetValue(id, out var row) ? row : null;

    /// <summary>Sets or replaces a row; a replaced row keeps its place in the order. A none id or row does nothing.</summary>
    public void SetSection(object? id, object? _section)
    {
        if (id is null || _section is null) return;
        sections[id] = _section;
    }

    /// <summary>The row of <paramref name="id"/>, else the row of the largest int key strictly between 0 and it, else the row of the int 0.</summary>
    public object? GetSectionEqualOrLess(object? id)
    {
        if (id is null) return null;
        if (sections.TryGetValue(id, out var exact)) return exact;
        if (!TryToInt(id, out var target)) return null;
        var best = 0;
        foreach (var key in sections.Keys)
        {
            if (TryToInt(key, out var k) && k > 0 && k < target && k > best) best = k;
        }
        return sections.TryGetValue(best, out var row) ? row : null;
    }

    public IEnumerator<object> GetEnumerator() => sections.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static bool TryToInt(object value, out int result)
    {
        try
        {
            result = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            result = 0;
            return false;
        }
    }
}
