using System.Buffers.Binary;

namespace LocalServer;

/// <summary>
/// A character's shots, gun and equipment changes and buffs, passed on to the room. Each counts only in its exact
/// size and only for a creature the sending connection speaks for: its own character or a robot it hosts (for a
/// buff also a monster it simulates, or any animal).
/// </summary>
public sealed partial class BattleCore
{
    public const int AnimalType = 3;

    /// <summary>
    /// How a character message goes on: its broadcast name, its exact size, and whether the sender's id goes in
    /// front (the sender then drops its own echo, so it gets one) or the sender, which applied it when it sent it,
    /// is left out.
    /// </summary>
    public readonly record struct CharacterRelay(string Broadcast, int Size, bool SenderMarked);

    public static readonly IReadOnlyDictionary<string, CharacterRelay> CharacterRelays = new Dictionary<string, CharacterRelay>(StringComparer.Ordinal)
    {
        ["rpc_character_shoot_impl"] = new("rpc_character_shoot_impl", 88, true),
        ["rpc_character_shoot_impl_nearbomb"] = new("rpc_character_shoot_impl_nearbomb", 92, true),
        ["rpc_character_shoot_emptybullet"] = new("rpc_character_shoot_emptybullet", 8, true),
        ["rpc_character_switch_gun"] = new("rpc_bc_character_switch_gun", 12, false),
        ["rpc_character_pickup_gun"] = new("rpc_bc_character_pickup_gun", 16, false),
        ["rpc_character_clear_gun"] = new("rpc_bc_character_clear_gun", 12, false),
        ["rpc_character_hang_gun"] = new("rpc_bc_character_hang_gun", 12, false),
        ["rpc_character_change_equip"] = new("rpc_bc_character_change_equip", 16, false),
    };

    // Under the lock: [character][fields] of the sender's own character or a robot it hosts.
    private void CharacterMessage(ServerSession session, string command, CharacterRelay relay, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != relay.Size || Sender(session) is not ({ } room, { } user)) return;
        var pid = (ulong)BinaryPrimitives.ReadInt64LittleEndian(fields);
        if (!SpeaksFor(room, user, pid))
        {
            Refuse(user, command, pid, "a character its client does not speak for");
            return;
        }
        if (room.User(pid) is not { Left: false } who) return;
        if (!who.IsRobot) NoteGuns(room, who, relay.Broadcast, fields, sends);
        if (!relay.SenderMarked)
        {
            ToOthers(room, user, relay.Broadcast, fields.ToArray(), sends);
            return;
        }
        var body = new byte[8 + fields.Length];
        BinaryPrimitives.WriteInt64LittleEndian(body, (long)user.Pid);
        fields.CopyTo(body.AsSpan(8));
        ToAll(room, relay.Broadcast, body, sends);
    }

    // target, its kind, buff, caster, its kind, attack, start time, add decision, old buff.
    private const int AddBuffHead = 8 + 4 + 4 + 8 + 4 + 8 + 8 + 4 + 4;

    // Under the lock: an add-buff record goes to the whole room, the sender too, which applies it only then. The
    // record must be whole: every count matched by its entries and nothing after them.
    private void AddBuff(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (!WholeBuffRecord(fields) || Sender(session) is not ({ } room, { } user)) return;
        var uid = (ulong)BinaryPrimitives.ReadInt64LittleEndian(fields);
        var kind = BinaryPrimitives.ReadInt32LittleEndian(fields[8..]);
        if (!SpeaksForCreature(room, user, uid, kind))
        {
            Refuse(user, "rpc_send_add_buff", uid, "a creature its client does not speak for");
            return;
        }
        ToAll(room, "rpc_sync_add_buff", fields.ToArray(), sends);
    }

    // Under the lock: [uid][kind][buff], by the same rule.
    private void DelBuff(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != 16 || Sender(session) is not ({ } room, { } user)) return;
        var uid = (ulong)BinaryPrimitives.ReadInt64LittleEndian(fields);
        var kind = BinaryPrimitives.ReadInt32LittleEndian(fields[8..]);
        if (!SpeaksForCreature(room, user, uid, kind))
        {
            Refuse(user, "rpc_send_del_buff", uid, "a creature its client does not speak for");
            return;
        }
        ToAll(room, "rpc_sync_del_buff", fields.ToArray(), sends);
    }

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
