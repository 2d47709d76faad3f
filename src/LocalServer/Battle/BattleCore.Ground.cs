namespace LocalServer;

/// <summary>
/// The room's ground items. When the room starts running each player gets the items of its area (the chunks round
/// its character, which follow it from then on); an item that appears (a drop, the items beside the first landing,
/// what a dead player carried) is told to the clients whose area holds it, an item taken whole leaves the clients
/// that hold it, and one taken in part is told to them again with what is left. A crate's contents are told to all.
/// Where a character is comes from its transform frames.
/// </summary>
public sealed partial class BattleCore
{
    public const string SyncItemChunkCmd = "rpc_my_character_sync_item_chunk";
    public const string DynamicItemEnterCmd = "rpc_broad_dynamic_item_enter_chunk";
    public const string ItemStaticToDynamicCmd = "rpc_borad_item_static_to_dynamic";
    public const string ItemLeaveChunkCmd = "rpc_borad_item_leave_chunk";

    /// <summary>A character's transform position is the middle of its body, this far above its feet.</summary>
    public const double BodyMiddleAboveFeet = 1.1;

    // Beyond this a position is no place on any map.
    private const double FarthestPlace = 100_000;

    // uid, kind, scale, import flag, two frame counts, then the position as three fixed-point int32s.
    private const int TransformPositionAt = TransformHead + 8;

    // Under the lock: a character's transform frame the server took says where it is now; the character whose place
    // it gave, or none.
    private static BattleUser? NotePosition(BattleRoom room, ReadOnlySpan<byte> frame)
    {
        if (frame.Length < TransformPositionAt + 12) return null;
        var uid = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(frame);
        var kind = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(frame[8..]);
        var scale = System.Buffers.Binary.BinaryPrimitives.ReadDoubleLittleEndian(frame[12..]);
        if (kind != CharacterType || !double.IsFinite(scale) || scale < 1 || room.User(uid) is not { } who) return null;
        var p = frame[TransformPositionAt..];
        var x = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(p) / scale;
        var y = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(p[4..]) / scale;
        var z = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(p[8..]) / scale;
        if (Math.Abs(x) > FarthestPlace || Math.Abs(y) > FarthestPlace || Math.Abs(z) > FarthestPlace) return null;
        who.LastPosition = (x, y, z);
        return who;
    }

    // Where a character's items go down: at its feet where it was last seen, else at the fallback.
    private static (double X, double Y, double Z) AtFeet(BattleUser user, (double X, double Y, double Z) fallback)
        => user.LastPosition is { } p ? (p.X, p.Y - BodyMiddleAboveFeet, p.Z) : fallback;

    // Under the lock: what the dead character carried, its magazines' rounds among it, lies round where it fell, each
    // row a ground item told to the clients whose area holds it, and its bag is empty.
    private void DropBag(BattleRoom room, BattleUser dead, (double X, double Y, double Z) hit, List<(ServerSession, string, byte[])> sends)
    {
        UnloadAll(dead);
        var held = dead.Bag.Counts.OrderBy(c => c.Key).ToList();
        if (held.Count == 0) return;
        var at = AtFeet(dead, hit);
        for (var i = 0; i < held.Count; i++)
        {
            var uid = Place(room, held[i].Key, held[i].Value, Around(at, i, held.Count));
            ItemAppeared(room, room.GroundItems[uid], sends);
        }
        dead.Bag = new BattleBag();
    }

    // Under the lock: where the clients place it, from the point, the angle and the point's parity.
    private static ulong PlaceOnPoint(BattleRoom room, GroundItemRow row)
    {
        var uid = room.NextGroundUid++;
        var offset = row.Angle / 1800.0 * (row.Region % 2 != 0 ? -1 : 1);
        room.GroundItems[uid] = new GroundItem
        {
            Uid = uid, ItemId = row.Item, Count = row.Count, Region = row.Region, Angle = row.Angle, IsStatic = true,
            Position = (row.X + offset, row.Y, row.Z + offset),
        };
        return uid;
    }

    // Under the lock, once the room runs: the mission's map items, then every player gets those of its area.
    private void LayMapItems(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var row in Phases.GroundItems)
            if (row.MissionId == room.MissionId && row.Region > 0) PlaceOnPoint(room, row);
        if (room.IsTraining) LayTrainingItems(room);
        foreach (var u in room.Humans) RefreshArea(room, u, own: true, sends);
    }

    // Under the lock, at the room's first landing: the items that lie beside it.
    internal void LayNearItems(BattleRoom room, (double X, double Y, double Z) at, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var row in Phases.GroundItems)
        {
            if (row.MissionId != room.MissionId || row.Region > 0) continue;
            var uid = Place(room, row.Item, row.Count, (at.X + row.X, at.Y + row.Y, at.Z + row.Z));
            ItemAppeared(room, room.GroundItems[uid], sends);
        }
    }

    // [uid][row][count][hp][x y z][yaw][no contents].
    private static void WriteDynamic(BattleBodyWriter w, GroundItem g)
        => w.Long((long)g.Uid).Int(g.ItemId).Int(g.Count).Int(0).Double(g.Position.X).Double(g.Position.Y).Double(g.Position.Z).Int(g.Angle).Int(0);

    internal static byte[] Dynamic(GroundItem g)
    {
        var w = new BattleBodyWriter();
        WriteDynamic(w, g);
        return w.ToArray();
    }

    // Under the lock, after a pick-up from a ground item: gone, or its new count, for the clients that hold it. A map
    // item taken in part keeps its point's place, now as a full record.
    internal static void TellTaken(BattleRoom room, GroundItem ground, List<(ServerSession, string, byte[])> sends)
    {
        if (ground.Count == 0)
        {
            ItemChanged(room, ground, ItemLeaveChunkCmd, new BattleBodyWriter().Long((long)ground.Uid).ToArray(), gone: true, sends);
            return;
        }
        var wasStatic = ground.IsStatic;
        ground.IsStatic = false;
        ItemChanged(room, ground, wasStatic ? ItemStaticToDynamicCmd : DynamicItemEnterCmd, Dynamic(ground), gone: false, sends);
    }
}
