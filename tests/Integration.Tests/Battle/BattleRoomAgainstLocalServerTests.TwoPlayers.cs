using Game;
using LocalServer;
using LocalServer.Tests;

namespace Integration.Tests.Battle;

/// <summary>The start the two-player room tests share: Bob hosts the robots, both enter, and the hero is on the ground.</summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    // Bob queues first and so hosts the room's robots; the match push then takes the client into the room.
    private async Task<BattleRoom> BobHostsAndBothEnter()
    {
        var bob = await BattleWire.Connect(_net.Server, "bob", _net.Lobby.RegisterAccount("bob"));
        _bob = bob;
        Assert.Equal(1, (await bob.Call(LobbyCore.EnterQueueCall)).Ret);
        var checkedIn = false;
        MultiEnterGameMgr.EnterTeamQueue(3, (_, _) => checkedIn = true, EMatchType.Single, false);
        Assert.True(PumpUntil(() => checkedIn), "the queue check was not answered");
        MultiEnterGameMgr.OnDelayMatchGame();
        Assert.True(PumpUntil(() => _battle.Rooms.Count == 1), "the match was not made");
        var room = await BobEntersTheRoom(bob);
        Assert.True(PumpUntil(() => NetBattle.State == NetBattle.EBattleState.WaitOther), "the client did not enter the room");
        Assert.Equal(Pid(_net, "bob"), room.HostPid);
        return room;
    }

    // Bob hosts and both enter; the room starts and runs, and the hero jumps and lands.
    private async Task<(BattleRoom Room, ulong BobPid, Character Hero)> BobHostsAndTheHeroLands()
    {
        var room = await BobHostsAndBothEnter();
        await LoadAndStart(room);
        ToRunning(flown: true);
        var hero = GamePlayer.activeCharacter!;
        Mission.ActiveMission!.ParachuteMgr.GetOutAirPlane();
        Assert.True(PumpUntil(() => Mission.ActiveMission?.ParachuteMgr.CurState == ParachuteState.Land),
            $"the hero did not land: mission {Mission.ActiveMission is not null}, room {room.State}, hero hp {room.User(GamePlayer.pid)!.Hp}, "
            + $"{GamePlayer.MultiBattleRoomMgr.RoomState}, over {BattleGroundGameOverMgr.GameOver}");
        return (room, Pid(_net, "bob"), hero);
    }
}
