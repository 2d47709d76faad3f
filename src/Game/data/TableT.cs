/*
 * Casts the rows of an untyped Table to T on each read, and treats a missing table as empty: reads
 * give null or zero, and writes are dropped.
 */
using System.Collections;

namespace Game;

/// <summary>A typed view of a cached <see cref="Table"/>; rows of another type read as none.</summary>
public class TableT<T> : Conditionable, IEnumerable<T> where T : class
{
    public Table? table;

    public TableT(Table? table) => this.table = table;

    public T? this[object? id]
    {
        get => GetSection(id);
        set => SetSection(id, value);
    }

    /// <summary>
    /// The table's own count, unfiltered, so it can exceed what enumeration yields, which skips
    /// rows that aren't T.
    /// </summary>
    public int count => table?.count ?? 0;

    public T? GetSection(object? id) => table?.GetSection(id) as T;

    public void SetSection(object? id, T? _section) => table?.SetSection(id, _section);

    public T? GetSectionEqualOrLess(object? id) => table?.GetSectionEqualOrLess(id) as T;

    public IEnumerator<T> GetEnumerator()
    {
        if (table is null) yield break;
        foreach (var row in table)
            if (row is T t) yield return t;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
