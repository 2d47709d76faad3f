/*
 * Feeds hand-built server messages to the MultiMission handlers and checks what they leave in the
 * static battle bag. Each test gets a new BagWorld, whose constructor clears that bag and collects
 * outgoing messages in Sent, so both the bag and the traffic can be checked.
 */
namespace Game.Tests.bag;

/// <summary>The server's bag after a reconnection and its wear corrections, as the battle messages bring them.</summary>
public sealed class BagSyncTests : IDisposable
{
    private readonly BagWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static SkarnBagDataMgr Bag => BagWorld.Bag;

    /// <summary>
    /// GetSendData returns the frame header together with the fields, so the reader starts past
    /// HeaderSize and its length is cut by as much.
    /// </summary>
    private static CBuffer Message(params int[] fields)
    {
        var writer = new CBuffer();
        foreach (var f in fields) writer.WriteInt(f);
        var bytes = writer.GetSendData(out var length);
        return new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    [Fact]
    public void The_whole_bag_is_rebuilt_without_pick_up_messages_and_the_ready_items_are_counted_once()
    {
        // The 3 after the equipment fields counts the id and count pairs behind it. The last pair,
        // 30 of 4001, comes out as stacks of 20 and 10, yet the reserve must be 30, not 60.
        MultiMission.OnForceSyncBattleGroundBag(Message(0, 101, 201, 40, 0, 0, 0, 6001, 7001, 0, 3, 6001, 2, 7001, 1, 4001, 30));
        Assert.Equal((101, 201, 40f), (Bag.Backpack!.TableId, Bag.Helm!.TableId, Bag.Helm.Endurance));
        Assert.Null(Bag.Armor);
        Assert.Equal((6001, 7001), (Bag.Grenades!.TableId, Bag.Prop!.TableId));
        Assert.Equal([(6001, 2), (7001, 1), (4001, 20), (4001, 10)], Bag.BagDataDic.Values.Select(d => (d.TableId, d.Count)));
        Assert.Equal(30, _w.Reserve(BulletType.SniperBullet));
        Assert.Equal([BagDataNet.EquipCmd, BagDataNet.EquipCmd], _w.Commands);
    }

    /// <summary>
    /// Each body names backpack 101 early, so a null Backpack proves nothing was applied before the
    /// message failed. The third claims 1000000 stacks but carries one pair.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 101, 0, 0, 0, 0 })]
    [InlineData(new[] { 0, 101, 0, 0, 0, 0, 2, 1, 0 })]
    [InlineData(new[] { 0, 101, 0, 0, 0, 0, 0, 0, 0, 0, 1000000, 4001, 30 })]
    [InlineData(new[] { 0, 101, 0, 0, 0, 0, -1, 0, 0, 0, 0 })]
    public void A_bag_message_cut_short_or_counting_more_than_it_carries_changes_nothing(int[] fields)
    {
        MultiMission.OnForceSyncBattleGroundBag(Message(fields));
        Assert.Null(Bag.Backpack);
        Assert.Empty(Bag.BagDataDic);
    }

    [Fact]
    public void The_helmet_and_armour_message_corrects_the_wear_and_a_row_0_takes_the_armour_off()
    {
        _w.PickUp(201, 1, endurance: 80);
        _w.PickUp(301, 1, uid: 90, endurance: 100);
        _w.Sent.Clear();
        MultiMission.OnSyncBattleGroundHelmetArmor(Message(201, 12, 0, 0));
        Assert.Equal(12f, Bag.Helm!.Endurance);
        Assert.Null(Bag.Armor);
        Assert.Empty(_w.Sent);
        // Without the armour fields the message is cut short, so even its readable helmet wear of
        // 5 is ignored.
        MultiMission.OnSyncBattleGroundHelmetArmor(Message(201, 5));
        Assert.Equal(12f, Bag.Helm.Endurance);
    }
}
