namespace LocalServer;

/// <summary>
/// The bag messages: the server keeps each player's bag and the room's ground items, grants pick-ups from
/// them, and takes drops, uses and equip changes only of what the player's bag holds. Every bag message is
/// answered on its channel, also a malformed one or one from a connection outside a room.
/// </summary>
public sealed partial class BattleCore
{
    public const string BagCommandPrefix = "rpc_battlegroundbat_";
    public const string CostBulletCmd = "rpc_character_cost_bullet";

    // [character][slot][spent].
    private const int CostBulletSize = 16;

    /// <summary>Pick-up answers: no such ground item, and a request refused for any other reason.</summary>
    public const int NoSuchItem = -1;
    public const int PickUpRefused = -2;
    public const int StatusOk = 1;
    public const int StatusRefused = 0;

    /// <summary>Grids a bag has beyond the base ones.</summary>
    public int BagExtraGrids { get; set; } = 4;

    /// <summary>The bag and crate messages are answered here with their own payload, not by the lobby's empty answer.</summary>
    public static bool AnswersItself(string command)
        => command.StartsWith(BagCommandPrefix, StringComparison.Ordinal) || AnswersDrop(command) || command == RadarScanCmd || command == EnemyWitnessCmd
           || command == CheckConnectCmd || command == GetCharacterSkillCmd || command == RescueCmd || command is EnterSteelTrapCmd or EscapeSteelTrapCmd;

    /// <summary>Lays an item into a room (the map's and the tests' items); returns its id.</summary>
    public ulong PlaceGroundItem(uint roomId, int itemId, int count, (double X, double Y, double Z) at = default)
    {
        lock (_gate) return _rooms.TryGetValue(roomId, out var room) ? Place(room, itemId, count, at) : 0;
    }

    // Under the lock.
    private static ulong Place(BattleRoom room, int itemId, int count, (double X, double Y, double Z) at)
    {
        var uid = room.NextGroundUid++;
        room.GroundItems[uid] = new GroundItem { Uid = uid, ItemId = itemId, Count = count, Position = at };
        return uid;
    }

    private void OnBagMessage(ServerSession session, ServerChannel channel, int answerId, string command, ReadOnlySpan<byte> fields)
    {
        int answer;
        var sends = new List<(ServerSession, string, byte[])>();
        lock (_gate)
        {
            var sender = Sender(session);
            var worn = sender is (_, { } before) ? WornRows(before) : default;
            answer = BagAnswer(sender, command, fields, sends);
            // A helmet or armour put on or taken off shows on the clients that hold the character.
            if (sender is ({ } room, { } user) && WornRows(user) != worn) TellAgain(room, user, sends);
        }
        Send(sends);
        if (answerId == 0) return;
        var frame = new ServerFrameWriter().Short(LobbyCore.CodeZone).Int(session.Id).Int(0).String("").Int(answerId).Int(answer).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, frame);
        else _server.SendTcp(session, frame);
    }

    // Under the lock.
    private int BagAnswer((BattleRoom Room, BattleUser User)? sender, string command, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        switch (command)
        {
            case "rpc_battlegroundbat_pickup_item":
                if (!r.TryLong(out var uid) || !r.TryInt(out var itemId) || !r.TryInt(out var wanted) || sender is not ({ } room, { } user) || wanted < 1)
                    return PickUpRefused;
                if (room.Drops.Crates.TryGetValue((ulong)uid, out var crate)) return TakeFromCrate(room, crate, user, itemId, wanted, sends);
                if (!room.GroundItems.TryGetValue((ulong)uid, out var ground) || ground.ItemId != itemId) return NoSuchItem;
                var granted = Math.Min(wanted, ground.Count);
                ground.Count -= granted;
                if (ground.Count == 0) room.GroundItems.Remove(ground.Uid);
                user.Bag.Add(itemId, granted);
                user.PickedAt = ground.Position;
                PutOn(user, itemId);
                TellTaken(room, ground, sends);
                LayReplaced(room, user, itemId, granted, ground.Position, sends);
                return granted;
            case "rpc_battlegroundbat_drop_item":
                return Drop(sender, ref r, sends) ? StatusOk : StatusRefused;
            case "rpc_battlegroundbat_use_item":
                if (!r.TryInt(out var slot) || !r.TryInt(out var used) || !r.TryInt(out var count) || sender is not (_, { } consumer)
                    || !consumer.Bag.TryTake(used, count)) return StatusRefused;
                // A use under a gun slot is a reload: the rounds go into that gun's magazine.
                Load(consumer, slot, used, count);
                return StatusOk;
            case "rpc_battlegroundbat_equip_item":
            case "rpc_battlegroundbat_unequip_item":
                return r.TryInt(out var equipped) && r.TryInt(out _) && sender is (_, { } wearer) && wearer.Bag.Count(equipped) > 0 ? StatusOk : StatusRefused;
            case TestItemCmd:
                return DropTestSet(sender, ref r, sends);
            case "rpc_battlegroundbat_get_maxGrid":
                return sender is null ? 0 : BagExtraGrids;
            default:
                return StatusRefused;
        }
    }

    // Under the lock: the dropped items leave the bag and lie in the room where the player put them.
    private bool Drop((BattleRoom Room, BattleUser User)? sender, ref ServerFrameReader r, List<(ServerSession, string, byte[])> sends)
    {
        if (!r.TryInt(out var itemId) || !r.TryInt(out var count) || !r.TryInt(out var equipped) || !r.TryInt(out var slot) || !r.TryInt(out var hasPos)) return false;
        (double X, double Y, double Z)? at = null;
        if (hasPos == 1)
        {
            if (!r.TryDouble(out var x) || !r.TryDouble(out var y) || !r.TryDouble(out var z)) return false;
            if (!double.IsFinite(x) || !double.IsFinite(y) || !double.IsFinite(z)) return false;
            at = (x, y, z);
        }
        else if (hasPos != 0) return false;
        if (sender is not ({ } room, { } user)) return false;
        // Without a position the item goes down at the player's feet, where the player was last seen; before any
        // frame told where that is, the drop is refused and the item stays in the bag rather than lie at the origin.
        if (at is null && user.LastPosition is null) return false;
        if (!user.Bag.TryTake(itemId, count)) return false;
        // A gun leaves with its magazine emptied into the bag, as its client does.
        if (equipped == 1) Unload(user, slot);
        var uid = Place(room, itemId, count, at ?? AtFeet(user, default));
        ItemAppeared(room, room.GroundItems[uid], sends);
        return true;
    }

    // The kinds a player wears one of: a new one replaces the worn one, which its client drops without a message.
    private static readonly HashSet<string> WornKinds = ["BackpackData", "HelmData", "ArmorData", "ShiftData"];

    // Under the lock, after a pick-up: what was just granted of a worn kind pushes what the bag held of that kind before
    // out; it lies where the new one was taken from, rather than stay in the bag to come out again at a death.
    private void LayReplaced(BattleRoom room, BattleUser user, int itemId, int granted, (double X, double Y, double Z) at,
        List<(ServerSession, string, byte[])> sends)
    {
        if (!ItemRows.TryRow(itemId, out var kind, out _) || !WornKinds.Contains(kind)) return;
        foreach (var (row, count) in user.Bag.Counts.Where(c => ItemRows.TryRow(c.Key, out var k, out _) && k == kind).ToList())
        {
            var pushed = row == itemId ? count - granted : count;
            if (pushed < 1 || !user.Bag.TryTake(row, pushed)) continue;
            var uid = Place(room, row, pushed, at);
            ItemAppeared(room, room.GroundItems[uid], sends);
        }
    }

    // Under the lock, once a gun went into a slot that held one: guns of the old row the bag holds beyond those its slots
    // show were let go by the client (a picked gun takes the place of the one in hand when no slot is free), so they
    // leave the bag with that slot's magazine emptied into it, and lie where the new gun was taken from. A gun put back
    // into its own slot, as after a return, leaves the count as it was.
    private void LayReplacedGun(BattleRoom room, BattleUser user, int slot, int gunId, List<(ServerSession, string, byte[])> sends)
    {
        var beyond = -user.Guns.Count(g => g == gunId);
        var rows = user.Bag.Counts.Keys.Where(row => ItemRows.GunTableId(row) == gunId).Order().ToList();
        foreach (var row in rows) beyond += user.Bag.Count(row);
        if (beyond < 1) return;
        Unload(user, slot);
        foreach (var row in rows)
        {
            var taken = Math.Min(beyond, user.Bag.Count(row));
            if (taken < 1 || !user.Bag.TryTake(row, taken)) continue;
            beyond -= taken;
            var uid = Place(room, row, taken, user.PickedAt);
            ItemAppeared(room, room.GroundItems[uid], sends);
        }
    }

    // Under the lock: rounds a reload took out of the bag wait in the slot's magazine; another kind loaded there
    // sends the old rest back to the bag first.
    private static void Load(BattleUser user, int slot, int row, int count)
    {
        if (slot is < 0 or >= GunSlots) return;
        if (user.Magazines[slot].Row != row) Unload(user, slot);
        var held = user.Magazines[slot].Count;
        user.Magazines[slot] = (row, (int)Math.Min(int.MaxValue, (long)held + count));
    }

    // Under the lock: what is left in a slot's magazine goes back into the bag.
    private static void Unload(BattleUser user, int slot)
    {
        if (slot is < 0 or >= GunSlots) return;
        var (row, count) = user.Magazines[slot];
        if (count > 0) user.Bag.Add(row, count);
        user.Magazines[slot] = default;
    }

    private static void UnloadAll(BattleUser user)
    {
        for (var slot = 0; slot < GunSlots; slot++) Unload(user, slot);
    }

    // Under the lock: [character][slot][spent], the rounds a player's shots took from that slot's magazine since its
    // last report; never more than the magazine holds. Robots' reserves are endless and report nothing.
    private static void CostBullet(BattleRoom room, BattleUser sender, ReadOnlySpan<byte> fields)
    {
        if (fields.Length != CostBulletSize) return;
        var pid = (ulong)System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(fields);
        var slot = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(fields[8..]);
        var spent = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(fields[12..]);
        if (slot is < 0 or >= GunSlots || spent < 1 || !SpeaksFor(room, sender, pid) || room.User(pid) is not { IsRobot: false, Left: false } who) return;
        var (row, held) = who.Magazines[slot];
        who.Magazines[slot] = (row, held - Math.Min(spent, held));
    }

    // Under the lock: an opened crate gives from what it still holds of the row, at most what was asked for, and every
    // client learns what is left in it.
    private int TakeFromCrate(BattleRoom room, ServerCrate crate, BattleUser user, int itemId, int wanted, List<(ServerSession, string, byte[])> sends)
    {
        if (!crate.Opened) return PickUpRefused;
        var at = crate.Left.FindIndex(e => e.Row == itemId);
        if (at < 0) return NoSuchItem;
        var (row, held) = crate.Left[at];
        var granted = Math.Min(wanted, held);
        if (granted == held) crate.Left.RemoveAt(at);
        else crate.Left[at] = (row, held - granted);
        user.Bag.Add(itemId, granted);
        user.PickedAt = crate.Position;
        PutOn(user, itemId);
        ToRoom(room, DynamicItemEnterCmd, CrateRecord(crate), sends);
        LayReplaced(room, user, itemId, granted, crate.Position, sends);
        return granted;
    }
}
