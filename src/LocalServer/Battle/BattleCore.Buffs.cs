using System.Buffers.Binary;

namespace LocalServer;

/// <summary>
/// Buffs: an add or a removal counts only from the client that speaks for the creature (its own character, a robot
/// it hosts, a monster it simulates, or any animal) and goes to the whole room. The server keeps what a character or
/// a monster holds (<see cref="CreatureBuffs"/>), so that their snapshots carry it to a client that comes to hold
/// them; a character's go with its death and with the boarding, when every client starts its own afresh.
/// </summary>
public sealed partial class BattleCore
{
    private BuffRowTable? _buffRows;

    /// <summary>The buff rows, read from <see cref="TableText"/> on first use; without them no buff is kept.</summary>
    public BuffRowTable BuffRows
    {
        get => _buffRows ??= ReadRows("buff", BuffRowTable.Load, BuffRowTable.Empty);
        set => _buffRows = value;
    }

    // target, its kind, buff, caster, its kind, attack, start time, add decision, old buff.
    private const int AddBuffHead = 8 + 4 + 4 + 8 + 4 + 8 + 8 + 4 + 4;

    // Under the lock: an add-buff record goes to the whole room, the sender too, which applies it only then. The
    // record must be whole: every count matched by its entries and nothing after them. A living holder of a row the
    // server knows keeps it.
    private void AddBuff(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (!WholeBuffRecord(fields) || Holder(session, "rpc_send_add_buff", fields) is not ({ } room, var uid, var kind)) return;
        ToAll(room, "rpc_sync_add_buff", fields.ToArray(), sends);
        if (BuffsOf(room, uid, kind) is { } kept && BuffRows.TryRow(BinaryPrimitives.ReadInt32LittleEndian(fields[12..]), out var row))
            kept.Take(fields, row, _clock.Now);
    }

    // Under the lock: [uid][kind][buff], by the same rule; the holder keeps no buff of that row.
    private void DelBuff(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != 16 || Holder(session, "rpc_send_del_buff", fields) is not ({ } room, var uid, var kind)) return;
        ToAll(room, "rpc_sync_del_buff", fields.ToArray(), sends);
        BuffsOf(room, uid, kind)?.Remove(BinaryPrimitives.ReadInt32LittleEndian(fields[12..]));
    }

    // Under the lock: the room and the [holder][its kind] a buff message names, when its sender speaks for that
    // creature; any other is refused and logged.
    private (BattleRoom Room, ulong Uid, int Kind)? Holder(ServerSession session, string command, ReadOnlySpan<byte> fields)
    {
        if (Sender(session) is not ({ } room, { } user)) return null;
        var uid = (ulong)BinaryPrimitives.ReadInt64LittleEndian(fields);
        var kind = BinaryPrimitives.ReadInt32LittleEndian(fields[8..]);
        if (SpeaksForCreature(room, user, uid, kind)) return (room, uid, kind);
        Refuse(user, command, uid, "a creature its client does not speak for");
        return null;
    }

    // Under the lock: the buffs a living character or a monster keeps; animals' snapshots carry none.
    private static CreatureBuffs? BuffsOf(BattleRoom room, ulong uid, int kind) => kind switch
    {
        CharacterType => room.User(uid) is { Alive: true } c ? c.Buffs : null,
        MonsterType => room.Monsters.Live.TryGetValue(uid, out var monster) && monster.Alive ? monster.Buffs : null,
        _ => null,
    };

    /// <summary>[head][n][n x (key, double)][m][m x (key, k, k x (key, double))], with nothing left over.</summary>
    public static bool WholeBuffRecord(ReadOnlySpan<byte> fields)
    {
        if (fields.Length < AddBuffHead + 8) return false;
        var r = new ServerFrameReader(fields[AddBuffHead..]);
        if (!r.TryInt(out var n) || n < 0 || n > r.Remaining / 12) return false;
        for (var i = 0; i < n; i++)
            if (!r.TryInt(out _) || !r.TryDouble(out _)) return false;
        if (!r.TryInt(out var m) || m < 0 || m > r.Remaining / 8) return false;
        for (var g = 0; g < m; g++)
        {
            if (!r.TryInt(out _) || !r.TryInt(out var k) || k < 0 || k > r.Remaining / 12) return false;
            for (var i = 0; i < k; i++)
                if (!r.TryInt(out _) || !r.TryDouble(out _)) return false;
        }
        return r.Remaining == 0;
    }

    // Under the lock: a character it speaks for, a monster it simulates, or an animal, which every client simulates.
    private static bool SpeaksForCreature(BattleRoom room, BattleUser sender, ulong uid, int kind) => kind switch
    {
        CharacterType => SpeaksFor(room, sender, uid) && room.User(uid) is { Left: false },
        MonsterType => room.Monsters.Live.TryGetValue(uid, out var monster) && SpeaksFor(room, sender, monster.SyncPid),
        AnimalType => true,
        _ => false,
    };
}
