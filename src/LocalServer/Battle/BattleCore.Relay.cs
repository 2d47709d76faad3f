namespace LocalServer;

/// <summary>
/// The relays between the clients of a room: a state record or a transform frame goes to every other client
/// of the sender's room with the sender's id in front. The sender is the player whose battle login this
/// connection made, never what the message claims.
/// </summary>
public sealed partial class BattleCore
{
    // uid, kind, scale, import flag: the head of a transform frame before its counts.
    private const int TransformHead = 8 + 4 + 8 + 4;

    // uid, entity type, record kind and the blob's count.
    private const int RelayHead = 8 + 4 + 4 + 4;

    // Under the lock: the record as it came, after the sender's id.
    private void RelayBattle(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length < RelayHead || Sender(session) is not ({ } room, { } user)) return;
        var uid = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(fields);
        if (!SpeaksForCreature(room, user, uid, System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(fields[8..])))
        {
            Refuse(user, "rpc_relay_battle", uid, "a record of a creature its client does not speak for");
            return;
        }
        var body = new byte[8 + fields.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(body, (long)user.Pid);
        fields.CopyTo(body.AsSpan(8));
        ToOthers(room, user, "rpc_relay_battle", body, sends);
    }

    // Under the lock: the frame without its scale and import flag, after the sender's id.
    private void RelayTransform(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length < TransformHead || Sender(session) is not ({ } room, { } user)) return;
        // A client back in a started battle has made its character anew wherever its mission put it; until it is told
        // where that character was, its frames of it are not taken.
        var uid = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(fields);
        var kind = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(fields[8..]);
        if (user.Returning && uid == user.Pid) return;
        if (!MayMove(room, user, uid, kind))
        {
            Refuse(user, "rpc_relay_transform", uid, "a frame of a creature its client does not move");
            return;
        }
        if (kind == MonsterType) NoteMonsterPosition(room, fields, sends);
        else if (NotePosition(room, fields) is { } moved) Moved(room, moved, sends);
        TellSquadWhere(room, uid, sends);
        var body = new byte[8 + 12 + fields.Length - TransformHead];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(body, (long)user.Pid);
        fields[..12].CopyTo(body.AsSpan(8));
        fields[TransformHead..].CopyTo(body.AsSpan(20));
        ToOthers(room, user, "rpc_relay_transform", body, sends);
    }

    // uid, kind, new master's id, duration: the same layout both ways.
    private const int MasterChangeSize = 8 + 4 + 8 + 8;

    // Under the lock: a change the server takes goes to every client of the room, the sender's too, which sets the same values again.
    private void TransformMasterChange(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != MasterChangeSize || Sender(session) is not ({ } room, { } user)) return;
        if (TakeTransformMaster(room, user, fields, out var uid) is { } why)
        {
            Refuse(user, "rpc_transform_master_change", uid, why);
            return;
        }
        var body = fields.ToArray();
        foreach (var u in room.Users)
            if (u.Session is { } s && !u.Left) sends.Add((s, "rpc_transform_master_change", body));
    }

    // caster id, hooked character id.
    private const int HookSize = 8 + 8;

    /// <summary>A hook's catch and its pull back, each with the broadcast every client plays it from.</summary>
    public static readonly IReadOnlyDictionary<string, string> HookBroadcasts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["rpc_hook_hit_character"] = "rpc_bc_hook_hit_character",
        ["rpc_hook_skill_back"] = "rpc_bc_hook_skill_back",
    };

    // Under the lock: a hook's catch or return goes to every client of the room as its broadcast, the sender's too, which makes the
    // catch there; only for a caster the sender speaks for, of a character of the room, never for a character hooking itself.
    private void HookMessage(ServerSession session, string cmd, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != HookSize || Sender(session) is not ({ } room, { } user)) return;
        var caster = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(fields);
        var hooked = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(fields[8..]);
        if (!SpeaksFor(room, user, caster))
        {
            Refuse(user, cmd, caster, "a caster its client does not speak for");
            return;
        }
        if (caster == hooked || room.User(hooked) is not { Left: false }) return;
        ToAll(room, HookBroadcasts[cmd], fields.ToArray(), sends);
    }

    // owner, entity type, bullet id, three position and eight rotation values, the frame interval.
    private const int BulletTransformSize = 8 + 4 + 8 + 12 * 4;

    // Under the lock: a networked bullet's pose goes back to every client of the room as it came, the sender's too.
    private void BulletTransform(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != BulletTransformSize || Sender(session) is not ({ } room, _)) return;
        ToAll(room, "rpc_net_sync_bullet_transform", fields.ToArray(), sends);
    }

    // Under the lock: a networked bullet's explosion, [bullet id], goes to every client with the sender's id in front.
    private void BulletBomb(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != 8 || Sender(session) is not ({ } room, { } user)) return;
        var body = new byte[16];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(body, (long)user.Pid);
        fields.CopyTo(body.AsSpan(8));
        ToAll(room, "rpc_net_sync_bullet_bomb", body, sends);
    }

    private static void ToAll(BattleRoom room, string cmd, byte[] body, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var u in room.Users)
            if (u.Session is { } s && !u.Left) sends.Add((s, cmd, body));
    }

    private static void ToOthers(BattleRoom room, BattleUser from, string cmd, byte[] body, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var u in room.Users)
            if (u.Session is { } s && !u.Left && !ReferenceEquals(u, from)) sends.Add((s, cmd, body));
    }
}
