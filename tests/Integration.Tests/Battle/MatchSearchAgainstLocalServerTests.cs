/*
 * Drives the client's static match-search calls against a lobby and battle core held in the same
 * process, and reads the outcome from the server's queue, rooms and call counts. Each test waits
 * for the match check to be answered, then calls the delayed queue step itself in place of a
 * timer. Server time moves only through the manual clock followed by a battle tick.
 */
using Engine.Timing;
using Game;
using Game.Tests.Support;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>The client's match search against the in-process local server: queued after the check, and out of the queue again on leave.</summary>
[Collection(SharedGameState.Name)]
public sealed class MatchSearchAgainstLocalServerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly NetHarness _net = new();
    private readonly ManualClock _clock = new();
    private readonly BattleCore _battle;

    public MatchSearchAgainstLocalServerTests()
    {
        _battle = new BattleCore(_net.Server, _net.Lobby, _clock, runTimer: false) { RoomSeed = BattleCore.SeedsFrom(1), FillWaitSeconds = 8 };
        Game.Net.udphost = "127.0.0.1";
        Game.Net.udpport = _net.Server.UdpPort;
        MultiEnterGameMgr.AddRpcListener();
        _net.Connect();
        GamePlayer.pid = _net.Lobby.Account(NetHarness.Account)!.Pid;
    }

    public void Dispose()
    {
        // The battle core goes before the harness whose server and lobby it was built on.
        _battle.Dispose();
        _net.Dispose();
        _log.Dispose();
    }

    // One more call answered: whatever was sent before it has been handled, and its pushes have come.
    private void RoundTrip()
    {
        // Without this wait, a check that nothing was sent or pushed could pass merely because the
        // message was still under way.
        var answered = false;
        Game.Net.RpcPlayer(LobbyCalls.CheckCanMatchX, new c2s_rpc_check_can_match_x(), (_, _) => answered = true);
        Assert.True(_net.Pump(() => answered));
    }

    [Fact]
    public void Leaving_a_queued_search_takes_the_player_out_and_no_match_comes_after_the_wait()
    {
        // Stays false on any result but 1, so a refused check fails the pump below.
        var checkedIn = false;
        MultiEnterGameMgr.EnterTeamQueue((int)MapType.BattleGrounds3, (ret, _) => checkedIn = ret == 1, EMatchType.Single, true);
        Assert.True(_net.Pump(() => checkedIn));
        MultiEnterGameMgr.OnDelayMatchGame();
        Assert.True(_net.Pump(() => _battle.Queued == 1), "the queue entry did not arrive");

        MultiEnterGameMgr.LeaveTeamQueue();
        Assert.True(_net.Pump(() => _battle.Queued == 0), "leaving did not take the player out of the queue");
        // 60 seconds is well past the 8-second fill wait, so a player still queued would be due
        // for a room at this tick.
        _clock.Advance(60);
        _battle.Tick();
        Assert.Empty(_battle.Rooms);
        RoundTrip();
        Assert.Null(MultiEnterGameMgr.EnterGameData);
    }

    [Fact]
    public void A_search_left_before_its_delay_sends_neither_the_queue_entry_nor_a_leave()
    {
        var checkedIn = false;
        MultiEnterGameMgr.EnterTeamQueue((int)MapType.BattleGrounds2, (ret, _) => checkedIn = ret == 1, EMatchType.Single, true);
        Assert.True(_net.Pump(() => checkedIn));
        // Leaving comes before the delayed step, so that step must find the search cancelled and
        // send nothing.
        MultiEnterGameMgr.LeaveTeamQueue();
        MultiEnterGameMgr.OnDelayMatchGame();
        RoundTrip();
        Assert.Equal(0, _net.Lobby.Handled(LobbyCore.EnterQueueCall));
        Assert.Equal(0, _net.Lobby.Handled(LobbyCore.LeaveQueueCall));
    }
}
