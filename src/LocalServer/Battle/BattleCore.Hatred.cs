namespace LocalServer;

/// <summary>
/// A monster's hatred, forced target, drum touch and simulator. Only the client that simulates a monster reports
/// for it. The server sums each monster's hatred per enemy, makes the strongest enemy still in play its target
/// and tells the room whenever the target changes. A monster whose simulating character dies or leaves passes to
/// another client, and the whole room is told, so every client agrees who simulates it.
/// </summary>
public sealed partial class BattleCore
{
    public const string HatredCmd = "rpc_broad_sync_hatred_data";
    public const string ForceTargetCmd = "rpc_broad_sync_forcetarget";
    public const string DrumHitCmd = "rpc_broad_vehicles_hit_drum";
    public const string MonsterMasterCmd = "rpc_broad_sync_monster_master";

    /// <summary>The most enemies one monster keeps hatred for; gains against further ones are not kept.</summary>
    public const int MaxHatredEnemies = 64;

    /// <summary>The longest another client may drive a monster's transform at one time.</summary>
    public const double MaxTransformMasterSeconds = 60;

    // Monster uid, kind and enemy count: the smallest monster block of a hatred batch.
    private const int HatredBlockHead = 8 + 4 + 4;

    // Enemy uid, kind and summed gain.
    private const int HatredEntrySize = 8 + 4 + 8;

    // Monster, kind, forced creature, its kind, the forced position.
    private const int ForceTargetSize = 8 + 4 + 8 + 4 + 3 * 8;

    private readonly record struct HatredGain(ulong Enemy, int Kind, double Value);

    // Under the lock: [monsters] then per monster [uid][kind][enemies] and per enemy [uid][kind][gain]. The whole batch
    // is read before anything counts, each count bounded by the bytes left; a block counts only from the monster's
    // simulating client, a gain only when it is a number of 0 or more against an enemy in play.
    private void NpcHatred(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryInt(out var count) || count < 1 || count > r.Remaining / HatredBlockHead) return;
        var blocks = new List<(ulong Monster, int Kind, List<HatredGain> Gains)>(count);
        for (var i = 0; i < count; i++)
        {
            if (!r.TryLong(out var uid) || !r.TryInt(out var kind) || !r.TryInt(out var n) || n < 0 || n > r.Remaining / HatredEntrySize) return;
            var gains = new List<HatredGain>(n);
            for (var j = 0; j < n; j++)
            {
                // The count was checked against the bytes left, so every read here finds its bytes.
                r.TryLong(out var enemy);
                r.TryInt(out var enemyKind);
                r.TryDouble(out var value);
                gains.Add(new HatredGain((ulong)enemy, enemyKind, value));
            }
            blocks.Add(((ulong)uid, kind, gains));
        }
        if (r.Remaining != 0 || Sender(session) is not ({ } room, { } user) || !InPlay(room)) return;
        foreach (var (uid, kind, gains) in blocks)
        {
            if (kind != MonsterType || !room.Monsters.Live.TryGetValue(uid, out var monster) || !SpeaksFor(room, user, monster.SyncPid)) continue;
            foreach (var gain in gains)
                if (double.IsFinite(gain.Value) && gain.Value >= 0 && !(gain.Kind == MonsterType && gain.Enemy == uid) && InPlayCreature(room, gain.Enemy, gain.Kind))
                    AddHatred(monster, gain);
            DecideTarget(room, monster, sends);
        }
    }

    private static void AddHatred(ServerMonster monster, HatredGain gain)
    {
        var hatred = monster.Hatred;
        for (var i = 0; i < hatred.Count; i++)
        {
            if (hatred[i].Uid != gain.Enemy || hatred[i].Kind != gain.Kind) continue;
            hatred[i] = hatred[i] with { Value = hatred[i].Value + gain.Value };
            return;
        }
        if (hatred.Count < MaxHatredEnemies) hatred.Add((gain.Enemy, gain.Kind, gain.Value));
    }

    // Under the lock: a living character still in the room, or a live monster.
    private static bool InPlayCreature(BattleRoom room, ulong uid, int kind) => kind switch
    {
        CharacterType => room.User(uid) is { Alive: true, Left: false },
        MonsterType => room.Monsters.Live.ContainsKey(uid),
        _ => false,
    };

    // Under the lock: the strongest enemy still in play, the first gained of equals; the room hears of a change only.
    private static void DecideTarget(BattleRoom room, ServerMonster monster, List<(ServerSession, string, byte[])> sends)
    {
        monster.Hatred.RemoveAll(h => !InPlayCreature(room, h.Uid, h.Kind));
        (ulong Uid, int Kind) best = (0, 0);
        var most = double.NegativeInfinity;
        foreach (var h in monster.Hatred)
        {
            if (h.Value <= most) continue;
            most = h.Value;
            best = (h.Uid, h.Kind);
        }
        if (best == monster.Target) return;
        monster.Target = best;
        var first = best.Uid != 0 && !monster.HadTarget;
        if (best.Uid != 0) monster.HadTarget = true;
        ToRoom(room, HatredCmd, new BattleBodyWriter().Long((long)monster.Uid).Long((long)best.Uid).Int(best.Kind).Int(first ? 1 : 0).ToArray(), sends);
    }

    // Under the lock: [monster][kind][forced creature][its kind][x][y][z] from the monster's simulating client; no
    // creature without an id or a kind, and a named one must be in play. Every client, the sender's too, is told,
    // and the monster keeps it.
    private void NpcForceTarget(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != ForceTargetSize) return;
        var r = new ServerFrameReader(fields);
        r.TryLong(out var uid);
        r.TryInt(out var kind);
        r.TryLong(out var target);
        r.TryInt(out var targetKind);
        r.TryDouble(out var x);
        r.TryDouble(out var y);
        r.TryDouble(out var z);
        if (kind != MonsterType || !double.IsFinite(x) || !double.IsFinite(y) || !double.IsFinite(z)) return;
        if (Sender(session) is not ({ } room, { } user) || !InPlay(room) || !room.Monsters.Live.TryGetValue((ulong)uid, out var monster)
            || !SpeaksFor(room, user, monster.SyncPid))
            return;
        if (target == 0 || targetKind < 1) (target, targetKind) = (0, 0);
        else if (!InPlayCreature(room, (ulong)target, targetKind)) return;
        // Kept for its snapshot: a client that comes to hold the monster learns what it is made to go for.
        monster.ForceTarget = ((ulong)target, targetKind);
        monster.ForcePos = (x, y, z);
        ToRoom(room, ForceTargetCmd, new BattleBodyWriter().Long(uid).Long(target).Int(targetKind).Double(x).Double(y).Double(z).ToArray(), sends);
    }

    // Under the lock: [drum], from the client of the driver of a vehicle that touched it, who simulates the drum from
    // now on. The fuse starts once.
    private void VehiclesHitDrum(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != 8 || Sender(session) is not ({ } room, { } user) || !InPlay(room)) return;
        var uid = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(fields);
        if (!room.Monsters.Live.TryGetValue((ulong)uid, out var drum) || drum.Armed || DriverSpokenFor(room, user) is not { } driver) return;
        drum.Armed = true;
        drum.SyncPid = driver;
        ToRoom(room, DrumHitCmd, new BattleBodyWriter().Long(uid).ToArray(), sends);
    }

    // Under the lock: a character in a driver's seat of the room whom the sender speaks for.
    private ulong? DriverSpokenFor(BattleRoom room, BattleUser sender)
    {
        foreach (var ((roomId, _), seats) in _seats)
            if (roomId == room.Id && seats.TryGetValue(0, out var pid) && SpeaksFor(room, sender, (ulong)pid)) return (ulong)pid;
        return null;
    }

    // Under the lock: a driven vehicle keeps its driver as its simulator whoever hits it.
    private bool IsDriven(BattleRoom room, ulong vehicle) => _seats.TryGetValue((room.Id, (long)vehicle), out var seats) && seats.ContainsKey(0);

    // Under the lock: the character died or left. No monster goes for it any more, and every monster it simulated
    // passes to another client: to its target when that is a character still in play whose client is here, else to
    // the first such human, else to nobody.
    private static void ForgetCharacter(BattleRoom room, ulong pid, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var monster in room.Monsters.Live.Values) DecideTarget(room, monster, sends);
        HandOverMonsters(room, pid, sends);
    }

    // Under the lock: every monster the character simulated passes on, and the room is told.
    private static void HandOverMonsters(BattleRoom room, ulong pid, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var monster in room.Monsters.Live.Values)
        {
            if (monster.SyncPid != pid) continue;
            var next = monster.Target is (var t, CharacterType) && Reachable(room, room.User(t)) ? t
                : room.Humans.FirstOrDefault(u => Reachable(room, u))?.Pid ?? 0;
            monster.SyncPid = next;
            ToRoom(room, MonsterMasterCmd, new BattleBodyWriter().Long((long)monster.Uid).Long((long)next).ToArray(), sends);
        }
    }

    // Under the lock: a living character in the room whose client is connected: a human's own, a robot's driver's.
    private static bool Reachable(BattleRoom room, BattleUser? user)
        => user is { Alive: true, Left: false } && (user.IsRobot ? room.User(room.HostPid) is { Session: not null, Left: false } : user.Session is not null);

    // Under the lock: no monster goes for a dead monster.
    private static void ForgetMonster(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var monster in room.Monsters.Live.Values) DecideTarget(room, monster, sends);
    }

    // Under the lock: a monster the server knows moves only by its simulating client, or by the one driving it for now.
    private bool MayMoveMonster(BattleRoom room, BattleUser sender, ulong uid)
    {
        if (!room.Monsters.Live.TryGetValue(uid, out var monster)) return true;
        var (master, until) = monster.TransformMaster;
        return SpeaksFor(room, sender, master != 0 && until > _clock.Now ? master : monster.SyncPid);
    }
}
