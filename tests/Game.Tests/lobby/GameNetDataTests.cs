/*
 * Feeds lobby messages straight into the dispatcher, without a connection, and checks what they
 * leave in the player, team, friend, table and battle-entry state. A test first calls InitRegRpc
 * to register the handlers, then uses Push to build a record and dispatch it, and reads the result
 * as soon as the call returns. Much of that state is static, so the constructor resets it and
 * points the data path at a temporary folder, and Dispose undoes this. A few tests skip the
 * dispatcher and call the message, list or switch helpers directly.
 */
using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.net;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The lobby pushes as the dispatcher hands them over: player values, team, kick, table push; the function switches.</summary>
public sealed class GameNetDataTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly string _savedData = Application.PersistentDataPath;
    /// <summary>
    /// A fresh name for each test instance keeps files written by one test out of another's folder;
    /// Dispose deletes the folder if anything created it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "gamenetdata-" + Guid.NewGuid().ToString("N"));

    public GameNetDataTests()
    {
        Application.PersistentDataPath = _data;
        TableContent.Reset();
        TimerUtility.Clear();
        FactoryState.Reset();
        (GamePlayer.money, GamePlayer.gold, GamePlayer.exp, GamePlayer.integral) = (0, 0, 0, 0);
    }

    public void Dispose()
    {
        Net.Close();
        TableContent.Reset();
        Application.PersistentDataPath = _savedData;
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
        _log.Dispose();
        _ = _host;
    }

    private static void Push(string cmd, Action<Mp> record) => NetEventCenter.Dispatch(cmd, Mp.Of(record));

    /// <summary>
    /// Appends one five-key member and returns the same writer, so calls can be nested. The
    /// innermost call writes first, which makes it the first element of the array.
    /// </summary>
    private static Mp Member(Mp m, long pid, int state, int index) =>
        m.Map(5).Str("pid").Int(pid).Str("name").Str("n" + pid).Str("state").Int(state).Str("index").Int(index).Str("heroId").Int(7);

    /// <summary>
    /// Values are cut to the width of their field: 65537 is 0x10001 and leaves 1 in the 16-bit
    /// level, and 0x1_0000_0005 leaves 5 in integral, while exp holds 1 &lt;&lt; 40 whole. Type
    /// names are case-sensitive, so "Money" changes nothing, and neither does an unknown type.
    /// </summary>
    [Theory]
    [InlineData("level", 65537L, "level", 1UL)]
    [InlineData("level", 12L, "level", 12UL)]
    [InlineData("money", 5000L, "money", 5000UL)]
    [InlineData("gold", 42L, "gold", 42UL)]
    [InlineData("exp", 1L << 40, "exp", 1UL << 40)]
    [InlineData("integral", 0x1_0000_0005L, "integral", 5UL)]
    [InlineData("Money", 5000L, "money", 0UL)]
    [InlineData("diamond", 5000L, "money", 0UL)]
    public void NotifyValueSetsTheNamedPlayerValueExactly(string type, long value, string field, ulong expected)
    {
        GameNetData.InitRegRpc();
        Push("notify_value", m => m.Map(2).Str("type").Str(type).Str("value").Int(value));

        var seen = field switch
        {
            "level" => GamePlayer.level,
            "money" => GamePlayer.money,
            "gold" => GamePlayer.gold,
            "exp" => GamePlayer.exp,
            _ => (ulong)GamePlayer.integral,
        };
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void NotifyValueWithoutATypeChangesNothing()
    {
        GameNetData.InitRegRpc();
        GamePlayer.money = 9;
        // The type key is present but nil; money must keep its 9 rather than take the 1.
        Push("notify_value", m => m.Map(2).Str("type").Nil().Str("value").Int(1));
        Assert.Equal(9UL, GamePlayer.money);
    }

    [Fact]
    public void TeamPushesUpdateTheTeamState()
    {
        GameNetData.InitRegRpc();
        GamePlayer.pid = 11;
        var events = new List<string>();
        GameEventCenter.AddListener(GameEvent.team_join, a => events.Add("join " + ((TeamMateData)a!).pid));
        GameEventCenter.AddListener(GameEvent.team_leave, a => events.Add("leave " + a));
        GameEventCenter.AddListener(GameEvent.team_clear, _ => events.Add("clear"));

        // Members go in as 22, 11, 33 at indexes 0, 1, 2. The third is written out by hand because
        // its name and hero differ from what Member produces.
        Push("rpc_bc_team_info", m => Member(Member(m.Map(2).Str("captainPid").Int(22).Str("members").Array(3), 22, 1, 0), 11, 1, 1)
            .Map(5).Str("pid").Int(33).Str("name").Str("c").Str("state").Int(1).Str("index").Int(2).Str("heroId").Int(1));
        // Only the player's own entry is sent, now with state 2, which is what GetSelfReadyStatus
        // reports as ready. The count of 3 below shows that the other members stay.
        Push("rpc_bc_teammate_state_change", m => Member(m.Map(2).Str("captainPid").Int(22).Str("modifyMembers").Array(1), 11, 2, 1));
        var team = GamePlayer.TeamManager;
        Assert.Equal((22UL, 3), (team.TeamCaptainPid, team.GetPeopleCount()));
        Assert.True(team.GetSelfReadyStatus());
        Assert.Equal("n11", team.DataDict[11].name);

        // The captain leaves and the push names 11, the player, as the successor.
        Push("rpc_bc_team_player_leave", m => m.Map(2).Str("leavePid").Int(22).Str("newCaptainPid").Int(11));
        Assert.True(team.IsCaptain());
        // With 33 gone the player would be alone, so the team is dissolved: a clear event follows
        // the leave, and the player no longer counts as in a team.
        Push("rpc_bc_team_player_leave", m => m.Map(2).Str("leavePid").Int(33).Str("newCaptainPid").Int(11));

        // A leave event carries the member's index, not the pid: 22 sat at 0 and 33 at 2. The
        // first clear comes from the team info push, which empties the old team before the joins.
        Assert.Equal(["clear", "join 22", "join 11", "join 33", "leave 0", "leave 2", "clear"], events);
        Assert.False(team.IsMineInTeam());
    }

    /// <summary>
    /// Reasons 1 and 2 show the server's text when there is one and a built-in message otherwise,
    /// with the reason number added for 1. Other reasons show the general message even when the
    /// server sent text, as the row for 3 shows.
    /// </summary>
    [Theory]
    [InlineData(2, "", "您的账号已在其他设备登录，请确认账号安全！")]
    [InlineData(2, "signed in on a phone", "signed in on a phone")]
    [InlineData(1, "", "您的账号已被管理员踢除下线，请联系客服！1")]
    [InlineData(1, "banned for cheating", "banned for cheating")]
    [InlineData(3, "server text", "您的账号已被踢除下线！")]
    [InlineData(0, "", "您的账号已被踢除下线！")]
    public void AKickEndsTheSessionAndShowsItsReason(int reason, string reasonStr, string message)
    {
        GameNetData.InitRegRpc();
        // Switched on first, so that finding it off afterwards proves the kick stopped it.
        Net.IfHeartBeat = true;

        Push("rpc_kick_user", m => m.Map(2).Str("reason").Int(reason).Str("reasonStr").Str(reasonStr));

        Assert.False(Net.IfHeartBeat);
        Assert.Null(Net.GetNetwork());
        Assert.Equal(message, UIDialogSingleButton.ShownText);
        // The log keeps the server's own text, even where the dialog shows a built-in message
        // instead.
        Assert.True(_log.Contains("[ReLogin]:" + reasonStr));
    }

    [Theory]
    [InlineData(LanguageType.English, 1, "Your account was signed out by an administrator. Please contact customer support! Code 1")]
    [InlineData(LanguageType.TranditionalCN, 2, "您的帳號已在其他裝置登入，請確認帳號安全！")]
    [InlineData(LanguageType.English, 5, "Your account was signed out!")]
    public void KickMessagesAreShownInThePlayersLanguage(LanguageType language, int reason, string message)
    {
        XGameSetting.CurrentLanguage = language;
        // A null server text selects the built-in message just as an empty one does. Reason 5 has
        // no message of its own and falls to the general one.
        Assert.Equal(message, GameNetData.KickMessage(reason, null));
    }

    [Fact]
    public void OnlyTheKickDialogsButtonLeadsToTheRelogin()
    {
        // The relogin tries to load this scene, which is not available here, so the error is
        // expected.
        _log.Expect("Scene 'gameStart' couldn't be loaded");
        GameNetData.InitRegRpc();
        GamePlayer.pid = 77;
        Push("rpc_kick_user", m => m.Map(2).Str("reason").Int(2).Str("reasonStr").Str("elsewhere"));
        // Time passing with the dialog open must not sign the player out; the pid is still 77
        // until the button is pressed.
        _host.Step(3);
        Assert.Equal(77UL, GamePlayer.pid);

        UIDialogSingleButton.Press();

        Assert.Equal(0UL, GamePlayer.pid);
        Assert.False(GamePlayer.isLogin);
    }

    [Fact]
    public void TheTablePushIsTakenOnlyByADevelopmentBuildAndBounded()
    {
        _log.Expect("unkown cmd notify_tab_update");
        GameNetData.InitRegRpc();
        // Raised after registration, and the push is still unknown: whether the handler exists is
        // settled when InitRegRpc runs, not when the push arrives.
        Dbg.isDebugBuild = true;
        Push("notify_tab_update", m => m.Map(2).Str("name").Str("system/sdkCfg").Str("data").Str(Convert.ToBase64String("id\r\n1\r\n"u8.ToArray())));
        Assert.True(_log.Contains("unkown cmd notify_tab_update"));
        Assert.Empty(TableDatabase.hotTableDownload);

        // A game started afresh in a development build takes the push.
        _ = new HeadlessHost();
        Dbg.isDebugBuild = true;
        GameNetData.InitRegRpc();
        Push("notify_tab_update", m => m.Map(2).Str("name").Str("system/sdkCfg").Str("data").Str(Convert.ToBase64String("id\tloginFail\r\n1\t2\r\n"u8.ToArray())));
        // The table name becomes a file-style key, with the slash turned into an underscore,
        // "tables_" in front and ".tab" behind. The stored text has already been through
        // RemoveComment.
        Assert.Equal(TableDatabase.RemoveComment("id\tloginFail\r\n1\t2\r\n"), TableDatabase.hotTableDownload["tables_system_sdkCfg.tab"]);

        _log.Expect("notify_tab_update refused");
        Push("notify_tab_update", m => m.Map(2).Str("name").Str("system/scene").Str("data").Str("not base64!"));
        // Four characters over the length limit. Like the undecodable text before it, this is
        // refused with a log line, and the table accepted earlier remains the only one held.
        Push("notify_tab_update", m => m.Map(2).Str("name").Str("system/scene").Str("data").Str(new string('A', GameNetData.MaxTablePushLength + 4)));
        Assert.Single(TableDatabase.hotTableDownload);
        Assert.Equal(2, _log.Lines.Count(l => l.Message.Contains("] notify_tab_update refused", StringComparison.Ordinal)));

        // An empty name with empty data carries no table; it makes the tables already received
        // reload from memory.
        Push("notify_tab_update", m => m.Map(2).Str("name").Str("").Str("data").Str(""));
        Assert.True(_log.Contains("ReLoadFromMemory 1"));
    }

    [Fact]
    public void TheZoneTestMessageIsLoggedAndTheQuietPushesAreAccepted()
    {
        GameNetData.InitRegRpc();
        // Registering twice must not double the handlers: the single "ret=pong" line below would
        // appear twice if it did.
        GameNetData.InitRegRpc();
        // A string on the wire here is a two-byte length, low byte first (4, 0), followed by its
        // characters.
        byte[] bytes = [4, 0, (byte)'p', (byte)'o', (byte)'n', (byte)'g'];
        using var message = new CBuffer(bytes, 0, bytes.Length, PacketType.TCP);
        NetEventCenter.DispatchZone("test_back", message);
        foreach (var cmd in new[] { "rpc_set_friend", "rpc_set_black", "rpc_set_apply", "rpc_diecount_reset" })
            Push(cmd, m => m.Map(0));
        Push("rpc_recv_team_invitation", m => m.Map(3).Str("invitePid").Int(5).Str("inviterName").Str("x").Str("recvPid").Int(6));

        Assert.Single(_log.Lines, l => l.Message.EndsWith("ret=pong", StringComparison.Ordinal));
        // An invitation alone does not put the inviter in the team.
        Assert.False(GamePlayer.TeamManager.IsInTeam(5));
    }

    [Theory]
    [InlineData("rpc_set_friend", GameEvent.change_friend_list)]
    [InlineData("rpc_set_black", GameEvent.change_black_list)]
    [InlineData("rpc_set_apply", GameEvent.change_apply_list)]
    public void AListChangePushAsksForThatListAgainAndItsEventFollowsWhateverTheAnswer(string cmd, string changed)
    {
        GameNetData.InitRegRpc();
        var events = new List<string>();
        foreach (var key in new[] { GameEvent.change_friend_list, GameEvent.change_black_list, GameEvent.change_apply_list })
            GameEventCenter.AddListener(key, _ => events.Add(key));
        GamePlayer.FriendDataMgr.friendDataList.Add(new FriendData { pid = 7 });

        // Not signed in here, so the request is answered at once with the network layer's refusal.
        Push(cmd, m => m.Map(0));

        // Exactly one event, and it belongs to the pushed list. It has been sent by the time Push
        // returns, and the failed request leaves friend 7 in place.
        Assert.Equal([changed], events);
        Assert.Equal([7ul], GamePlayer.FriendDataMgr.friendDataList.Select(f => f.pid));
    }

    /// <summary>
    /// A ret of 1 is success: the list is emptied and refilled, so a success without items leaves
    /// it empty. With 0 or a negative code the old entry 9 stays. The change event is sent once in
    /// all four cases.
    /// </summary>
    [Theory]
    [InlineData(1, true, new ulong[] { 3, 4 })]
    [InlineData(1, false, new ulong[0])]
    [InlineData(0, true, new ulong[] { 9 })]
    [InlineData(-502, true, new ulong[] { 9 })]
    public void AListReplyReplacesTheListOnlyOnSuccess(int ret, bool withItems, ulong[] expected)
    {
        var list = new List<FriendData> { new() { pid = 9 } };
        var sent = 0;
        GameEventCenter.AddListener(GameEvent.change_black_list, _ => sent++);
        s2c_friend_item[]? items = withItems ? [new() { pid = 3 }, new() { pid = 4 }] : null;

        FriendDataMgr.Refill(list, ret, items, GameEvent.change_black_list);

        Assert.Equal(expected, list.Select(f => f.pid));
        Assert.Equal(1, sent);
    }

    [Fact]
    public void TheMatchPushIsKeptAsTheBattleEntryAndItsKeyIsNeverLogged()
    {
        GameNetData.InitRegRpc();
        // A host without a port is refused by the battle session: the entry is kept, no connect starts.
        _log.Expect("error host or port -- 10.0.0.5  ");

        // The key is larger than 32 bits can hold, so the comparison below also proves that it is
        // read at full width.
        Push("rpc_bc_x_multi_game", m => m.Map(5).Str("tcp_host").Str("10.0.0.5").Str("roomId").UInt(42).Str("key").UInt(987654321987)
            .Str("missionId").UInt(3001).Str("players").Array(0));

        var entry = MultiEnterGameMgr.EnterGameData;
        Assert.NotNull(entry);
        Assert.Equal(("10.0.0.5", 42u, 3001u, 987654321987ul), (entry.TcpHost, entry.RoomId, entry.MissionId, entry.Key));
        Assert.True(_log.Contains("match found: room 42, mission 3001, 0 players"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("987654321987", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(FunctionSwitch.Function.TeamModeSelect)]
    [InlineData(FunctionSwitch.Function.Depot)]
    [InlineData(FunctionSwitch.Function.Box)]
    [InlineData(FunctionSwitch.Function.Task)]
    public void EveryFunctionIsClosedWithAnErrorToast(FunctionSwitch.Function func)
    {
        // The one call both answers false and raises the toast, so a caller has no message of its
        // own to show.
        Assert.False(FunctionSwitch.IsOpened(func, true));
        Assert.Equal(("功能暂未开放", UITipPanelNew.TipsType.Error), (UITipPanelNew.LastText, UITipPanelNew.LastType));
    }
}
