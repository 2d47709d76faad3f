using Engine.Timing;

namespace Game;

/// <summary>
/// The ground items of the player's area as the battle server tells them: records come in whole lists or one at
/// a time and are created through the ground-item factory at most one per 0.05 s, dynamic ones first; items that
/// leave the area are parked in the scene for a while so that one coming back is not made again. A count the
/// bytes cannot hold, or a record cut short, ends the reading of that message; what it read before stays.
/// </summary>
public static partial class MultiChunkSync
{
    public const string SyncItemChunkCmd = "rpc_my_character_sync_item_chunk";
    public const string TrainingSyncItemChunkCmd = "rpc_tranning_sync_item_chunk";
    public const string DynamicItemEnterCmd = "rpc_broad_dynamic_item_enter_chunk";
    public const string ItemStaticToDynamicCmd = "rpc_borad_item_static_to_dynamic";
    public const string ItemLeaveChunkCmd = "rpc_borad_item_leave_chunk";

    public const float CreateInterval = 0.05f;
    public const int StaticRecordBytes = 20;
    public const int DynamicRecordBytes = 52;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public int CacheFreeItemCount = 50;
        public readonly Dictionary<ulong, DropItem> CacheFreeItemList = [];
        public readonly List<DropData> InsertStaticItemList = [];
        public readonly List<DropData> InsertDynamicItemList = [];
        public readonly HashSet<ulong> FullSet = [];
        public readonly List<DropItem> Sweep = [];
        public readonly RelayInterval CreateItemInterval = new(CreateInterval);
        public readonly Queue<ulong> DestroyRobotList = new();
        public readonly RelayInterval DestroyRobotInterval = new(CreateInterval);
        public readonly Dictionary<ulong, (MultiInsertBattle.InsertPlayerStatus Status, List<NetBattleState.AddBuffState> Buffs, bool Robot)> Spawning = [];
        public readonly HashSet<ulong> Named = [];
        public readonly List<ulong> Leaving = [];
        public readonly List<Character> HandBack = [];

        // Open from the start, as after a scene leave: a game's first battle begins at any time.
        public State()
        {
            CreateItemInterval.SetLastTime(float.NegativeInfinity);
            DestroyRobotInterval.SetLastTime(float.NegativeInfinity);
        }
    }

    private static State S => GameContext.Current.Chunks;

    private static int _cacheFreeItemCount { get => S.CacheFreeItemCount; set => S.CacheFreeItemCount = value; }
    private static Dictionary<ulong, DropItem> _cacheFreeItemList => S.CacheFreeItemList;
    private static List<DropData> _insertStaticItemList => S.InsertStaticItemList;
    private static List<DropData> _insertDynamicItemList => S.InsertDynamicItemList;
    private static HashSet<ulong> _fullSet => S.FullSet;
    private static List<DropItem> _sweep => S.Sweep;
    private static RelayInterval createItemInterval => S.CreateItemInterval;
    private static Queue<ulong> _destroyRobotList => S.DestroyRobotList;
    private static RelayInterval destroyRobotInterval => S.DestroyRobotInterval;
    private static readonly DropItemFactory.CreatedNotify _noop = static _ => { };

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _itemHandlers =
    [
        (ItemLeaveChunkCmd, RpcRecvItemLeaveChunk),
        (SyncItemChunkCmd, RpcRecvCharacterSyncItemChunk),
        (ItemStaticToDynamicCmd, RpcRecvItemStaticToDynamic),
        (DynamicItemEnterCmd, RpcRecvDynamicItemEnterChunk),
        (TrainingSyncItemChunkCmd, RpcRecvTranningSyncItemChunk),
    ];

    public static int WaitingStatic => _insertStaticItemList.Count;

    public static int WaitingDynamic => _insertDynamicItemList.Count;

    public static int Parked => _cacheFreeItemList.Count;

    /// <summary>Registers the ground-item handlers for the life of the process; the battle session calls it once.</summary>
    public static void InitRpcEvent()
    {
        foreach (var (cmd, handler) in _itemHandlers) NetEventCenter.AddListenerZone(cmd, handler);
        foreach (var (cmd, handler) in _characterHandlers) NetEventCenter.AddListenerZone(cmd, handler);
        foreach (var (cmd, handler) in _propHandlers) NetEventCenter.AddListenerZone(cmd, handler);
        foreach (var (cmd, handler) in _creatureHandlers) NetEventCenter.AddListenerZone(cmd, handler);
    }

    /// <summary>Robots waiting to be taken off the map, one per pass of their gate.</summary>
    public static int WaitingRobotRemovals => _destroyRobotList.Count;

    /// <summary>
    /// The frame step: one waiting record is created per pass of its gate, dynamic before static, oldest first;
    /// then one waiting robot is taken off per pass of its own gate.
    /// </summary>
    public static void Update()
    {
        CreateNextItem();
        HandBackUnwanted();
        if (destroyRobotInterval.NextTime() && _destroyRobotList.TryDequeue(out var robot)) RemoveRobot(robot);
    }

    /// <summary>A robot the server took off the map waits here; the frame step removes it like one that left the area.</summary>
    public static void QueueRobotRemoval(ulong pid) => _destroyRobotList.Enqueue(pid);

    private static void CreateNextItem()
    {
        if (!createItemInterval.NextTime()) return;
        DropData? next = null;
        if (_insertDynamicItemList.Count > 0)
        {
            next = _insertDynamicItemList[0];
            _insertDynamicItemList.RemoveAt(0);
        }
        else if (_insertStaticItemList.Count > 0)
        {
            next = _insertStaticItemList[0];
            _insertStaticItemList.RemoveAt(0);
        }
        if (next is not null) CreateDropItem(next);
    }

    /// <summary>A ground item of that id in the scene takes the record; otherwise the factory makes one for it.</summary>
    public static void CreateDropItem(DropData data)
    {
        if (DropItem.GetDropItem(data.uid) is { } item)
        {
            item.RefreshData(data);
            return;
        }
        DropItemFactory.CreateDropItem(data.id, made =>
        {
            if (made is not null && made) made.Init(data);
        });
    }

    public static bool TryCancelFreeItem(ulong uid) => _cacheFreeItemList.Remove(uid);

    private static int Left(CBuffer reader) => (int)Math.Min(int.MaxValue, reader.GetLength() - reader.GetCurrentPos());

    // A count that the bytes left cannot hold at that many bytes each is refused.
    private static bool ReadCount(CBuffer reader, int each, out int count)
    {
        count = reader.ReadInt();
        if (reader.ReadFailed) return false;
        if (count < 0) count = 0;
        return count <= Left(reader) / each;
    }

    private static void FlushFreeItems()
    {
        if (_cacheFreeItemList.Count <= _cacheFreeItemCount) return;
        foreach (var item in _cacheFreeItemList.Values) DropItemFactory.DestroyDropItem(item, true);
        _cacheFreeItemList.Clear();
    }

    /// <summary>[full][left ids][left ids][static records][dynamic records]: the area of the own character changed.</summary>
    public static void RpcRecvCharacterSyncItemChunk(CBuffer reader)
    {
        FlushFreeItems();
        var full = reader.ReadInt() == 1;
        if (reader.ReadFailed) return;
        for (var list = 0; list < 2; list++)
        {
            if (!ReadCount(reader, 8, out var n)) return;
            for (var i = 0; i < n; i++)
            {
                var uid = (ulong)reader.ReadLong();
                if (DropItem.GetDropItem(uid) is { } item) _cacheFreeItemList.TryAdd(uid, item);
            }
        }
        _fullSet.Clear();
        if (!ReadCount(reader, StaticRecordBytes, out var statics)) return;
        for (var i = 0; i < statics; i++)
        {
            if (DropData.NewStaticData(reader) is not { } record) return;
            Take(record, _insertStaticItemList, full);
        }
        if (!ReadCount(reader, DynamicRecordBytes, out var dynamics)) return;
        for (var i = 0; i < dynamics; i++)
        {
            if (DropData.NewDynamicData(reader) is not { } record) return;
            Take(record, _insertDynamicItemList, full);
        }
        if (!full) return;
        _sweep.Clear();
        foreach (var item in DropItem.LiveItems)
            if (!_fullSet.Contains(item.UniqueId)) _sweep.Add(item);
        foreach (var item in _sweep)
        {
            _cacheFreeItemList.Remove(item.UniqueId);
            DropItemFactory.DestroyDropItem(item, true);
        }
        _sweep.Clear();
    }

    // A parked item back in range keeps its object and takes the new record, which may tell a count or endurance
    // changed while it was away; any other record waits for the frame step.
    private static void Take(DropData record, List<DropData> queue, bool full)
    {
        if (!Unpark(record)) queue.Add(record);
        if (full) _fullSet.Add(record.uid);
    }

    private static bool Unpark(DropData record)
    {
        if (!_cacheFreeItemList.Remove(record.uid, out var parked)) return false;
        if (parked) parked.RefreshData(record);
        return true;
    }

    /// <summary>[static record]: one item of the training ground.</summary>
    public static void RpcRecvTranningSyncItemChunk(CBuffer reader)
    {
        FlushFreeItems();
        if (DropData.NewStaticData(reader) is { } record && !Unpark(record)) _insertStaticItemList.Add(record);
    }

    /// <summary>[dynamic record]: an item appeared in the area; made at once, and not a second time by the queue.</summary>
    public static void RpcRecvDynamicItemEnterChunk(CBuffer reader)
    {
        if (DropData.NewDynamicData(reader) is not { } record) return;
        CreateDropItem(record);
        RemoveFirst(_insertDynamicItemList, record.uid);
    }

    /// <summary>
    /// [dynamic record]: a map item has a state of its own now; the item in the scene reads the new record, and one
    /// still waiting as a map item waits on as this record, so it is made as it now is rather than lost.
    /// </summary>
    public static void RpcRecvItemStaticToDynamic(CBuffer reader)
    {
        if (DropData.NewDynamicData(reader) is not { } record) return;
        var item = DropItem.GetDropItem(record.uid);
        if (item is not null) item.data = record;
        if (RemoveFirst(_insertStaticItemList, record.uid) && item is null) _insertDynamicItemList.Add(record);
    }

    /// <summary>[id]: the item is gone, taken or removed.</summary>
    public static void RpcRecvItemLeaveChunk(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        if (reader.ReadFailed) return;
        if (DropItem.GetDropItem(uid) is { } item)
        {
            _cacheFreeItemList.Remove(uid);
            DropItemFactory.DestroyDropItem(item, true);
        }
        RemoveFirst(_insertStaticItemList, uid);
        RemoveFirst(_insertDynamicItemList, uid);
    }

    private static bool RemoveFirst(List<DropData> list, ulong uid)
    {
        var at = list.FindIndex(d => d.uid == uid);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }

    /// <summary>
    /// Nothing queued or parked in one battle acts on the objects of the next, and the next one's gates open on its
    /// own clock (a clock that starts again below the last pass would hold them shut).
    /// </summary>
    public static void ClearStatic()
    {
        createItemInterval.SetLastTime(float.NegativeInfinity);
        destroyRobotInterval.SetLastTime(float.NegativeInfinity);
        _cacheFreeItemList.Clear();
        ClearCharacterSpawns();
        _insertStaticItemList.Clear();
        _insertDynamicItemList.Clear();
        _fullSet.Clear();
        _destroyRobotList.Clear();
    }
}
