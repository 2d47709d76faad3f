namespace Game;

/// <summary>
/// Rows of a registered table by their int id, for lookups made on every hit: no key is boxed. Rebuilt
/// whenever the cached table changes or gains rows, so a reload never leaves stale rows.
/// </summary>
public sealed class RowIndex<T> where T : CreatureHitDeploy
{
    private Dictionary<int, T>? _rows;
    private Table? _source;
    private int _count;

    public T? Get(int id)
    {
        var table = TableMgr.Paths.TryGetValue(typeof(T), out var path) ? TableDatabase.Load(typeof(T), path) : null;
        if (_rows is null || !ReferenceEquals(_source, table) || (table?.count ?? 0) != _count)
        {
            var rows = new Dictionary<int, T>();
            if (table is not null)
                foreach (var row in new TableT<T>(table)) rows.TryAdd(row.id, row);
            _rows = rows;
            _source = table;
            _count = table?.count ?? 0;
        }
        return _rows.GetValueOrDefault(id);
    }
}
