namespace Game;

/// <summary>Makes buffs and keeps up to 20 idle ones per row id, each with its attribute objects.</summary>
public static class BuffFactory
{
    public const int MaxCacheCount = 20;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Dictionary<int, Queue<Buff>>? _pool;
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<int, Queue<Buff>>? _pool { get => S._pool; set => S._pool = value; }

    public static Queue<Buff> GetPool(int buffId)
    {
        _pool ??= [];
        if (!_pool.TryGetValue(buffId, out var queue)) _pool[buffId] = queue = new Queue<Buff>();
        return queue;
    }

    public static Buff CreateBuff(int idxBuff, BuffDeploy deploy, Creature parasitifer, Creature master, int buffFactor, float atkValue,
        BuffDynamicParam? dParam)
    {
        var queue = GetPool(deploy.id);
        var buff = queue.Count > 0 ? queue.Dequeue() : new Buff(deploy);
        buff.atkValue = atkValue;
        buff.dynamicParam = dParam;
        buff.idxBuff = idxBuff;
        buff.factor = buffFactor;
        buff.Init(parasitifer, master);
        return buff;
    }

    /// <summary>An ended buff waits for the next add of its row, dropped beyond the cap.</summary>
    public static void Recyle(Buff buff)
    {
        buff.parasitifer = null;
        buff.attacker = null;
        var queue = GetPool(buff.deploy.id);
        if (queue.Count < MaxCacheCount) queue.Enqueue(buff);
    }

    public static void PrecacheBuff(BuffDeploy deploy)
    {
        var queue = GetPool(deploy.id);
        if (queue.Count < MaxCacheCount) queue.Enqueue(new Buff(deploy));
    }

    /// <summary>Empties every queue of pooled buffs and forgets the pool map.</summary>
    public static void ClearStatic()
    {
        if (_pool is null) return;
        foreach (var q in _pool.Values) q.Clear();
        _pool = null;
    }
}
