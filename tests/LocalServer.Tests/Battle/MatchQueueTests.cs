/*
 * Drives the lobby and the battle core over real loopback connections and checks which rooms the
 * queue makes, who sits in them and what each client is told. The constructor builds the lobby on
 * the server and the battle on both, and each test then connects its accounts, queues them by
 * lobby calls and awaits the match push before it reads the rooms. A room is made either at the
 * entry that brings enough humans or at a tick once the wait is over. With the battle's own timer
 * off, time moves only through the Wait helper.
 */
using System.Net;
using Engine.Timing;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>The match queue on a manual clock: robots fill a lone player's room after the wait, a team queues as one side, and leaving dequeues.</summary>
public sealed class MatchQueueTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly LocalGameServer _server = new();
    private readonly LobbyCore _lobby;
    private readonly BattleCore _battle;
    private readonly List<BattleWire> _wires = [];

    public MatchQueueTests()
    {
        _lobby = new LobbyCore(_server);
        // A room has 4 seats and starts at once with 2 humans; with fewer, it is due 8 s after
        // queuing.
        _battle = new BattleCore(_server, _lobby, _clock, runTimer: false) { RoomSeed = BattleCore.SeedsFrom(1), RoomSize = 4, HumansPerRoom = 2, FillWaitSeconds = 8 };
        _server.Start(IPAddress.Loopback);
    }

    /// <summary>
    /// Clients close first, then the battle, which was built on the server and the lobby, and only
    /// then those two.
    /// </summary>
    public void Dispose()
    {
        foreach (var w in _wires) w.Dispose();
        _battle.Dispose();
        _server.Dispose();
        _lobby.Dispose();
    }

    /// <summary>
    /// Registers the account before connecting and keeps the connection for Dispose to close.
    /// </summary>
    private async Task<BattleWire> Wire(string account)
    {
        var w = await BattleWire.Connect(_server, account, _lobby.RegisterAccount(account));
        _wires.Add(w);
        return w;
    }

    /// <summary>
    /// The account must have been registered through Wire first, or there is no record to read the
    /// pid from.
    /// </summary>
    private long Pid(string account) => (long)_lobby.Account(account)!.Pid;

    /// <summary>
    /// The clock moves before the tick, so the tick judges the queue at the new time.
    /// </summary>
    private void Wait(double seconds)
    {
        _clock.Advance(seconds);
        _battle.Tick();
    }

    [Fact]
    public async Task ALonePlayerWaitsAndThenRobotsFillTheRoom()
    {
        var ann = await Wire("ann");
        Assert.Equal(1, (await ann.Call(LobbyCore.EnterQueueCall)).Ret);
        // 7.9 s is just short of the 8 s wait, so she is still queued and has no room.
        Wait(7.9);
        Assert.Empty(_battle.Rooms);
        Assert.Equal(1, _battle.Queued);

        // 7.9 + 0.1 reaches the 8 s.
        Wait(0.1);
        await ann.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        Assert.Equal([Pid("ann")], room.Humans.Select(u => (long)u.Pid));
        // 4 seats less 1 human leaves 3 robots.
        Assert.Equal(3, room.Users.Count(u => u.IsRobot));
        Assert.Equal(0, _battle.Queued);
    }

    [Fact]
    public async Task LeavingTheSearchTakesThePlayerOutOfTheQueue()
    {
        var ann = await Wire("ann");
        Assert.Equal(1, (await ann.Call(LobbyCore.EnterQueueCall)).Ret);
        Assert.Equal(1, (await ann.Call(LobbyCore.LeaveQueueCall)).Ret);
        Assert.Equal(0, _battle.Queued);
        // Far past the 8 s wait: an entry left behind would have made a room by now.
        Wait(60);
        Assert.Empty(_battle.Rooms);
        // Leaving again, with nothing queued, is harmless.
        Assert.Equal(1, (await ann.Call(LobbyCore.LeaveQueueCall)).Ret);
    }

    [Fact]
    public async Task ACaptainQueuesTheWholeTeamAsOneSideAndAMemberMayNotStart()
    {
        var ann = await Wire("ann");
        var bob = await Wire("bob");
        Assert.Equal(1, (await ann.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);
        Assert.Equal(1, (await bob.Call("rpc_agree_join_team", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);

        // Bob joined at Ann's invitation, so she is the captain; both his check and his entry are
        // refused, and neither queues anyone.
        Assert.Equal(LobbyCore.ResultNotCaptain, (await bob.Call(LobbyCore.CheckMatchCall)).Ret);
        Assert.Equal(LobbyCore.ResultNotCaptain, (await bob.Call(LobbyCore.EnterQueueCall)).Ret);
        Assert.Equal(0, _battle.Queued);
        Assert.Equal(1, (await ann.Call(LobbyCore.CheckMatchCall)).Ret);
        Assert.Equal(1, (await ann.Call(LobbyCore.EnterQueueCall)).Ret);

        // Two humans are enough for a room at once.
        await ann.Push(LobbyCore.MatchPush);
        // Bob never asked to queue himself, yet the push reaches him through Ann's entry.
        await bob.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        var a = room.User((ulong)Pid("ann"))!;
        var b = room.User((ulong)Pid("bob"))!;
        Assert.Equal(a.Team, b.Team);
        // Seats in a squad count from 1, as the clients' squad panels and marks do.
        Assert.Equal((1, 2), (a.TeamIndex, b.TeamIndex));
        // The robots in the 2 seats left over must not land on the humans' side.
        Assert.All(room.Users.Where(u => u.IsRobot), r => Assert.NotEqual(a.Team, r.Team));
        Assert.NotEqual(a.Key, b.Key);
    }

    [Fact]
    public async Task ATeamMateInTheBattleReadsAsInBattleUntilTheMateHasLeftIt()
    {
        var ann = await Wire("ann");
        var bob = await Wire("bob");
        var ids = Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob")));
        Assert.Equal(1, (await ann.Call("rpc_send_invitation", ids)).Ret);
        Assert.Equal(1, (await bob.Call("rpc_agree_join_team", ids)).Ret);
        Assert.Equal(1, (await ann.Call(LobbyCore.EnterQueueCall)).Ret);

        // Made, the match has each member told of both, in the battle (state 3).
        await ann.Push(LobbyCore.MatchPush);
        // The three fields as hex text, to be looked for inside a push whatever else it carries.
        string Change(string who, int state) => S("pid") + I64(Pid(who)) + S("name") + S("nick_" + Pid(who)) + S("state") + I32(state);
        // The two pushes are joined, so the test does not depend on which member is told of first.
        var seen = Convert.ToHexStringLower(await bob.Push("rpc_bc_teammate_state_change"))
            + Convert.ToHexStringLower(await bob.Push("rpc_bc_teammate_state_change"));
        Assert.Contains(Change("ann", LobbyCore.TeamStateInBattle), seen);
        Assert.Contains(Change("bob", LobbyCore.TeamStateInBattle), seen);

        // Ann leaves the battle: Bob, still in it, sees her back in the team room's state (idle, 1).
        var room = Assert.Single(_battle.Rooms);
        // Her key for this room comes from her seat, and the login below must carry it. Each step
        // then awaits its answer, so she is surely in the room before she leaves it.
        var user = room.User((ulong)Pid("ann"))!;
        await ann.Zone("rpc_login_battle", BattleFields.Fields(0, (int)room.Id, user.Key, user.Pid));
        await ann.Battle("rpc_bc_login_battle");
        await ann.Zone("rpc_enter_battle_room", BattleFields.Fields(user.Pid, user.Key, (int)room.Id));
        await ann.Battle("rpc_bc_enter_battle_room");
        await ann.Zone("rpc_leave_battle", BattleFields.Fields(1));
        Assert.Contains(Change("ann", 1), Convert.ToHexStringLower(await bob.Push("rpc_bc_teammate_state_change")));
        // Back, Ann is told her own change and then Bob's state: in the battle still, whatever she heard on her way in.
        for (var i = 0; i < 3; i++) await ann.Push("rpc_bc_teammate_state_change");
        // The three pushes skipped are the two from the making of the match, which Ann had not
        // read yet, and her own change; the fourth is Bob's.
        Assert.Contains(Change("bob", LobbyCore.TeamStateInBattle), Convert.ToHexStringLower(await ann.Push("rpc_bc_teammate_state_change")));
    }

    [Fact]
    public async Task ATeamAndALonePlayerShareARoomOnTwoSides()
    {
        // Set before anyone queues: Cid alone is 1 of 3 and waits, then Ann's entry adds 2 and
        // fills the count without any tick.
        _battle.HumansPerRoom = 3;
        var ann = await Wire("ann");
        var bob = await Wire("bob");
        var cid = await Wire("cid");
        Assert.Equal(1, (await ann.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);
        Assert.Equal(1, (await bob.Call("rpc_agree_join_team", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);
        Assert.Equal(1, (await cid.Call(LobbyCore.EnterQueueCall)).Ret);
        Assert.Equal(1, (await ann.Call(LobbyCore.EnterQueueCall)).Ret);

        await cid.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        Assert.Equal(3, room.Humans.Count());
        Assert.Equal(room.User((ulong)Pid("ann"))!.Team, room.User((ulong)Pid("bob"))!.Team);
        Assert.NotEqual(room.User((ulong)Pid("ann"))!.Team, room.User((ulong)Pid("cid"))!.Team);
    }
}
