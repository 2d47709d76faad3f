using static LocalServer.Tests.BattleFields;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>
/// A player queuing alone while a room of the mission waits for its plane takes a robot's seat there: its match push
/// says "insert", the room's players are told of the new user, and it does not hold back the room's start. Once the
/// plane has boarded, nobody is put into the room.
/// </summary>
public sealed class InsertUserTests : IDisposable
{
    private readonly BattleServerHost _host = new(BattleServerHost.TwoAndARobot);

    public void Dispose() => _host.Dispose();

    private ulong Pid(string account) => _host.Lobby.Account(account)!.Pid;

    private void Wait(double seconds)
    {
        _host.Clock.Advance(seconds);
        _host.Battle.Tick();
    }

    // Ann queues alone and, the wait out, robots fill the rest of her room; she logs in and enters it.
    private async Task<(BattleRoom Room, BattleWire Ann)> AnnsRoomWithRobots()
    {
        var lobby = await _host.Wire("ann");
        Assert.Equal(1, (await lobby.Call(LobbyCore.EnterQueueCall)).Ret);
        Wait(_host.Battle.FillWaitSeconds);
        Assert.Contains(S("insert") + "c2", Convert.ToHexStringLower(await lobby.Push(LobbyCore.MatchPush)));
        var room = Assert.Single(_host.Battle.Rooms);
        Assert.Equal(2, room.Users.Count(u => u.IsRobot));
        var ann = await _host.Wire("ann");
        var user = room.User(Pid("ann"))!;
        await ann.Zone("rpc_login_battle", Fields(0, (int)room.Id, user.Key, user.Pid));
        await ann.Battle("rpc_bc_login_battle");
        await ann.Zone("rpc_enter_battle_room", Fields(user.Pid, user.Key, (int)room.Id));
        await ann.Battle("rpc_battleGround_init_room_user");
        return (room, ann);
    }

    // Bob queues: his match push, then his battle login with the push's insert flag and his entry into the room.
    private async Task<(string Push, BattleWire Bob)> BobJoins(BattleRoom room)
    {
        var lobby = await _host.Wire("bob");
        Assert.Equal(1, (await lobby.Call(LobbyCore.EnterQueueCall)).Ret);
        var push = Convert.ToHexStringLower(await lobby.Push(LobbyCore.MatchPush));
        var bob = await _host.Wire("bob");
        var user = room.User(Pid("bob"))!;
        await bob.Zone("rpc_login_battle", Fields(1, (int)room.Id, user.Key, user.Pid));
        await bob.Battle("rpc_bc_login_battle");
        await bob.Zone("rpc_enter_battle_room", Fields(user.Pid, user.Key, (int)room.Id));
        return (push, bob);
    }

    [Fact]
    public async Task A_player_queuing_before_the_start_takes_a_robots_seat_and_does_not_hold_the_start_back()
    {
        var (room, ann) = await AnnsRoomWithRobots();
        var lastRobot = room.Users.Last(u => u.IsRobot);

        var (push, bob) = await BobJoins(room);
        Assert.Contains(S("insert") + "c3", push);
        Assert.Contains(S("name") + S("nick_" + Pid("bob")), push);
        Assert.Equal(0, _host.Battle.Queued);
        Assert.Equal(3, room.Users.Count);
        var joined = room.User(Pid("bob"))!;
        Assert.Null(room.User(lastRobot.Pid));
        Assert.Equal((lastRobot.Team, 1), (joined.Team, joined.TeamIndex));
        Assert.NotEqual(room.User(Pid("ann"))!.Team, joined.Team);
        Assert.Single(_host.Logged(BattleCore.InsertedLog));

        // Ann is told of Bob alone, under her own key; Bob has the whole list under his.
        var told = await ann.Battle(BattleCore.InsertUserCmd);
        Assert.Equal(new BattleBodyWriter().Long((long)room.User(Pid("ann"))!.Key).Int(1).Long((long)joined.Pid).String("nick_" + Pid("bob"))
            .Int(joined.Team).Int(1).Int(joined.Level).Int(joined.HeroId).Int(0).Int(0).Int(0).ToArray(), told);
        var users = await bob.Battle("rpc_battleGround_init_room_user");
        Assert.Equal(((long)joined.Key, 3), (Long(users, 0), Int(users, 8)));

        // Ann ready, the room starts without waiting for Bob, who is still loading and hears nothing of it yet.
        await ann.Zone("rpc_mission_ready_start", Fields(Pid("ann")));
        await ann.Battle("rpc_start_run_battle");
        await bob.Taken();
        Assert.DoesNotContain("rpc_start_run_battle", bob.Heard);

        // Ready, Bob is in the started battle with the survivors and the seconds left on the island.
        Wait(4);
        await bob.Zone("rpc_mission_ready_start", Fields(Pid("bob")));
        await bob.Battle("rpc_start_run_battle");
        Assert.Equal(3, Int(await bob.Battle("rpc_bc_init_survivalCount"), 0));
        Assert.Equal(6, Int(await bob.Battle("rpc_broad_mission_gamestart_time"), 0));
    }

    [Fact]
    public async Task Once_the_plane_has_boarded_nobody_is_put_into_the_room()
    {
        var (room, ann) = await AnnsRoomWithRobots();
        await ann.Zone("rpc_mission_ready_start", Fields(Pid("ann")));
        await ann.Battle("rpc_start_run_battle");
        Wait(_host.Battle.StartWaitSeconds);
        Assert.Equal(BattleRoomState.AirPlane, room.State);

        var bob = await _host.Wire("bob");
        Assert.Equal(1, (await bob.Call(LobbyCore.EnterQueueCall)).Ret);
        Assert.Equal(1, _host.Battle.Queued);
        Assert.Equal(2, room.Users.Count(u => u.IsRobot));
        Assert.Null(room.User(Pid("bob")));
        await ann.Taken();
        Assert.DoesNotContain(BattleCore.InsertUserCmd, ann.Heard);
        Assert.Empty(_host.Logged(BattleCore.InsertedLog));

        // The queue goes on as before: the wait out, Bob gets a room of his own.
        Wait(_host.Battle.FillWaitSeconds);
        Assert.Contains(S("insert") + "c2", Convert.ToHexStringLower(await bob.Push(LobbyCore.MatchPush)));
        Assert.Equal(2, _host.Battle.Rooms.Count);
    }
}
