using System.Buffers.Binary;

namespace LocalServer;

/// <summary>
/// Messages of the clients the other cases do not take: a creature's new maximum hit points, the camera a player
/// switched to, a scene object's pose, and whatever the server has no case for, which is logged (a server-wide
/// first <see cref="LoggedUntaken"/>, then every thousandth) and dropped.
/// </summary>
public sealed partial class BattleCore
{
    public const string UntakenLog = "battle message not taken: ";
    public const int LoggedUntaken = 200;
    public const string MaxHpCmd = "rpc_send_creature_max_hp";
    public const string SwitchCameraIdCmd = "rpc_character_switch_cameraId";
    public const string SwitchCameraCmd = "rpc_character_switch_camera";
    public const string SceneObjectTransformCmd = "rpc_relay_transform_sceneobject";
    public const string ReconnectHpCmd = "rpc_reconnect_sync_player_hp";
    public const string PartnerHpCmd = "rpc_sync_partner_hp";
    public const string MissionTimeOutCmd = "rpc_board_mission_time_out";
    public const string ZoneCloseCmd = "rpc_zone_server_close";
    public const string CheckConnectInitCmd = "rpc_broad_check_connect_init";
    public const string CharacterBattleOverCmd = "rpc_bc_character_battle_over";
    public const string ForceSyncPosCmd = "rpc_froce_sync_character_pos";

    /// <summary>Seconds between the clients' connection checks, told when a battle starts.</summary>
    public double CheckConnectSeconds { get; set; } = 5;

    private byte[] CheckConnectInit() => new BattleBodyWriter().Double(CheckConnectSeconds).ToArray();

    /// <summary>The most hit points a creature may be given, so that no client sets a number nothing can take down.</summary>
    public const double MostMaxHp = 1_000_000;

    private int _untaken;

    // Under the lock, or on the reading thread for a message answered at once.
    private void NotTaken(string cmd)
    {
        var n = Interlocked.Increment(ref _untaken);
        if (n <= LoggedUntaken || n % 1000 == 0) _server.Log?.Invoke(UntakenLog + cmd + (n > LoggedUntaken ? " (" + n + " so far)" : ""));
    }

    // Under the lock: [max][uid][kind] for a character or monster the sender speaks for; the room is boarded the new
    // maximum, and the hit points are held within it.
    private void CreatureMaxHp(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryDouble(out var max) || !r.TryLong(out var id) || !r.TryInt(out var kind) || r.Remaining != 0) return;
        if (Sender(session) is not ({ } room, { } sender) || !InPlay(room) || !double.IsFinite(max) || max < 1 || max > MostMaxHp) return;
        var uid = (ulong)id;
        if (!SpeaksForCreature(room, sender, uid, kind))
        {
            Refuse(sender, MaxHpCmd, uid, "a creature its client does not speak for");
            return;
        }
        if (kind == MonsterType && room.Monsters.Live.TryGetValue(uid, out var monster))
        {
            monster.MaxHp = max;
            monster.Hp = Math.Min(monster.Hp, max);
            BoardMonster(room, monster, sends);
        }
        else if (kind == CharacterType && room.User(uid) is { Alive: true } character)
        {
            character.MaxHp = max;
            character.Hp = Math.Min(character.Hp, max);
            BoardPlayer(room, character, sends);
        }
    }

    // Under the lock: [camera id] of the sender's own view; whoever watches the sender's character switches with it.
    private void SwitchCamera(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != 4 || Sender(session) is not ({ } room, { } user)) return;
        var body = fields.ToArray();
        foreach (var watcher in room.Humans)
            if (watcher.Watching == user.Pid && watcher.Session is { } s && !watcher.Left) sends.Add((s, SwitchCameraCmd, body));
    }

    // master uid, its kind, object type, object id, the pose's scale, three position, eight rotation values, the frame span.
    private const int SceneObjectTransformSize = 8 + 4 + 4 + 4 + 4 + 11 * 4 + 4;

    // Under the lock: a scene object's pose, moved by a creature the sender speaks for, goes to the others as
    // [sender][type][id][pose][span]: the mover and the scale are the sender's business.
    private void SceneObjectTransform(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != SceneObjectTransformSize || Sender(session) is not ({ } room, { } user) || !InPlay(room)) return;
        var master = BinaryPrimitives.ReadUInt64LittleEndian(fields);
        var type = BinaryPrimitives.ReadInt32LittleEndian(fields[12..]);
        if (type is < FirstSceneObjectType or > LastSceneObjectType) return;
        if (!SpeaksForCreature(room, user, master, BinaryPrimitives.ReadInt32LittleEndian(fields[8..])))
        {
            Refuse(user, SceneObjectTransformCmd, master, "a mover its client does not speak for");
            return;
        }
        KeepPose(room, type, BinaryPrimitives.ReadInt32LittleEndian(fields[16..]), BinaryPrimitives.ReadInt32LittleEndian(fields[20..]), fields[24..^4]);
        var body = new byte[8 + 8 + 11 * 4 + 4];
        BinaryPrimitives.WriteInt64LittleEndian(body, (long)user.Pid);
        fields[12..20].CopyTo(body.AsSpan(8));
        fields[24..].CopyTo(body.AsSpan(16));
        ToOthers(room, user, SceneObjectTransformCmd, body, sends);
    }

    // Under the lock: the pose in its scale, for a player who comes back; none past the room's bound of objects.
    private static void KeepPose(BattleRoom room, int type, int id, int scale, ReadOnlySpan<byte> pose)
    {
        if (scale <= 0 || (!room.SceneObjectPoses.ContainsKey((type, id)) && room.SceneObjectPoses.Count >= MaxSceneObjects)) return;
        var kept = new double[11];
        for (var i = 0; i < kept.Length; i++) kept[i] = BinaryPrimitives.ReadInt32LittleEndian(pose[(i * 4)..]) / (double)scale;
        room.SceneObjectPoses[(type, id)] = kept;
    }
}
