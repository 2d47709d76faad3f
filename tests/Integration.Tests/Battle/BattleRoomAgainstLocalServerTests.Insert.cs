using Game;
using LocalServer;
using LocalServer.Tests;

namespace Integration.Tests.Battle;

/// <summary>A player who queues while the client's room waits for its plane joins it, and the client's room shows him.</summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    [Fact]
    public async Task A_player_queuing_while_the_room_waits_for_its_plane_shows_in_the_clients_room()
    {
        // The client queues alone; the wait out, robots fill its room, and it enters.
        var checkedIn = false;
        MultiEnterGameMgr.EnterTeamQueue(3, (_, _) => checkedIn = true, EMatchType.Single, false);
        Assert.True(PumpUntil(() => checkedIn), "the queue check was not answered");
        MultiEnterGameMgr.OnDelayMatchGame();
        Assert.True(PumpUntil(() => _battle.Queued == 1), "the queue entry did not arrive");
        Tick(_battle.FillWaitSeconds);
        Assert.True(PumpUntil(() => NetBattle.State == NetBattle.EBattleState.WaitOther), "the client did not enter the room");
        var room = Assert.Single(_battle.Rooms);
        Assert.True(PumpUntil(() => GamePlayer.MultiUserMgr.GetUserTeams().Count == room.Users.Count), "the client has not the room's users");

        // Bob queues: he takes a robot's seat, and the client's room has him, on another side.
        var bob = await BattleWire.Connect(_net.Server, "bob", _net.Lobby.RegisterAccount("bob"));
        _bob = bob;
        Assert.Equal(1, (await bob.Call(LobbyCore.EnterQueueCall)).Ret);
        await bob.Push(LobbyCore.MatchPush);
        var bobPid = Pid(_net, "bob");
        Assert.True(PumpUntil(() => GamePlayer.MultiUserMgr.GetUserPlayer(bobPid) is not null), "the client's room does not show the new player");
        var user = GamePlayer.MultiUserMgr.GetUserPlayer(bobPid)!;
        Assert.Equal(("nick_" + bobPid, 0u, GamePlayer.TeamType.enemyPlayer), (user.NickName, user.RobotId, user.Team));
        Assert.Single(_battle.Rooms);
    }
}
