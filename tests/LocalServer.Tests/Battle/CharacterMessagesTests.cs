using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Two raw players in one room: shots, gun and equipment changes and buffs go on to the room under their broadcast
/// names, each only in its exact size and only for a creature the sending connection speaks for.
/// </summary>
public sealed class CharacterMessagesTests : IDisposable
{
    private readonly BattleServerHost _host = new(b => b.RoomSize = 3);

    public void Dispose() => _host.Dispose();

    private sealed record Room(BattleWire Ann, BattleWire Bob, long AnnPid, long BobPid, long Robot);

    // Both queue, log in and enter; Ann queued first and hosts the robot.
    private async Task<Room> Entered()
    {
        var (room, wires) = await _host.Entered("ann", "bob");
        Assert.Equal(_host.Lobby.Account("ann")!.Pid, room.HostPid);
        return new Room(wires[0], wires[1], (long)_host.Lobby.Account("ann")!.Pid, (long)_host.Lobby.Account("bob")!.Pid,
            (long)room.Users.Single(u => u.IsRobot).Pid);
    }

    // The character's id, then filler bytes up to the size.
    private static byte[] Message(long pid, int size)
    {
        var body = new byte[Math.Max(size, 8)];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(body, pid);
        for (var i = 8; i < size; i++) body[i] = (byte)i;
        return body[..size];
    }

    public static TheoryData<string> Commands => [.. BattleCore.CharacterRelays.Keys];

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task A_character_message_goes_on_only_whole_and_only_for_a_character_the_sender_speaks_for(string command)
    {
        var r = await Entered();
        var (broadcast, size, marked) = BattleCore.CharacterRelays[command];
        // Cut, too long, another player's character, an unknown one: none goes on.
        await r.Ann.Zone(command, Message(r.AnnPid, size - 1));
        await r.Ann.Zone(command, Message(r.AnnPid, size + 1));
        await r.Ann.Zone(command, Message(r.BobPid, size));
        await r.Ann.Zone(command, Message(424242, size));
        await r.Bob.Zone(command, Message(r.Robot, size));

        // The own character, and the robot its host drives.
        foreach (var pid in new[] { r.AnnPid, r.Robot })
        {
            var sent = Message(pid, size);
            await r.Ann.Zone(command, sent);
            var expected = marked ? [.. Fields(r.AnnPid), .. sent] : sent;
            Assert.Equal(expected, await r.Bob.Battle(broadcast));
            // A marked message comes back to its sender, which drops it by the id; the others were applied on sending.
            if (marked) Assert.Equal(expected, await r.Ann.Battle(broadcast));
        }
        Assert.False(await r.Bob.Has(broadcast));
        Assert.False(await r.Ann.Has(broadcast));
    }

    private static byte[] AddBuff(long target, int kind, params object[] counts)
        => [.. Fields(target, kind, 2, target, kind, 10.0, 1.5, 1, 0), .. Fields(counts)];

    [Fact]
    public async Task A_buff_goes_to_the_whole_room_only_as_a_whole_record_for_a_creature_the_sender_speaks_for()
    {
        var r = await Entered();
        // A parameter announced but missing, a byte left over, a group count beyond the bytes, another's character.
        await r.Ann.Zone("rpc_send_add_buff", AddBuff(r.AnnPid, 1, 1, 0));
        await r.Ann.Zone("rpc_send_add_buff", [.. AddBuff(r.AnnPid, 1, 0, 0), 7]);
        await r.Ann.Zone("rpc_send_add_buff", AddBuff(r.AnnPid, 1, 0, 1000));
        await r.Ann.Zone("rpc_send_add_buff", AddBuff(r.BobPid, 1, 0, 0));
        await r.Ann.Zone("rpc_send_del_buff", Fields(r.BobPid, 1, 2));
        await r.Ann.Zone("rpc_send_del_buff", Fields(r.AnnPid, 1));

        var add = AddBuff(r.Robot, 1, 1, 2, 7.25, 1, 9, 1, 0, 0.75);
        await r.Ann.Zone("rpc_send_add_buff", add);
        var remove = Fields(r.AnnPid, 1, 2);
        await r.Ann.Zone("rpc_send_del_buff", remove);
        foreach (var w in new[] { r.Bob, r.Ann })
        {
            Assert.Equal(add, await w.Battle("rpc_sync_add_buff"));
            Assert.Equal(remove, await w.Battle("rpc_sync_del_buff"));
            Assert.False(await w.Has("rpc_sync_add_buff"));
            Assert.False(await w.Has("rpc_sync_del_buff"));
        }
    }

    [Fact]
    public void A_buff_record_is_whole_when_its_counts_match_its_entries_exactly()
    {
        Assert.True(BattleCore.WholeBuffRecord(AddBuff(1, 1, 0, 0)));
        Assert.True(BattleCore.WholeBuffRecord(AddBuff(1, 1, 1, 2, 7.25, 2, 9, 0, 4, 1, 1, 0.5)));
        Assert.False(BattleCore.WholeBuffRecord(AddBuff(1, 1, -1, 0)));
        Assert.False(BattleCore.WholeBuffRecord(AddBuff(1, 1, 0, 1, 9, 1)));
        Assert.False(BattleCore.WholeBuffRecord(AddBuff(1, 1, 0)));
    }
}
