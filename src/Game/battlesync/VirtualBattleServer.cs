namespace Game;

/// <summary>
/// The relay of battle state records: a record about an entity this client simulates is applied here first,
/// through the same handler the other clients run, then sent as "rpc_relay_battle"; a received relay is
/// decoded and handed to the handler of its kind. An own echo and a sender outside the battle are dropped.
/// </summary>
public sealed class VirtualBattleServer : Singleton<VirtualBattleServer>
{
    public const string RelayCmd = "rpc_relay_battle";
    public const string NoHandlerMessage = "ReciveNet Cant find state:";
    public const string CreatureTypeMessage = "RelayCreature Creature Type Error!";

    /// <summary>A record's handler: the producing player, the record (read only during the call), whether it came from the network.</summary>
    public delegate void NetRecive(ulong pid, NetBattleState.BaseState state, bool isNet);

    private Dictionary<uint, NetRecive>? _reciveFuncs;

    public override void Init()
    {
        _reciveFuncs = [];
        RegBattleRecive();
    }

    public override void Destroy()
    {
        _reciveFuncs?.Clear();
        _reciveFuncs = null;
    }

    // The kinds whose receivers exist; the others are refused on receipt until theirs register.
    private void RegBattleRecive()
    {
        RegRecive(NetBattleState.EState.VehicleMove, MultiVehiclesMove.RecvVehicleMove);
        foreach (var (kind, handler) in MultiCharacter.RelayedHandlers) RegRecive(kind, handler);
    }

    /// <summary>Adds the kind's handler; a second one for the same kind is ignored.</summary>
    public void RegRecive(NetBattleState.EState kind, NetRecive handler)
    {
        _reciveFuncs ??= [];
        _reciveFuncs.TryAdd((uint)kind, handler);
    }

    /// <summary>Puts a handler in place of the kind's built-in one (tests of the relay itself).</summary>
    internal void ReplaceReciveForTests(NetBattleState.EState kind, NetRecive handler)
    {
        _reciveFuncs ??= [];
        _reciveFuncs[(uint)kind] = handler;
    }

    public static void RelayCharacter<T>(T state, Character? character) where T : NetBattleState.BaseState
        => Relay(state, MultiCharacter.CheckSend(character));

    public static void RelayMonster<T>(T state, SimpleMonster? monster) where T : NetBattleState.BaseState
        => Relay(state, MultiMonster.CheckSend(monster));

    public static void RelayAnimal<T>(T state, Animal? animal) where T : NetBattleState.BaseState => Relay(state, animal is not null);

    public static void RelayCreature<T>(T state, Creature? creature) where T : NetBattleState.BaseState
    {
        switch (creature?.EntityType)
        {
            case EntityType.Character:
                RelayCharacter(state, creature as Character);
                break;
            case EntityType.Monster:
                RelayMonster(state, creature as SimpleMonster);
                break;
            case EntityType.Animal:
                RelayAnimal(state, creature as Animal);
                break;
            default:
                Dbg.LogError(CreatureTypeMessage);
                Pool.Free(state);
                break;
        }
    }

    // The record is the relay's from here: applied and sent, or not, it goes back to its pool.
    private static void Relay<T>(T state, bool maySend) where T : NetBattleState.BaseState
    {
        if (!maySend)
        {
            Pool.Free(state);
            return;
        }
        Instance.SendStateLocal(state);
        if (GamePlayer.MultiUserMgr.IsMultiMission) Instance.SendStateNet(state);
        else Pool.Free(state);
    }

    public static T? GetType<T>(NetBattleState.BaseState state) where T : NetBattleState.BaseState => state as T;

    /// <summary>Reads a blob and decodes it as a T; none for nil or bytes that do not decode (logged).</summary>
    public static T? Read<T>(CBuffer reader) where T : NetBattleState.BaseState
    {
        var blob = reader.ReadBigStringMemory();
        if (reader.ReadFailed) return null;
        return LobbySerializer.TryDeserialize<T>(blob, out var value) ? value : null;
    }

    /// <summary>The record of the kind from a blob, its kind set; none for a kind without a record type.</summary>
    public static NetBattleState.BaseState? Read(NetBattleState.EState kind, CBuffer reader)
    {
        NetBattleState.BaseState? state = kind switch
        {
            NetBattleState.EState.GunDropFly => Read<NetBattleState.GunDropFlyState>(reader),
            NetBattleState.EState.VehicleMove => Read<NetBattleState.VehicleMoveState>(reader),
            NetBattleState.EState.CharacterReload => Read<NetBattleState.CharacterReloadState>(reader),
            NetBattleState.EState.SyncGrenades => Read<NetBattleState.GrenadesState>(reader),
            NetBattleState.EState.BombEffect => Read<NetBattleState.BombEffectState>(reader),
            _ => null,
        };
        if (state is not null) state.State = kind;
        return state;
    }

    /// <summary>The battle session's handler of "rpc_relay_battle".</summary>
    public static void Recive(CBuffer reader) => Instance.ReciveNet(reader);

    public void ReciveNet(CBuffer reader)
    {
        var sender = (ulong)reader.ReadLong();
        var uid = (ulong)reader.ReadLong();
        var entityType = (EntityType)reader.ReadInt();
        var kind = (NetBattleState.EState)reader.ReadInt();
        if (reader.ReadFailed) return;
        if (_reciveFuncs is null || !_reciveFuncs.ContainsKey((uint)kind))
        {
            Dbg.LogError(NoHandlerMessage + (Enum.IsDefined(kind) ? kind.ToString() : ((uint)kind).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        if (Read(kind, reader) is not { } state) return;
        state.uid = uid;
        state.EntityType = entityType;
        var users = GamePlayer.MultiUserMgr;
        // An own echo was applied when it was sent; a stranger is not in this battle.
        if (users.IsLocalCharacter(sender) || users.GetUserPlayer(sender) is null) return;
        ReciveLocal(sender, state, true);
    }

    public void ReciveLocal(ulong pid, NetBattleState.BaseState? state, bool isNet)
    {
        if (state is null || _reciveFuncs is null || !_reciveFuncs.TryGetValue((uint)state.State, out var handler)) return;
        handler(pid, state, isNet);
    }

    public void SendStateLocal(NetBattleState.BaseState state) => ReciveLocal(GamePlayer.pid, state, false);

    public void SendStateNet<T>(T state) where T : NetBattleState.BaseState => NetBattle.Relay(state);

    /// <summary>Fills the pools of the relayed records and the transform frames before a battle.</summary>
    public static void Cache()
    {
        Pool.Cache<TransFormSync.FrameInfo>(100);
        Pool.Cache<TransFormSync.AnimatorAction>(100);
        Pool.Cache<TransFormSync.WaterInfoFrame>(30);
        Pool.Cache<TransFormSync.ShiftActionFrame>(10);
        Pool.Cache<TransFormSync.CollisionEnterInfo>(30);
        Pool.Cache<NetBattleState.CharacterReloadState>(5);
        Pool.Cache<NetBattleState.GrenadesState>(5);
        Pool.Cache<NetBattleState.GunDropFlyState>(5);
        Pool.Cache<NetBattleState.VehicleMoveState>(20);
        Pool.Cache<NetBattleState.AddBuffState>(10);
        Pool.Cache<NetBattleState.MonsterInfoState>(10);
    }
}
