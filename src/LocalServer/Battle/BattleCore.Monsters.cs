namespace LocalServer;

/// <summary>
/// The monster side of a room: the server fires each mission trigger once for the whole room, makes the
/// monsters a spawn trigger or a creature asks for (once per spawn, however many clients ask), keeps each
/// monster's hit points from its row, and answers hits and cures on monsters, and cures on characters, with
/// the hurt and cure broadcasts, the monster's hit-point board and its death. A client speaks only for what it
/// may send for: its own character, the robots it drives, or a monster it simulates.
/// </summary>
public sealed partial class BattleCore
{
    public const int MonsterType = 2;

    /// <summary>The most monsters one creation request asks for.</summary>
    public const int MaxCreateCount = 50;

    /// <summary>Monster ids are of their own range, apart from players' and robots'.</summary>
    public const ulong FirstMonsterUid = 5_000_000_000;

    // x, y, z, region, monster, type, creator id, creator kind, hatred, callback id, last value.
    private const int TriggerRecordSize = 3 * 8 + 3 * 4 + 8 + 4 + 4 + 8 + 4;

    // The same with the rotation's four doubles after the position.
    private const int CreatureRecordSize = TriggerRecordSize + 4 * 8;

    private ulong _nextMonster = FirstMonsterUid;
    private MonsterRowTable? _monsterRows;

    /// <summary>Where the server reads the game's tables: a resource path ("tables/...tab") to its text, or none.</summary>
    public Func<string, string?>? TableText { get; set; }

    /// <summary>The monster rows, read from <see cref="TableText"/> on first use; without them no monster is made.</summary>
    public MonsterRowTable MonsterRows
    {
        get => _monsterRows ??= ReadRows("monster", MonsterRowTable.Load, MonsterRowTable.Empty);
        set => _monsterRows = value;
    }

    // The rows of a game table from the table texts, or the empty table when there are none or they cannot be read.
    private T ReadRows<T>(string what, Func<Func<string, string?>, T> load, T empty)
    {
        try
        {
            return TableText is { } text ? load(text) : empty;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _server.Log?.Invoke(what + " rows not read: " + e.Message);
            return empty;
        }
    }

    private readonly record struct MonsterAsk(double X, double Y, double Z, double RX, double RY, double RZ, double RW, int Region, int MonsterId,
        int Type, long CreatorId, int CreatorKind, int Hatred, long CallBack);

    /// <summary>The fields of a hurt request; the death reaction id is the only one the broadcast leaves out.</summary>
    private readonly record struct HitRecord(long VictimId, int VictimType, long AttackerId, int AttackerType, int Precision, double HpLoss,
        double ShieldLoss, int DamageType, int GunId, int Reaction, int DieReaction, double X, double Y, double Z);

    // Under the lock: whether the sending player's client speaks for that character: its own, or a robot it drives.
    private static bool SpeaksFor(BattleRoom room, BattleUser sender, ulong pid)
        => pid != 0 && (pid == sender.Pid || (room.User(pid) is { IsRobot: true } && room.HostPid == sender.Pid));

    private static bool InPlay(BattleRoom room) => room.State is not (BattleRoomState.Ready or BattleRoomState.Over);

    // Under the lock: [trigger id]. The first ask fires it for the whole room; a trigger fires once per room.
    private void RequestMissionTrigger(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryInt(out var id) || id < 1 || Sender(session) is not ({ } room, _) || !InPlay(room)) return;
        var monsters = room.Monsters;
        if (monsters.Fired.Count >= RoomMonsters.MaxTriggers || !monsters.FiredSet.Add(id)) return;
        monsters.Fired.Add(id);
        ToRoom(room, "rpc_broad_mission_trigger", new BattleBodyWriter().Int(id).ToArray(), sends);
    }

    // Under the lock: the start message names the triggers fired so far, so a player who comes back catches up on them.
    private static byte[] StartRunBody(BattleRoom room)
    {
        var w = new BattleBodyWriter().Int(1).Int((int)room.Id).Int(room.Monsters.Fired.Count);
        foreach (var id in room.Monsters.Fired) w.Int(id);
        return w.ToArray();
    }

    // Under the lock: [count][trigger id] and the records, with the rotation only when no trigger asks. Every client
    // that fires a spawn asks; the first ask makes its monsters. The callback token goes back only to its asker, since
    // each client counts its own tokens from 1.
    private void CreateMonster(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryInt(out var count) || !r.TryInt(out var triggerId) || count < 1 || count > MaxCreateCount || triggerId < 0) return;
        var byTrigger = triggerId > 0;
        if (r.Remaining != count * (byTrigger ? TriggerRecordSize : CreatureRecordSize)) return;
        var asks = new List<MonsterAsk>(count);
        for (var i = 0; i < count; i++)
        {
            if (ReadAsk(ref r, byTrigger) is not { } ask) return;
            asks.Add(ask);
        }
        if (Sender(session) is not ({ } room, { } user) || !InPlay(room)) return;
        var monsters = room.Monsters;
        ulong syncPid = 0;
        if (byTrigger)
        {
            if (monsters.Spawned.Count >= RoomMonsters.MaxTriggers || !monsters.Spawned.Add(triggerId)) return;
        }
        else if (CreatorSync(room, user, asks[0]) is { } creatorSync) syncPid = creatorSync;
        else return;
        foreach (var ask in asks)
            if (MakeMonster(room, triggerId, ask, syncPid, user, sends) is null && monsters.Live.Count >= RoomMonsters.MaxMonsters) break;
    }

    /// <summary>
    /// Under the lock: every monster the server makes (a trigger's, a creature's, a vehicle or other object on the map)
    /// comes in here: it is kept with its place, and its creation goes to the clients whose area holds it and to the
    /// asker, the only one given the callback token. The others learn it as it comes into their area. None when the
    /// room keeps as many as it may or the row is unknown.
    /// </summary>
    private ServerMonster? MakeMonster(BattleRoom room, int triggerId, MonsterAsk ask, ulong syncPid, BattleUser? asker,
        List<(ServerSession, string, byte[])> sends)
    {
        var monsters = room.Monsters;
        if (monsters.Live.Count >= RoomMonsters.MaxMonsters || !MonsterRows.TryFullHp(ask.MonsterId, out var hp)) return null;
        var monster = new ServerMonster
        {
            Uid = _nextMonster++, MonsterId = ask.MonsterId, MaxHp = hp, Hp = hp, SyncPid = syncPid, TypeId = ask.Type,
            CreatorId = ask.CreatorId, CreatorKind = ask.CreatorKind, Position = (ask.X, ask.Y, ask.Z), Rotation = (ask.RX, ask.RY, ask.RZ, ask.RW),
        };
        monster.Chunk = ChunkOf(monster.Position);
        monsters.Live.Add(monster.Uid, monster);
        foreach (var u in room.Humans)
        {
            var isAsker = ReferenceEquals(u, asker);
            if (u.Session is not { } s || u.Left || (!isAsker && !Holds(room, u, AreaOf(room, u), monster))) continue;
            u.SeenMonsters.Add(monster.Uid);
            sends.Add((s, "rpc_broad_sync_npc_create", CreationRecord(triggerId, monster, ask, isAsker ? ask.CallBack : 0)));
        }
        return monster;
    }

    private static MonsterAsk? ReadAsk(ref ServerFrameReader r, bool byTrigger)
    {
        r.TryDouble(out var x);
        r.TryDouble(out var y);
        r.TryDouble(out var z);
        double rx = 0, ry = 0, rz = 0, rw = 1;
        if (!byTrigger)
        {
            r.TryDouble(out rx);
            r.TryDouble(out ry);
            r.TryDouble(out rz);
            r.TryDouble(out rw);
        }
        // The record's size was checked before, so every read here finds its bytes.
        r.TryInt(out var region);
        r.TryInt(out var monsterId);
        r.TryInt(out var type);
        r.TryLong(out var creatorId);
        r.TryInt(out var creatorKind);
        r.TryInt(out var hatred);
        r.TryLong(out var callBack);
        r.TryInt(out _);
        foreach (var v in (ReadOnlySpan<double>)[x, y, z, rx, ry, rz, rw])
            if (!double.IsFinite(v)) return null;
        return new MonsterAsk(x, y, z, rx, ry, rz, rw, region, monsterId, type, creatorId, creatorKind, hatred, callBack);
    }

    // Under the lock: the simulating player of a monster a creature asks for, when the asker speaks for that creature.
    private static ulong? CreatorSync(BattleRoom room, BattleUser asker, MonsterAsk ask)
    {
        if (ask.CreatorKind == CharacterType)
            return SpeaksFor(room, asker, (ulong)ask.CreatorId) && room.User((ulong)ask.CreatorId) is { Alive: true, Left: false } ? (ulong)ask.CreatorId : null;
        if (ask.CreatorKind == MonsterType && room.Monsters.Live.TryGetValue((ulong)ask.CreatorId, out var creator) && SpeaksFor(room, asker, creator.SyncPid))
            return creator.SyncPid;
        return null;
    }

    private static byte[] CreationRecord(int triggerId, ServerMonster monster, MonsterAsk ask, long callBack) => new BattleBodyWriter()
        .Int(triggerId).Long((long)monster.Uid).Int(ask.MonsterId).Int(ask.Type)
        .Double(ask.X).Double(ask.Y).Double(ask.Z).Double(ask.RX).Double(ask.RY).Double(ask.RZ).Double(ask.RW)
        .Int(ask.Region).Long(ask.CreatorId).Int(ask.CreatorKind).Int(ask.Hatred == 1 ? 1 : 0).Long(callBack)
        .ToArray();

    // Under the lock: [uid][full hit points][initial hatred]. Every client that made the monster reports it; the first
    // report tells the room, with the hit points the server keeps from the monster's row.
    private void InitMonster(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var uid) || !r.TryDouble(out _) || !r.TryInt(out _) || Sender(session) is not ({ } room, _)) return;
        if (!room.Monsters.Live.TryGetValue((ulong)uid, out var monster) || monster.Inited) return;
        monster.Inited = true;
        ToRoom(room, "rpc_broad_sync_monster_init", new BattleBodyWriter().Long(uid).ToArray(), sends);
        BoardMonster(room, monster, sends);
    }

    // Under the lock: a hurt of a monster, from the client of a character attacker, or of the monster itself for any
    // other attacker. The hitter becomes the monster's simulating character, by the rule every client applies to
    // the broadcast.
    private void MonsterHit(BattleRoom room, BattleUser sender, in HitRecord hit, List<(ServerSession, string, byte[])> sends)
    {
        if (!InPlay(room) || !room.Monsters.Live.TryGetValue((ulong)hit.VictimId, out var victim)) return;
        if (!double.IsFinite(hit.X) || !double.IsFinite(hit.Y) || !double.IsFinite(hit.Z)) return;
        var sync = victim.SyncPid;
        if (hit.AttackerType == CharacterType)
        {
            if (!SpeaksFor(room, sender, (ulong)hit.AttackerId))
            {
                Refuse(sender, "rpc_send_creature_hit", (ulong)hit.VictimId, "a hit by a character its client does not speak for");
                return;
            }
            if (room.User((ulong)hit.AttackerId) is not { Alive: true, Left: false }) return;
            sync = (ulong)hit.AttackerId;
        }
        else
        {
            if (!SpeaksFor(room, sender, victim.SyncPid))
            {
                Refuse(sender, "rpc_send_creature_hit", (ulong)hit.VictimId, "a hit on a monster its client does not simulate");
                return;
            }
            if (hit.AttackerType == MonsterType && room.Monsters.Live.TryGetValue((ulong)hit.AttackerId, out var by) && by.SyncPid != 0) sync = by.SyncPid;
        }
        // The clients keep a driven vehicle's driver as its simulator, and so does the server.
        if (!IsDriven(room, victim.Uid) && victim.SyncPid != sync)
        {
            victim.SyncPid = sync;
            MonsterMoved(room, victim, sends, changedHands: true);
        }
        ToRoom(room, "rpc_bc_recv_hurt", new BattleBodyWriter().Long(hit.VictimId).Int(hit.VictimType).Long(hit.AttackerId).Int(hit.AttackerType)
            .Int(hit.Precision).Double(hit.HpLoss).Double(double.IsFinite(hit.ShieldLoss) ? hit.ShieldLoss : 0).Int(hit.DamageType).Int(hit.GunId)
            .Int(hit.Reaction).Double(hit.X).Double(hit.Y).Double(hit.Z).ToArray(), sends);
        victim.Hp -= Math.Min(hit.HpLoss, victim.Hp);
        BoardMonster(room, victim, sends);
        if (!victim.Alive) MonsterDied(room, victim, hit.AttackerId, hit.AttackerType, (hit.X, hit.Y, hit.Z), hit.DieReaction, hit.Precision, sends);
    }

    // Under the lock: [uid][kind][no-number][hit-point change][shield change][is-cure][damage type]; a change above 0
    // is a loss. A monster, or a character once the plane flies. The message names no deciding creature, so it is
    // taken from the client that speaks for the creature it changes (one vehicle hurt aside, BattleCore.SpeaksFor).
    private void CreatureCure(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var uid) || !r.TryInt(out var kind) || !r.TryInt(out var noNumber) || !r.TryDouble(out var change)
            || !r.TryDouble(out var shield) || !r.TryInt(out var isCure) || !r.TryInt(out var damageType))
            return;
        if (!double.IsFinite(change) || Sender(session) is not ({ } room, { } sender)) return;
        if (!MayCure(room, sender, (ulong)uid, kind, change, isCure, damageType))
        {
            Refuse(sender, "rpc_send_creature_cure", (ulong)uid, "a cure of a creature its client does not speak for");
            return;
        }
        var broadcast = new BattleBodyWriter().Long(uid).Int(kind).Int(noNumber).Double(change).Double(double.IsFinite(shield) ? shield : 0).Int(isCure).ToArray();
        if (kind == MonsterType && InPlay(room) && room.Monsters.Live.TryGetValue((ulong)uid, out var monster))
        {
            ToRoom(room, "rpc_bc_recv_cure", broadcast, sends);
            monster.Hp = Math.Clamp(monster.Hp - change, 0, monster.MaxHp);
            BoardMonster(room, monster, sends);
            if (!monster.Alive) MonsterDied(room, monster, uid, MonsterType, (0, 0, 0), 0, 0, sends);
        }
        else if (kind == CharacterType && HurtsCount(room) && room.User((ulong)uid) is { Alive: true, Left: false } character)
        {
            ToRoom(room, "rpc_bc_recv_cure", broadcast, sends);
            character.Hp = Math.Clamp(character.Hp - change, 0, character.MaxHp);
            if (double.IsFinite(shield) && shield > 0) character.Shield = Math.Max(0, character.Shield - shield);
            BoardPlayer(room, character, sends);
            if (!character.Alive) HpRanOut(room, character, null, 0, 0, damageType, 0, 0, (0, 0, 0), 0, sends);
        }
    }

    // A character's hurts and cures count from the plane on: the clients deal no damage only while the room waits
    // for its start, and a player who jumps early lands, and may be hurt, while the plane still flies.
    private static bool HurtsCount(BattleRoom room) => room.State is BattleRoomState.AirPlane or BattleRoomState.Running;

    // Under the lock: the server owns a player's hit points and shield, so every client shows them from this board.
    // Its squad mates keep its hit points apart too, as they show them when it is out of their area.
    private static void BoardPlayer(BattleRoom room, BattleUser user, List<(ServerSession, string, byte[])> sends)
    {
        ToRoom(room, "rpc_broad_sync_player_hp", new BattleBodyWriter().Long((long)user.Pid).Int(CharacterType).Double(user.Hp).Double(user.MaxHp)
            .Double(user.Shield).Double(user.MaxShield).ToArray(), sends);
        // A shield worn to nothing broke with that board; the next ones tell no shield rather than break it again.
        if (user.Shield <= 0) user.MaxShield = 0;
        byte[]? mates = null;
        foreach (var u in room.Humans)
            if (u.Team == user.Team && !ReferenceEquals(u, user) && u.Session is { } s && !u.Left)
                sends.Add((s, PartnerHpCmd, mates ??= new BattleBodyWriter().Long((long)user.Pid).Double(user.Hp).ToArray()));
    }

    // Under the lock.
    private static void BoardMonster(BattleRoom room, ServerMonster monster, List<(ServerSession, string, byte[])> sends)
        => ToRoom(room, "rpc_broad_sync_monster_state", new BattleBodyWriter().Long((long)monster.Uid).Double(monster.Hp).Double(monster.MaxHp).ToArray(), sends);

    // Under the lock: the monster is gone from the room, and every client plays its death.
    private static void MonsterDied(BattleRoom room, ServerMonster monster, long killerId, int killerType, (double X, double Y, double Z) at, int dieReaction,
        int precision, List<(ServerSession, string, byte[])> sends)
    {
        room.Monsters.Live.Remove(monster.Uid);
        foreach (var u in room.Humans) u.SeenMonsters.Remove(monster.Uid);
        ToRoom(room, "rpc_bc_creature_die", DeathRecord(killerId, killerType, (long)monster.Uid, MonsterType, at, dieReaction, precision), sends);
        ForgetMonster(room, sends);
    }

    // The death every client plays: [killer][its kind][victim][its kind][attack position][death reaction][precision].
    private static byte[] DeathRecord(long killerId, int killerType, long victimId, int victimType, (double X, double Y, double Z) at, int dieReaction,
        int precision) => new BattleBodyWriter().Long(killerId).Int(killerType).Long(victimId).Int(victimType)
        .Double(at.X).Double(at.Y).Double(at.Z).Int(dieReaction).Int(precision).ToArray();
}
