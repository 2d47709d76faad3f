/*
 * Sends pick-up, drop, use, equip and grid messages over a player's battle connection and checks
 * each int32 answer against the server's own bag and ground items. Every test starts with InRoom,
 * which takes ann through the queue and the battle login and returns the room and user objects
 * held by the server. Ground items are put down directly through the battle core, so a test knows
 * the uid its message must name. xUnit makes a new instance for each test, so no bag or room
 * carries over.
 */
using System.Buffers.Binary;

namespace LocalServer.Tests;

/// <summary>The bag messages of one player in a room: every one answered on its connection with the layouts the client reads.</summary>
public sealed class BagMessagesTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        // One human is enough for a match, so ann can queue alone; the 7 extra grids are what the
        // get_maxGrid answer is later compared with.
        b.HumansPerRoom = 1;
        b.RoomSize = 2;
        b.BagExtraGrids = 7;
    });

    private BattleCore _battle => _host.Battle;

    public void Dispose() => _host.Dispose();

    private Task<BattleWire> Wire(string account) => _host.Wire(account);

    // The player queues alone, logs in to the battle on a second connection and enters the room.
    private async Task<(BattleRoom Room, BattleUser User, BattleWire Wire)> InRoom()
    {
        var lobby = await Wire("ann");
        Assert.Equal(1, (await lobby.Call(LobbyCore.EnterQueueCall)).Ret);
        await lobby.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        var user = room.User(_host.Lobby.Account("ann")!.Pid)!;
        var w = await Wire("ann");
        // The login names the room and proves the player by the key that the room's user object
        // holds, so the match must exist before this message can be built.
        await w.Zone("rpc_login_battle", new BattleBodyWriter().Int(0).Int((int)room.Id).Long((long)user.Key).Long((long)user.Pid).ToArray());
        await w.Battle("rpc_bc_login_battle");
        return (room, user, w);
    }

    // Every bag answer is one int32.
    private static int Int(byte[] answer)
    {
        // The exact length is checked first, so an answer with extra bytes fails here instead of
        // passing on its first four.
        Assert.Equal(4, answer.Length);
        return BinaryPrimitives.ReadInt32LittleEndian(answer);
    }

    private static byte[] PickUp(ulong uid, int id, int count) => new BattleBodyWriter().Long((long)uid).Int(id).Int(count).ToArray();

    private static byte[] Drop(int id, int count, (double, double, double)? at = null)
    {
        // The last int is a flag: 1 means three doubles follow. The body is 20 bytes without a
        // position and 44 with one.
        var w = new BattleBodyWriter().Int(id).Int(count).Int(0).Int(-1).Int(at is null ? 0 : 1);
        // The positional pattern does not match null, so nothing is written after a flag of 0.
        if (at is var (x, y, z)) w.Double(x).Double(y).Double(z);
        return w.ToArray();
    }

    [Fact]
    public async Task A_ground_item_is_granted_up_to_what_lies_there_and_then_is_gone()
    {
        var (room, user, w) = await InRoom();
        var uid = _battle.PlaceGroundItem(room.Id, 4002, 50);
        // Of the 50 lying there, 30 are granted, then only the 20 left although 30 are asked, and
        // then the uid no longer exists.
        Assert.Equal(30, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(uid, 4002, 30))));
        Assert.Equal(20, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(uid, 4002, 30))));
        Assert.Equal(BattleCore.NoSuchItem, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(uid, 4002, 30))));
        var other = _battle.PlaceGroundItem(room.Id, 5001, 5);
        // The uid is real but lies there as item 5001, so asking for 4002 under it finds nothing
        // and leaves all 5 in place.
        Assert.Equal(BattleCore.NoSuchItem, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(other, 4002, 1))));
        Assert.Equal(50, user.Bag.Count(4002));
        Assert.Equal(5, room.GroundItems[other].Count);
    }

    [Fact]
    public async Task Drops_uses_and_equips_are_taken_only_of_what_the_bag_holds()
    {
        var (room, user, w) = await InRoom();
        var uid = _battle.PlaceGroundItem(room.Id, 6001, 3);
        Assert.Equal(3, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(uid, 6001, 3))));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_equip_item", new BattleBodyWriter().Int(6001).Int(-1).ToArray())));
        Assert.Equal(0, Int(await w.Ask("rpc_battlegroundbat_equip_item", new BattleBodyWriter().Int(5001).Int(-1).ToArray())));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_use_item", new BattleBodyWriter().Int(-1).Int(6001).Int(1).ToArray())));
        // Three were picked up and one used, so two are left: dropping three is refused whole, not
        // cut down to two.
        Assert.Equal(0, Int(await w.Ask("rpc_battlegroundbat_drop_item", Drop(6001, 3))));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_drop_item", Drop(6001, 1, (1.5, 2, -3)))));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_unequip_item", new BattleBodyWriter().Int(6001).Int(-1).ToArray())));
        // 3 picked up, 1 used and 1 dropped leave 1; equipping and unequipping do not change the
        // count.
        Assert.Equal(1, user.Bag.Count(6001));
        var dropped = Assert.Single(room.GroundItems.Values);
        Assert.Equal((6001, 1, (1.5, 2d, -3d)), (dropped.ItemId, dropped.Count, dropped.Position));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(dropped.Uid, 6001, 5))));
        Assert.Equal(7, Int(await w.Ask("rpc_battlegroundbat_get_maxGrid", [])));
    }

    /// <summary>
    /// The first pick-up body stops after 8 of its 16 bytes, the drop bodies are 20 bytes with no
    /// position after them, and the first use body lacks its third int. An unknown bag command is
    /// answered too, so the client is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("rpc_battlegroundbat_pickup_item", "0100000000000000", BattleCore.PickUpRefused)]
    [InlineData("rpc_battlegroundbat_pickup_item", "01000000000000009a0f000000000000", BattleCore.PickUpRefused)]
    [InlineData("rpc_battlegroundbat_drop_item", "9a0f00000100000000000000ffffffff01000000", 0)]
    [InlineData("rpc_battlegroundbat_drop_item", "9a0f00000100000000000000ffffffff07000000", 0)]
    [InlineData("rpc_battlegroundbat_use_item", "ffffffff9a0f0000", 0)]
    [InlineData("rpc_battlegroundbat_use_item", "ffffffff9a0f0000ffffffff", 0)]
    [InlineData("rpc_battlegroundbat_equip_item", "", 0)]
    [InlineData("rpc_battlegroundbat_no_such", "", 0)]
    public async Task A_short_or_bad_bag_message_is_answered_with_a_refusal(string command, string hex, int answer)
    {
        var (_, user, w) = await InRoom();
        // The item is put straight into the bag, so a handler that acted on a bad message would
        // show as a changed count.
        user.Bag.Add(3994, 1);
        Assert.Equal(answer, Int(await w.Ask(command, Convert.FromHexString(hex))));
        Assert.Equal(1, user.Bag.Count(3994));
    }

    [Fact]
    public async Task A_connection_outside_any_room_is_answered_but_changes_nothing()
    {
        // Ann's room only supplies a real ground item; bob is connected but has joined no room, so
        // his grid answer is 0 rather than 7.
        var (room, _, _) = await InRoom();
        var uid = _battle.PlaceGroundItem(room.Id, 4002, 5);
        var stranger = await Wire("bob");
        Assert.Equal(BattleCore.PickUpRefused, Int(await stranger.Ask("rpc_battlegroundbat_pickup_item", PickUp(uid, 4002, 5))));
        Assert.Equal(0, Int(await stranger.Ask("rpc_battlegroundbat_get_maxGrid", [])));
        Assert.Equal(5, room.GroundItems[uid].Count);
    }
}
