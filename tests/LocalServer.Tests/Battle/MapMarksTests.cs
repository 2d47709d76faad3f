using System.Net;
using Engine.Timing;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>A squad's map marks and places in a room with a lone rival: they reach the squad's other member only, and marks only in the sender's own name.</summary>
public sealed class MapMarksTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly LocalGameServer _server = new();
    private readonly LobbyCore _lobby;
    private readonly BattleCore _battle;
    private readonly List<BattleWire> _wires = [];

    public MapMarksTests()
    {
        _lobby = new LobbyCore(_server);
        _battle = new BattleCore(_server, _lobby, _clock, runTimer: false) { RoomSeed = BattleCore.SeedsFrom(1), RoomSize = 4, HumansPerRoom = 3, FillWaitSeconds = 8 };
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose()
    {
        foreach (var w in _wires) w.Dispose();
        _battle.Dispose();
        _server.Dispose();
        _lobby.Dispose();
    }

    private async Task<BattleWire> Wire(string account)
    {
        var w = await BattleWire.Connect(_server, account, _lobby.RegisterAccount(account));
        _wires.Add(w);
        return w;
    }

    private long Pid(string account) => (long)_lobby.Account(account)!.Pid;

    private async Task<BattleWire> InRoom(BattleRoom room, string account)
    {
        var user = room.User((ulong)Pid(account))!;
        var w = await Wire(account);
        await w.Zone("rpc_login_battle", new BattleBodyWriter().Int(0).Int((int)room.Id).Long((long)user.Key).Long((long)user.Pid).ToArray());
        await w.Battle("rpc_bc_login_battle");
        return w;
    }

    // Ann and Bob a squad, Cid alone, all three in the room.
    private async Task<(BattleRoom Room, BattleWire A, BattleWire B, BattleWire C)> SquadAndRival()
    {
        var ann = await Wire("ann");
        var bob = await Wire("bob");
        var cid = await Wire("cid");
        Assert.Equal(1, (await ann.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);
        Assert.Equal(1, (await bob.Call("rpc_agree_join_team", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);
        Assert.Equal(1, (await cid.Call(LobbyCore.EnterQueueCall)).Ret);
        Assert.Equal(1, (await ann.Call(LobbyCore.EnterQueueCall)).Ret);
        await cid.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        return (room, await InRoom(room, "ann"), await InRoom(room, "bob"), await InRoom(room, "cid"));
    }

    [Fact]
    public async Task AMarkAndItsRemovalGoToTheSquadOnlyAndAForgedSenderIsDropped()
    {
        var (_, a, b, c) = await SquadAndRival();

        // Bob speaking for Ann is not relayed; Ann's own mark reaches Bob as it was sent.
        await b.Zone("rpc_send_minmap_mark_pos", new BattleBodyWriter().Long(Pid("ann")).Double(0.9).Double(0.9).ToArray());
        var mark = new BattleBodyWriter().Long(Pid("ann")).Double(0.25).Double(0.75).ToArray();
        await a.Zone("rpc_send_minmap_mark_pos", mark);
        Assert.Equal(mark, await b.Battle("rpc_sync_minmap_mark_pos"));
        await a.Zone("rpc_send_minmap_del_mark", new BattleBodyWriter().Long(Pid("ann")).ToArray());
        Assert.Equal(new BattleBodyWriter().Long(Pid("ann")).ToArray(), await b.Battle("rpc_sync_minmap_del_mark"));
        Assert.False(await c.Has("rpc_sync_minmap_mark_pos"));
        Assert.False(await a.Has("rpc_sync_minmap_mark_pos"));
    }

    // uid, kind, scale, import flag, frame counts, then the place in fixed point and the rest of the frame.
    private static byte[] Frame(long uid, double x, double y, double z)
        => new BattleBodyWriter().Long(uid).Int(BattleCore.CharacterType).Double(1000).Int(0).Int(8).Int(400)
            .Int((int)(x * 1000)).Int((int)(y * 1000)).Int((int)(z * 1000)).Int(0).Int(0).Int(0).ToArray();

    [Fact]
    public async Task WhereAMemberIsGoesToItsSquadOnlyAtFeetHeightAndAtMostOnceASecond()
    {
        var (_, a, b, c) = await SquadAndRival();
        await a.Zone("rpc_relay_transform", Frame(Pid("ann"), 10.5, 3.1, -20));
        var told = await b.Battle(BattleCore.PartnerPosCmd);
        Assert.Equal(8 + 3 * 8, told.Length);
        Assert.Equal((Pid("ann"), 10.5, -20.0), (BitConverter.ToInt64(told), BitConverter.ToDouble(told, 8), BitConverter.ToDouble(told, 24)));
        Assert.Equal(3.1 - BattleCore.BodyMiddleAboveFeet, BitConverter.ToDouble(told, 16), 6);

        // Within the second the next frame is not told; after it, the newest place is.
        await a.Zone("rpc_relay_transform", Frame(Pid("ann"), 11, 3.1, -20));
        // Taken before the clock moves on, or it would be told after the second and the next one not.
        await a.Taken();
        Assert.False(await b.Has(BattleCore.PartnerPosCmd));
        _clock.Advance(BattleCore.PartnerPosSeconds);
        await a.Zone("rpc_relay_transform", Frame(Pid("ann"), 12, 3.1, -20));
        Assert.Equal(12.0, BitConverter.ToDouble(await b.Battle(BattleCore.PartnerPosCmd), 8));
        Assert.False(await c.Has(BattleCore.PartnerPosCmd));
        Assert.False(await a.Has(BattleCore.PartnerPosCmd));
    }
}
