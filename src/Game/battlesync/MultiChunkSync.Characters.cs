using System.Numerics;

namespace Game;

/// <summary>
/// Characters (players and robots) coming into and leaving the player's area. Each comes with a snapshot that
/// is applied to the character in the scene, or to the one spawned for it; a robot's AI goes on after that.
/// </summary>
public static partial class MultiChunkSync
{
    public const string CharacterEnterListCmd = "rpc_my_character_enter_chunk_pid";
    public const string CharacterEnterCmd = "rpc_broad_character_enter_chunk";
    public const string CharacterLeaveCmd = "rpc_broad_character_leave_chunk";
    public const string MyLeaveChunkCmd = "rpc_my_character_leave_chunk";
    public const string MonsterLeaveCmd = "rpc_broad_monster_leave_chunk";
    public const string AnimalLeaveCmd = "rpc_broad_animal_leave_chunk";
    public const string NoUserMessage = "Character Enter Chunk user is null, pid:";

    /// <summary>The fixed fields of a character snapshot, with empty gun and buff lists.</summary>
    public const int CharacterSnapshotBytes = 204;

    /// <summary>The least an add-buff record takes: its fixed fields and two empty counts.</summary>
    public const int BuffRecordBytes = 60;

    /// <summary>More gun slots than a snapshot may name.</summary>
    public const int MaxSnapshotGuns = 8;

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _characterHandlers =
    [
        (CharacterEnterListCmd, RpcRecvCharacterEnterChunkList),
        (CharacterEnterCmd, RpcRecvCharacterEnterChunk),
        (CharacterLeaveCmd, RpcRecvCharacterLeaveChunk),
        (MyLeaveChunkCmd, RpcRecvMyCharacterLeaveChunk),
        (MonsterLeaveCmd, RpcRecvMonsterLeaveChunk),
        (AnimalLeaveCmd, RpcRecvAnimalLeaveChunk),
    ];

    // Players whose character is being spawned, with the newest snapshot (and its buffs) to apply when it arrives.
    private static Dictionary<ulong, (MultiInsertBattle.InsertPlayerStatus Status, List<NetBattleState.AddBuffState> Buffs, bool Robot)> _spawning => S.Spawning;
    private static HashSet<ulong> _named => S.Named;
    private static List<ulong> _leaving => S.Leaving;
    private static List<Character> _handBack => S.HandBack;

    /// <summary>[full][count][snapshots]: the characters of the own area; a full list removes every other one but the own.</summary>
    public static void RpcRecvCharacterEnterChunkList(CBuffer reader)
    {
        var full = reader.ReadInt() == 1;
        if (!ReadCount(reader, CharacterSnapshotBytes, out var count) || count <= 0) return;
        _named.Clear();
        for (var i = 0; i < count; i++)
        {
            if (CharacterEnterChunk(reader) is not { } pid) break;
            _named.Add(pid);
        }
        if (!full) return;
        _leaving.Clear();
        var all = Character.entitySet;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is { } c && c && c.UniqueId != GamePlayer.pid && !_named.Contains(c.UniqueId)) _leaving.Add(c.UniqueId);
        foreach (var pid in _leaving) CharacterLeaveChunk(pid);
        _leaving.Clear();
    }

    /// <summary>[snapshot]: one character came into the area.</summary>
    public static void RpcRecvCharacterEnterChunk(CBuffer reader) => CharacterEnterChunk(reader);

    /// <summary>[pid]: one character left the area.</summary>
    public static void RpcRecvCharacterLeaveChunk(CBuffer reader)
    {
        var pid = (ulong)reader.ReadLong();
        if (!reader.ReadFailed) CharacterLeaveChunk(pid);
    }

    /// <summary>
    /// [player ids][monster ids][animal ids][prop ids]: what left the own area as the own character crossed a border;
    /// each that this client has goes back to its factory. A list the bytes cannot hold ends the reading.
    /// </summary>
    public static void RpcRecvMyCharacterLeaveChunk(CBuffer reader)
    {
        for (var list = 0; list < 4; list++)
        {
            if (!ReadCount(reader, 8, out var n)) return;
            for (var i = 0; i < n; i++)
            {
                var uid = (ulong)reader.ReadLong();
                switch (list)
                {
                    case 0:
                        CharacterLeaveChunk(uid);
                        break;
                    case 1:
                        MonsterFactory.DestroyMonster(MultiMonster.GetMonster(uid));
                        break;
                    case 2:
                        AnimalFactroy.DestroyAnimal(MultiAnimal.GetAnimal(uid));
                        break;
                    default:
                        if (MultiProp.GetProp(uid) is { } prop) PropFactory.DestroyProp(prop);
                        break;
                }
            }
        }
    }

    /// <summary>[uid]: a monster (or a vehicle, or another monster-based object) left the area.</summary>
    public static void RpcRecvMonsterLeaveChunk(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        if (!reader.ReadFailed) MonsterFactory.DestroyMonster(MultiMonster.GetMonster(uid));
    }

    /// <summary>[uid]: an animal left the area.</summary>
    public static void RpcRecvAnimalLeaveChunk(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        if (!reader.ReadFailed) AnimalFactroy.DestroyAnimal(MultiAnimal.GetAnimal(uid));
    }

    /// <summary>Reads one snapshot and brings its character in; the player id, or none when the snapshot was cut short.</summary>
    public static ulong? CharacterEnterChunk(CBuffer reader)
    {
        if (ReadCharacterSnapshot(reader, out var masterPid, out var robotId, out var buffs) is not { } status) return null;
        var users = GamePlayer.MultiUserMgr;
        if (users.GetUserPlayer(status.Pid) is not { } user)
        {
            Dbg.LogError(NoUserMessage + status.Pid);
            user = users.CreateDefaultUser(status.Pid);
        }
        if (masterPid > 0) user.ClientMasterPid = (ulong)masterPid;
        var robot = robotId > 0;
        if (user.Chr is { } chr && chr)
        {
            chr.IsFake = false;
            chr.FakeDestroyTime = 0f;
            Apply(chr, status, buffs, robot);
            return status.Pid;
        }
        if (_spawning.TryGetValue(status.Pid, out var older))
        {
            // The spawn under way takes the newer snapshot; the older one's buffs are not applied.
            MultiInsertBattle.ReleaseBuffs(older.Buffs);
            _spawning[status.Pid] = (status, buffs, robot);
            return status.Pid;
        }
        if (GamePlayer.MultiBattleRoomMgr.RoomState <= EMultiBattleRoomState.WaitStart)
        {
            BornIslandCharacterFactory.SpawnCharacter(status, c => Apply(c, status, buffs, robot));
            return status.Pid;
        }
        _spawning[status.Pid] = (status, buffs, robot);
        var pid = status.Pid;
        CharacterFactory.SpawCharacter(user, status.Pos, c =>
        {
            if (c is null || !c) return;
            // One that left the area (or was taken off the map) while its body loaded goes back at the next
            // frame step, once the factory has finished setting it up.
            if (!_spawning.Remove(pid, out var latest))
            {
                _handBack.Add(c);
                return;
            }
            Apply(c, latest.Status, latest.Buffs, latest.Robot);
        });
        return status.Pid;
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class CharacterProps
    {
        public Action<string>? AreaReport;
    }

    private static CharacterProps Pc => GameState<CharacterProps>.Current;

    /// <summary>Told of each character that took its snapshot, for a scripted run's log.</summary>
    public static Action<string>? AreaReport { get => Pc.AreaReport; set => Pc.AreaReport = value; }

    private static void Apply(Character chr, MultiInsertBattle.InsertPlayerStatus status, List<NetBattleState.AddBuffState> buffs, bool robot)
    {
        MultiInsertBattle.SyncCharacter(status, buffs);
        if (robot && chr) chr.AiMgr.SetEnable(true);
        if (AreaReport is { } report && chr) report("character " + status.Pid + " in the world at " + chr.position);
    }

    /// <summary>The player's character goes back to its factory (the own one is only hidden there); one still spawning is not shown.</summary>
    public static void CharacterLeaveChunk(ulong pid)
    {
        if (_spawning.Remove(pid, out var spawning)) MultiInsertBattle.ReleaseBuffs(spawning.Buffs);
        if (GamePlayer.MultiUserMgr.GetUserPlayer(pid) is { Chr: { } chr } && chr) CharacterFactory.DestroyCharacter(chr);
    }

    // A removal names robots only: a human's character, the own one above all, does not go this way.
    private static void RemoveRobot(ulong pid)
    {
        if (GamePlayer.MultiUserMgr.GetUserPlayer(pid) is { IsRobot: true }) CharacterLeaveChunk(pid);
    }

    private static Vector3 ReadVector(CBuffer reader) => new(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());

    // The wire order differs from the record's. The buffs travel beside the record, read by the creature sync's
    // own add-buff reader; a snapshot with a buff record cut short or refused is none.
    private static MultiInsertBattle.InsertPlayerStatus? ReadCharacterSnapshot(CBuffer reader, out long masterPid, out int robotId,
        out List<NetBattleState.AddBuffState> buffs)
    {
        masterPid = 0;
        robotId = 0;
        buffs = _noBuffs;
        if (Left(reader) < CharacterSnapshotBytes) return null;
        var s = new MultiInsertBattle.InsertPlayerStatus
        {
            Pid = (ulong)reader.ReadLong(),
            UserState = (EZoneUserStatus)reader.ReadInt(),
            TeamState = (EChrTeamState)reader.ReadInt(),
            Hp = reader.ReadFloat(),
            MaxHp = reader.ReadFloat(),
            Shield = reader.ReadFloat(),
            MaxShield = reader.ReadFloat(),
            CurrSkillId = reader.ReadInt(),
            CurrSkillInCast = reader.ReadInt() == 1,
            CurrSkillCdOverTime = reader.ReadInt(),
            CurrSkillCd = reader.ReadInt(),
            CurrSkillLeftContTime = reader.ReadFloat(),
            CurrSkillCastPos = ReadVector(reader),
            CurrSkillCastDir = ReadVector(reader),
            Pos = ReadVector(reader),
        };
        masterPid = reader.ReadLong();
        robotId = reader.ReadInt();
        if (!ReadCount(reader, 4, out var guns) || guns > MaxSnapshotGuns) return null;
        for (var i = 0; i < guns; i++) s.GunList.Add(reader.ReadInt());
        s.CurGunIndex = reader.ReadInt();
        s.BagId = reader.ReadInt();
        s.HelmId = reader.ReadInt();
        s.BodyArmorId = reader.ReadInt();
        s.VehiclesUid = (ulong)reader.ReadLong();
        s.VehiclesType = (EntityType)reader.ReadInt();
        s.VehicleSeatIdx = reader.ReadInt();
        s.VehicleIsDriver = reader.ReadInt() == 1;
        s.CurrShiftId = reader.ReadInt();
        if (reader.ReadFailed || !Finite(s) || !ReadCount(reader, BuffRecordBytes, out var count)) return null;
        if (count == 0) return s;
        buffs = new List<NetBattleState.AddBuffState>(count);
        for (var i = 0; i < count; i++)
        {
            if (MultiCreature.ReadAddBuff(reader) is not { } buff)
            {
                MultiInsertBattle.ReleaseBuffs(buffs);
                buffs = _noBuffs;
                return null;
            }
            buffs.Add(buff);
        }
        return s;
    }

    // Shared by every snapshot without buffs; nothing is ever added to it.
    private static readonly List<NetBattleState.AddBuffState> _noBuffs = [];

    private static bool Finite(MultiInsertBattle.InsertPlayerStatus s)
        => float.IsFinite(s.Hp) && float.IsFinite(s.MaxHp) && float.IsFinite(s.Shield) && float.IsFinite(s.MaxShield)
            && float.IsFinite(s.Pos.X) && float.IsFinite(s.Pos.Y) && float.IsFinite(s.Pos.Z);

    // Bodies that arrived for characters no longer wanted.
    private static void HandBackUnwanted()
    {
        if (_handBack.Count == 0) return;
        foreach (var c in _handBack)
            if (c && !c.InCache) CharacterFactory.DestroyCharacter(c);
        _handBack.Clear();
    }

    private static void ClearCharacterSpawns()
    {
        foreach (var spawning in _spawning.Values) MultiInsertBattle.ReleaseBuffs(spawning.Buffs);
        _spawning.Clear();
        _handBack.Clear();
    }
}
