namespace Game;

/// <summary>
/// The session's hatred batcher: the simulating client sums each monster's hatred gains per enemy and sends
/// them together at most every half second, instead of one message per gain. The server picks the targets.
/// </summary>
public sealed class MultiBattleValue
{
    public const string SendHatredCmd = "rpc_send_npc_hatred";
    public const float HatredSendSeconds = 0.5f;

    private readonly Dictionary<ulong, MonsterHatredInfo> _dicNpcHatreds = [];
    private readonly RelayInterval _hatredSendInterval = new(HatredSendSeconds);

    // Emptied records wait here for the next gains, so a running battle makes no garbage for its batches.
    private readonly Stack<MonsterHatredInfo> _free = new();

    /// <summary>The battle users this batcher serves; set on every update.</summary>
    public MultiUserMgr? MultiUserMgr { get; set; }

    /// <summary>Monsters with gains waiting for the next batch.</summary>
    public int PendingMonsters => _dicNpcHatreds.Count;

    /// <summary>Adds the gain to the monster's entry for that enemy, or appends the enemy after those already named.</summary>
    public void RecordMonsterHatred(SimpleMonster monster, Creature enemy, float value)
    {
        if (!_dicNpcHatreds.TryGetValue(monster.UniqueId, out var info))
        {
            info = _free.Count > 0 ? _free.Pop() : new MonsterHatredInfo();
            info.Master = monster;
            info.Uid = monster.UniqueId;
            _dicNpcHatreds.Add(monster.UniqueId, info);
        }
        var details = info.HatredInfo;
        for (var i = 0; i < details.Count; i++)
        {
            if (!ReferenceEquals(details[i].Enemy, enemy) || details[i].EnemyUid != enemy.UniqueId) continue;
            details[i] = details[i] with { AddValue = details[i].AddValue + value };
            return;
        }
        details.Add(new HatredDetail(enemy, enemy.UniqueId, value));
    }

    public void Update(MultiUserMgr users)
    {
        MultiUserMgr = users;
        UpdateSendCreatureState();
    }

    /// <summary>The gate restarts whenever it opens, a batch goes out only when there is one.</summary>
    public void UpdateSendCreatureState()
    {
        if (_hatredSendInterval.NextTime() && _dicNpcHatreds.Count > 0) SendCreatureHatredState();
    }

    /// <summary>
    /// [monsters] then per monster [uid][kind][enemies] and per enemy [uid][kind][summed gain]; an enemy gone since
    /// is written as 0 and 0. The batch is forgotten once sent, lost with a connection that is down.
    /// </summary>
    public void SendCreatureHatredState()
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteInt(_dicNpcHatreds.Count);
        foreach (var info in _dicNpcHatreds.Values)
        {
            b.WriteLong((long)info.Uid);
            b.WriteInt((int)EntityType.Monster);
            b.WriteInt(info.HatredInfo.Count);
            foreach (var detail in info.HatredInfo)
            {
                // A pooled body keeps its object but not its id; one reused since is another creature.
                var here = detail.Enemy is { } enemy && enemy && enemy.UniqueId == detail.EnemyUid && enemy is not SimpleMonster { InCache: true };
                b.WriteLong(here ? (long)detail.EnemyUid : 0);
                b.WriteInt(here ? (int)detail.Enemy!.EntityType : 0);
                b.WriteNumber(detail.AddValue);
            }
        }
        MultiMonster.Send(SendHatredCmd, b, null);
        Clear();
    }

    /// <summary>The server keeps the maxima from its own boards.</summary>
    public void SyncMaxHp(ulong id, float maxHp, EntityType type) { }

    public void Clear()
    {
        foreach (var info in _dicNpcHatreds.Values)
        {
            info.Master = null;
            info.HatredInfo.Clear();
            _free.Push(info);
        }
        _dicNpcHatreds.Clear();
    }

    /// <summary>One monster's pending hatred, its enemies in the order of their first gain.</summary>
    public sealed class MonsterHatredInfo
    {
        public SimpleMonster? Master;
        public ulong Uid;
        public readonly List<HatredDetail> HatredInfo = [];
    }

    public readonly record struct HatredDetail(Creature? Enemy, ulong EnemyUid, float AddValue);
}
