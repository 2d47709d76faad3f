/*
 * Dispatches each room command with hand-written fields and checks what the room manager makes of
 * it: room state, host, mission requests, stored entry record, dialogs and game events. Most tests
 * are tables that pair one valid message with variants differing in the ok flag, the room id or
 * the state, so a refused row shows which field was decisive. BattleFixture supplies the room, the
 * log and the dispatch. Where a handler's only visible result is a game event, the test adds its
 * listener before it dispatches.
 */
using static Game.MultiBattleRoom;

namespace Game.Tests.battlesync;

/// <summary>Each room message against a table of room ids and states, through the real battle-message dispatch.</summary>
public sealed class BattleRoomMessageTests : IDisposable
{
    private const int Mission = 12001;
    private const string NoContent = "initialize AssetBundleManifest";
    private readonly BattleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The state numbers are the server's: 2 becomes WaitStart and 4 becomes Running, while 9
    /// matches no state and refuses the whole reply. Each refused row changes one field of the
    /// first row.
    /// </summary>
    public static TheoryData<string, int, long, int, bool, EMultiBattleRoomState> EnterReplies => new()
    {
        // case, ok, room id, state, applies, room state after (the room starts Ready)
        { "own room waiting", 1, BattleFixture.Room, 2, true, EMultiBattleRoomState.WaitStart },
        { "own room already running", 1, BattleFixture.Room, 4, true, EMultiBattleRoomState.Running },
        { "not entered", 0, BattleFixture.Room, 2, false, EMultiBattleRoomState.Ready },
        { "another room", 1, BattleFixture.Room + 1, 2, false, EMultiBattleRoomState.Ready },
        { "negative room id", 1, -1, 2, false, EMultiBattleRoomState.Ready },
        { "no such state", 1, BattleFixture.Room, 9, false, EMultiBattleRoomState.Ready },
    };

    [Theory]
    [MemberData(nameof(EnterReplies))]
    public void TheRoomEntryReplyLoadsTheMissionOnlyForTheOwnRoom(string @case, int ok, long roomId, int state, bool applies, EMultiBattleRoomState after)
    {
        _ = @case;
        // Entering plays the entry sound, whose clip this fixture has no content for.
        if (applies) _f.Log.Expect(NoContent);
        BattleFixture.Dispatch(EnterRoomReplyCmd, b =>
        {
            // Fields are read in this order: ok, room id, state, mission, then the three
            // coordinates of the birth position. The room id goes out as a 32-bit int, and -1
            // survives that cast as -1.
            b.WriteInt(ok);
            b.WriteInt((int)roomId);
            b.WriteInt(state);
            b.WriteInt(Mission);
            b.WriteNumber(1.5);
            b.WriteNumber(2.5);
            b.WriteNumber(-3.5);
        });

        Assert.Equal(after, BattleFixture.RoomMgr.RoomState);
        // A refused reply must leave no trace at all, so the mission list, the net battle flag and
        // the battle state are checked as well as the room state.
        Assert.Equal(applies ? [Mission] : [], _f.MissionRequests);
        Assert.Equal(applies, MissionUtils.isInNetBattle);
        Assert.Equal(applies ? NetBattle.EBattleState.WaitOther : NetBattle.EBattleState.WaitStart, NetBattle.State);
        // These coordinates are exact in both double and float, so the comparison needs no
        // tolerance.
        if (applies) Assert.Equal(new System.Numerics.Vector3(1.5f, 2.5f, -3.5f), BattleFixture.RoomMgr.bornPos);
    }

    [Fact]
    public void ASecondEntryReplyWithinTheLoadersIntervalEntersNoMissionAgain()
    {
        _f.Log.Expect(NoContent);
        for (var i = 0; i < 2; i++)
        {
            BattleFixture.Dispatch(EnterRoomReplyCmd, b =>
            {
                // The same valid reply as in the table above, sent twice in a row with no time
                // passing between. The single mission request shows that the second was held back.
                foreach (var v in new[] { 1, (int)BattleFixture.Room, 2, Mission }) b.WriteInt(v);
                for (var k = 0; k < 3; k++) b.WriteNumber(0);
            });
        }
        Assert.Equal([Mission], _f.MissionRequests);
    }

    /// <summary>
    /// As with the entry reply, the ok flag and the room id must both fit. The trigger ids do not
    /// decide anything: an empty list and a list of two both start the battle.
    /// </summary>
    public static TheoryData<int, long, int[], bool> Starts => new()
    {
        // ok, room id, trigger ids, applies
        { 1, BattleFixture.Room, [], true },
        { 1, BattleFixture.Room, [5, 6], true },
        { 0, BattleFixture.Room, [], false },
        { 1, BattleFixture.Room + 1, [], false },
        { 1, -1, [], false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheStartMessageCountsOnlyForTheOwnRoom(int ok, long roomId, int[] triggers, bool applies)
    {
        var started = 0;
        // The start is observed through the CloseLoadingView event, which an accepted message
        // sends exactly once.
        GameEventCenter.AddListener(GameEvent.CloseLoadingView, _ => started++);
        BattleFixture.Dispatch(StartRunBattleCmd, b =>
        {
            b.WriteInt(ok);
            b.WriteInt((int)roomId);
            // The ids are preceded by their count, so the empty list is just a 0 with nothing
            // after it.
            b.WriteInt(triggers.Length);
            foreach (var t in triggers) b.WriteInt(t);
        });
        Assert.Equal(applies ? 1 : 0, started);
    }

    [Fact]
    public void AStartWhoseCountPassesItsBytesIsDropped()
    {
        var started = 0;
        GameEventCenter.AddListener(GameEvent.CloseLoadingView, _ => started++);
        BattleFixture.Dispatch(StartRunBattleCmd, b =>
        {
            b.WriteInt(1);
            b.WriteInt((int)BattleFixture.Room);
            // The count announces int.MaxValue ids and none follow. The ok flag and the room are
            // valid, so the count alone is the reason for dropping the message, and no start event
            // may go out before that is noticed.
            b.WriteInt(int.MaxValue);
        });
        Assert.Equal(0, started);
    }

    /// <summary>
    /// Sent values 1 to 5 select a state: 1 gives Ready, 3 AirPlane, 4 Running, 5 Over. The values
    /// on either side, 0 and 6, leave the state as it was. The server may also move the room
    /// backwards, as from Over to Ready.
    /// </summary>
    public static TheoryData<EMultiBattleRoomState, int, EMultiBattleRoomState> StateChanges => new()
    {
        // room state before, state sent, room state after
        { EMultiBattleRoomState.WaitStart, 3, EMultiBattleRoomState.AirPlane },
        { EMultiBattleRoomState.AirPlane, 4, EMultiBattleRoomState.Running },
        { EMultiBattleRoomState.Running, 5, EMultiBattleRoomState.Over },
        { EMultiBattleRoomState.AirPlane, 3, EMultiBattleRoomState.AirPlane },
        { EMultiBattleRoomState.Over, 1, EMultiBattleRoomState.Ready },
        { EMultiBattleRoomState.Running, 0, EMultiBattleRoomState.Running },
        { EMultiBattleRoomState.Running, 6, EMultiBattleRoomState.Running },
    };

    [Theory]
    [MemberData(nameof(StateChanges))]
    public void TheRoomStateFollowsTheServer(EMultiBattleRoomState before, int sent, EMultiBattleRoomState after)
    {
        BattleFixture.RoomMgr.RoomState = before;
        BattleFixture.Dispatch(RoomStateChangeCmd, b =>
        {
            b.WriteInt(0);
            b.WriteInt(sent);
        });
        Assert.Equal(after, BattleFixture.RoomMgr.RoomState);
    }

    [Theory]
    [InlineData(1, 0UL, true)]
    [InlineData(1, 9UL, true)]
    [InlineData(0, 9UL, false)]
    public void ALeaveNamesTheNewHostEvenForAnUnknownLeaver(int ok, ulong newHost, bool applies)
    {
        // Starting from host 5 makes a refused message visible: with ok 0 the host is still 5.
        BattleFixture.RoomMgr.HostPid = 5;
        BattleFixture.Dispatch(LeaveRoomCmd, b =>
        {
            b.WriteInt(ok);
            // The leaver 1234 is not in the room, yet the new host behind it in the message still
            // counts. A new host of 0 is stored like any other id.
            b.WriteLong(1234);
            b.WriteInt(0);
            b.WriteLong((long)newHost);
        });
        Assert.Equal(applies ? newHost : 5UL, BattleFixture.RoomMgr.HostPid);
    }

    [Theory]
    [InlineData(RoomBattleOverCmd, "游戏已经结束")]
    [InlineData(CharacterBattleOverCmd, "您已经被淘汰")]
    public void TheEndOfTheBattleEndsTheSessionAndDeletesTheStoredRecord(string cmd, string text)
    {
        // The record is written first so that its deletion can be seen.
        MultiEnterGameMgr.WriteEnterGameDate(new MultiEnterGameData { RoomId = BattleFixture.Room, Key = BattleFixture.Key });
        BattleFixture.RoomMgr.RoomState = EMultiBattleRoomState.Running;

        // Both commands work with an empty body.
        BattleFixture.Dispatch(cmd, _ => { });

        Assert.Equal(NetBattle.EBattleState.None, NetBattle.State);
        Assert.False(MultiEnterGameMgr.HadEnterGameDate());
        // These messages end the net battle session but leave the room state alone.
        Assert.Equal(EMultiBattleRoomState.Running, BattleFixture.RoomMgr.RoomState);
        Assert.Equal(G.R(text), UIDialogSingleButton.ShownText);
    }

    [Fact]
    public void EveryPlayersLoadingProgressGoesToTheLoadingView()
    {
        UiMultiLoadingView.MultiLoadingProgressData? seen = null;
        // The cast yields null for an argument of another type, and the assertion below then fails
        // on it.
        GameEventCenter.AddListener(SyncLoadingProgressEvent, a => seen = a as UiMultiLoadingView.MultiLoadingProgressData);
        BattleFixture.Dispatch(BroadLoadingProgressCmd, b =>
        {
            b.WriteLong(8002);
            b.WriteNumber(0.25);
        });
        Assert.Equal((8002UL, 0.25f), (seen!.Pid, seen.Progress));
    }

    [Theory]
    [InlineData(EMultiBattleRoomState.Running, EMultiBattleRoomState.Running, true)]
    [InlineData(EMultiBattleRoomState.Over, EMultiBattleRoomState.Ready, false)]
    public void TheLoadingViewClosingOnAnOverRoomSaysSo(EMultiBattleRoomState before, EMultiBattleRoomState after, bool recordStays)
    {
        MultiEnterGameMgr.WriteEnterGameDate(new MultiEnterGameData());
        // Only the Over row triggers anything: the room goes back to Ready, the stored record is
        // deleted and a dialog is shown. A Running room keeps its record and shows none.
        BattleFixture.RoomMgr.RoomState = before;
        GameEventCenter.Send(GameEvent.loadingViewClose);
        Assert.Equal(after, BattleFixture.RoomMgr.RoomState);
        Assert.Equal(recordStays, MultiEnterGameMgr.HadEnterGameDate());
        Assert.Equal(recordStays ? null : G.R("游戏已经结束"), UIDialog.ShownText);
    }

    [Fact]
    public void RegisteringTwiceKeepsEachHandlerOnce()
    {
        // The other tests here rely on handlers that are already registered, so both calls are
        // repeats.
        BattleFixture.RoomMgr.InitRpcEvent();
        BattleFixture.RoomMgr.InitRpcEvent();
        Assert.Equal(1, GameEventCenter.ListenerCount(GameEvent.loadingViewClose));
        var progress = 0;
        GameEventCenter.AddListener(SyncLoadingProgressEvent, _ => progress++);
        // A command handler registered twice would send the progress event twice, and the counter
        // would read 2.
        BattleFixture.Dispatch(BroadLoadingProgressCmd, b =>
        {
            b.WriteLong(1);
            b.WriteNumber(1);
        });
        Assert.Equal(1, progress);
    }
}
