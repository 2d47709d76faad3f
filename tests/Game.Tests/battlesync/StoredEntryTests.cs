/*
 * Covers the battle entry record from the match push through storage to the offer to return, plus
 * the parsing of battle server addresses. A push builds the record in memory, writing stores it
 * under the own id, and the check for an unfinished battle reads it back and judges its age. The
 * clock is a static source that tests replace, so the class saves it at construction and restores
 * it on disposal.
 */
namespace Game.Tests.battlesync;

/// <summary>The stored battle entry record and the match push that fills it.</summary>
public sealed class StoredEntryTests : IDisposable
{
    private readonly BattleFixture _f = new();
    private readonly Func<DateTime> _savedClock = GameClock.Source;

    public void Dispose()
    {
        GameClock.Source = _savedClock;
        _f.Dispose();
    }

    /// <summary>
    /// Builds a new object per call, so a stored copy is compared with a separate instance. The key
    /// near the top of the ulong range would not survive a detour through long or double, and the
    /// offsets keep player fields apart: player 3 has robot id 2, fashion 13 and back 23.
    /// </summary>
    private static MultiEnterGameData ThreePlayers()
    {
        var data = new MultiEnterGameData
        {
            startDate = 1_700_000_000, TcpHost = "127.0.0.1:7000", UdpHost = "127.0.0.1:7001", RoomId = 42, Key = ulong.MaxValue - 5,
            HostPid = 7001, MissionId = 12001, BattleFlag = EMultiBattleFlag.BattleGround, WaitTime = 30f, WaitDelay = 1.5f, PlayerNum = 3,
        };
        for (ulong pid = 1; pid <= 3; pid++)
            data.PlayerDatas[pid] = new MultiPlayerData { Pid = pid, Name = "玩家" + pid, Level = (int)pid, HeroId = 2, Team = (int)pid, RobotId = (uint)pid - 1, FashionId = 10 + (int)pid, BackId = 20 + (int)pid, Index = 0 };
        return data;
    }

    [Fact]
    public void TheRecordIsKeptUnderTheOwnIdAndReadsBackWhole()
    {
        Assert.Equal("MultiEnterGameData_7001", MultiEnterGameMgr.GetDataKey());
        MultiEnterGameMgr.WriteEnterGameDate(ThreePlayers());
        Assert.True(MultiEnterGameMgr.HadEnterGameDate());
        var back = MultiEnterGameMgr.GetEnterGameDate();
        Assert.Equivalent(ThreePlayers(), back, strict: true);
        Assert.Equal(23, back.PlayerDatas[3].BackId);
    }

    [Fact]
    public void AfterClearingThereIsNoRecordAndReadingGivesAnEmptyOne()
    {
        MultiEnterGameMgr.WriteEnterGameDate(ThreePlayers());
        MultiEnterGameMgr.ClearEnterGameDate();
        Assert.False(MultiEnterGameMgr.HadEnterGameDate());
        // Reading without a record gives an empty object, not null, so only HadEnterGameDate tells
        // a missing record from a stored one.
        var empty = MultiEnterGameMgr.GetEnterGameDate();
        Assert.Empty(empty.PlayerDatas);
        Assert.Equal(0UL, empty.Key);
    }

    /// <summary>
    /// With 10 as the limit the cut-off lies at 660 seconds, not 600. That fits an age in whole
    /// minutes with the limit included: 659 / 60 gives 10, 660 / 60 gives 11.
    /// </summary>
    [Theory]
    [InlineData(659, true)]
    [InlineData(660, false)]
    public void AStoredBattleIsOfferedWhileYoungEnough(int secondsAgo, bool offered)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        GameClock.Source = () => now;
        var data = new MultiEnterGameData { startDate = MultiEnterGameMgr.SecondsSinceEpoch(now) - secondsAgo };
        Assert.Equal(offered, MultiEnterGameMgr.CanOfferBack(data, 10));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(24 * 3600, false)]
    public void AYoungStoredBattleIsOfferedAndDecliningDeletesIt(int secondsAgo, bool offered)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        GameClock.Source = () => now;
        MultiEnterGameMgr.WriteEnterGameDate(new MultiEnterGameData { startDate = MultiEnterGameMgr.SecondsSinceEpoch(now) - secondsAgo });
        MultiEnterGameMgr.OnCheckBackGame();
        Assert.Equal(offered ? G.R("是否回到上次游戏...") : null, UIDialog.ShownText);
        if (offered) UIDialog.Press(false);
        // Declining deletes the fresh record. The day-old one brings up no dialog and is still
        // stored afterwards, so being too old does not delete it.
        Assert.Equal(!offered, MultiEnterGameMgr.HadEnterGameDate());
    }

    [Fact]
    public void ANewMatchPushStartsAFreshRecordAndKeepsTheLaterOfARepeatedId()
    {
        MultiEnterGameMgr.WriteEnterGameDate(ThreePlayers());
        // The push names no server addresses, so the connection attempt logs this error, but the
        // record and the room are filled all the same.
        _f.Log.Expect("error host or port -- ");
        MultiEnterGameMgr.OnEnterMultiGame(new s2c_notify_rpc_bc_x_multi_game
        {
            roomId = 9, key = 77, missionId = 12001, battleFlag = 3,
            players = [new() { pid = 5, name = "a", level = 1 }, new() { pid = 5, name = "b", level = 2 }],
        });
        var data = MultiEnterGameMgr.EnterGameData!;
        Assert.Equal([5UL], data.PlayerDatas.Keys);
        Assert.Equal(("b", 2), (data.PlayerDatas[5].Name, data.PlayerDatas[5].Level));
        Assert.Equal([5UL], BattleFixture.RoomMgr.PlayerDatas.Keys);
        Assert.Equal((9u, EMultiBattleFlag.BattleGround), (BattleFixture.RoomMgr.RoomId, BattleFixture.RoomMgr.BattleFlag));
        // The battle key, 77 here, must not show up in the log. The other values in the push avoid
        // these digits, since a room id such as 177 would trip the check if logged.
        Assert.DoesNotContain(_f.Log.Lines, l => l.Message.Contains("77", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlanePhaseStoresTheRecordWithTheBattleUsersAndAResumedBattleStoresNothing()
    {
        // No push has come yet, so there is no record in memory to store. After the push below,
        // the same call also copies in the battle's users: NickName ends up as Name, NetTeam as
        // Team and NetTeamIndex as Index.
        MultiEnterGameMgr.WriteEnterGameDate();
        Assert.False(MultiEnterGameMgr.HadEnterGameDate());

        _f.Log.Expect("error host or port -- ");
        MultiEnterGameMgr.OnEnterMultiGame(new s2c_notify_rpc_bc_x_multi_game { roomId = 9, key = 77 });
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = 8, NickName = "robot", RobotId = 4, NetTeam = 2, NetTeamIndex = 1, BackId = 6 });
        MultiEnterGameMgr.WriteEnterGameDate();
        var stored = MultiEnterGameMgr.GetEnterGameDate();
        Assert.Equal((77UL, "robot", 4u, 2, 1, 6), (stored.Key, stored.PlayerDatas[8].Name, stored.PlayerDatas[8].RobotId, stored.PlayerDatas[8].Team, stored.PlayerDatas[8].Index, stored.PlayerDatas[8].BackId));
    }

    [Fact]
    public void AFailedQueueCheckPassesNoDelayAndLeavesTheWishInvalid()
    {
        // Starts with values the assertions reject, so a callback that never ran would fail the
        // test. It must run before EnterTeamQueue returns, as the result is checked at once.
        var seen = (Ret: 1, Delay: -1f);
        MultiEnterGameMgr.EnterTeamQueue(3, (ret, delay) => seen = (ret, delay), EMatchType.Single, true);
        Assert.True(seen.Ret < 1);
        Assert.Equal(0f, seen.Delay);
        Assert.False(MultiEnterGameMgr.MatchWish!.Valid);
        Assert.Equal((3, EMatchType.Single, true), (MultiEnterGameMgr.MatchWish.MapType, MultiEnterGameMgr.MatchWish.MatchType, MultiEnterGameMgr.MatchWish.AddStranger));
    }

    /// <summary>
    /// Text after a second colon is ignored, so 7000:9 still gives port 7000. A missing port, an
    /// empty host, a port such as 70000 beyond 65535, a negative one or a non-number fails and
    /// leaves an empty host and port 0.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7000", true, "127.0.0.1", 7000)]
    [InlineData("10.0.0.5:7000:9", true, "10.0.0.5", 7000)]
    [InlineData("10.0.0.5", false, "", 0)]
    [InlineData(":7000", false, "", 0)]
    [InlineData("host:70000", false, "", 0)]
    [InlineData("host:-1", false, "", 0)]
    [InlineData("host:x", false, "", 0)]
    public void ABattleAddressIsAHostAndAPortInRange(string address, bool ok, string host, int port)
    {
        Assert.Equal(ok, NetBattle.TryParseAddress(address, out var h, out var p));
        Assert.Equal((host, port), (h, p));
    }

    [Fact]
    public void AnEmptyUdpAddressIsRefusedAndTheSessionKeepsItsRoom()
    {
        // A valid TCP address alone is not enough: the call is refused before room, key or network
        // change. The trailing blanks belong to the expected text, with the empty UDP address
        // adding nothing after them.
        _f.Log.Expect("error host or port -- 127.0.0.1:7000  ");
        NetBattle.ConnectNetBattle("127.0.0.1:7000", "", 9, 1, false);
        Assert.Equal((BattleFixture.Room, BattleFixture.Key), (NetBattle.URoomId, NetBattle.Key));
        Assert.Null(Net.GetNetwork());
    }
}
