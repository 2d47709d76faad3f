namespace Game;

/// <summary>Element damage against one creature material.</summary>
public class ElementDamageDeploy : Conditionable
{
    public int id;
    public eElementType etype;
    public ePropertyType materialType;
    public float damageFac;
    public int debuff;
    public float defaultFactor;
    public float debuffTime;
    public int debuff2;
    public string icon = "";

    // Rebuilt whenever the cached table changes, so a reload or language switch never leaves stale factors.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Dictionary<int, Dictionary<int, ElementDamageDeploy>>? _dict;
        public Table? _dictSource;
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<int, Dictionary<int, ElementDamageDeploy>>? _dict { get => S._dict; set => S._dict = value; }
    private static Table? _dictSource { get => S._dictSource; set => S._dictSource = value; }

    public static Dictionary<int, Dictionary<int, ElementDamageDeploy>>? dict => _dict;

    /// <summary>The row of the element against the material; the first row of a pair wins. Every hit asks, so a lookup allocates nothing.</summary>
    public static ElementDamageDeploy? GetDeploy(eElementType etype, ePropertyType materialType)
    {
        var table = TableMgr.Paths.TryGetValue(typeof(ElementDamageDeploy), out var path) ? TableDatabase.Load(typeof(ElementDamageDeploy), path) : null;
        if (_dict is null || !ReferenceEquals(_dictSource, table)) CreateDict(table);
        return _dict!.TryGetValue((int)etype, out var inner) && inner.TryGetValue((int)materialType, out var row) ? row : null;
    }

    private static void CreateDict(Table? table)
    {
        var index = new Dictionary<int, Dictionary<int, ElementDamageDeploy>>();
        if (table is not null)
        {
            foreach (var row in new TableT<ElementDamageDeploy>(table))
            {
                if (!index.TryGetValue((int)row.etype, out var inner)) index[(int)row.etype] = inner = [];
                inner.TryAdd((int)row.materialType, row);
            }
        }
        _dict = index;
        _dictSource = table;
    }
}
