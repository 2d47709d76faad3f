using System.Buffers.Binary;

namespace LocalServer;

/// <summary>
/// A character's shots and gun and equipment changes, passed on to the room. Each counts only in its exact size and
/// only for a character the sending connection speaks for: its own or a robot it hosts.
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
}
