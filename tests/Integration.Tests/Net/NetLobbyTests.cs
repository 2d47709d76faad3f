/*
 * Exercises the static Game.Net client end to end against the server that NetHarness runs in this
 * process. A test usually connects, issues a call or has the server send something, then pumps
 * frames until a callback, a listener or a server counter shows the outcome. Replies are
 * dispatched only while frames run, so assertions follow a pump. The client's state is static,
 * which is why the class belongs to the shared-state collection, whose tests do not run side by
 * side.
 */
using Game;
using Game.Tests.Support;
using MessagePack;

namespace Integration.Tests.Net;

/// <summary>Lobby calls, pushes and battle messages of the real client against the local server.</summary>
[Collection(SharedGameState.Name)]
public sealed class NetLobbyTests : IDisposable
{
    /// <summary>
    /// Created before the harness and disposed after it, so that the log of the harness starting
    /// and closing falls within the capture.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly NetHarness _net = new();

    public void Dispose()
    {
        _net.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Each call is made from the callback of the one before it, so the order of the results proves
    /// the sequence. Only the innermost callback sets isLogin, which the harness cleared, so the
    /// pump ends when the whole chain has run. It is set even when no player came back; the
    /// comparison with the server's account then catches the missing data.
    /// </summary>
    [Fact]
    public void SignInFillsTheSessionFromTheReplies()
    {
        var results = new List<(string Call, int Ret)>();
        s2c_rpc_login? login = null;
        Game.Net.SetSession(NetHarness.Account, _net.Key);
        Game.Net.Init("127.0.0.1", _net.Server.TcpPort, () =>
            Game.Net.RpcPlayer(LobbyCalls.Login, new c2s_rpc_login { name = NetHarness.Account, pass = _net.Key }, (ret, reply) =>
            {
                results.Add(("rpc_login", ret));
                login = reply;
                Game.Net.RpcPlayer(LobbyCalls.LoginPlayer, null, (ret2, _) =>
                {
                    results.Add(("rpc_Login_player", ret2));
                    Game.Net.RpcPlayer(LobbyCalls.GetPlayer, new c2s_rpc_get_player(), (ret3, player) =>
                    {
                        results.Add(("rpc_get_player", ret3));
                        if (player is not null) PlayerReply.Apply(player);
                        GamePlayer.isLogin = true;
                    });
                });
            }), null);

        Assert.True(_net.Pump(() => GamePlayer.isLogin), "sign-in did not finish");

        Assert.Equal([("rpc_login", 1), ("rpc_Login_player", 1), ("rpc_get_player", 1)], results);
        var account = _net.Lobby.Account(NetHarness.Account)!;
        Assert.Equal((long)account.Pid, login!.pid);
        Assert.StartsWith("nick_", login.nick, StringComparison.Ordinal);
        Assert.Equal((account.Pid, account.Nick, account.Level, account.Money, account.Gold, account.HeroId),
            (GamePlayer.pid, GamePlayer.name, GamePlayer.level, GamePlayer.money, GamePlayer.gold, GamePlayer.heroId));
        // No call may leave its loading circle waiting once it is answered.
        Assert.Empty(UILoadingCircle.Waiting);
    }

    /// <summary>
    /// The rows show that the sign decides about the toast, not the difference from 1: a result of
    /// 2 shows nothing, while -3 and -8 show the call's name and code.
    /// </summary>
    public static TheoryData<string, int, int, string?> ResultCases => new()
    {
        // call, forced result (0 = the server's own answer), result the callback sees, error toast
        { "rpc_get_novice_info", 0, 2, null },
        { "rpc_change_nick", -3, -3, "rpc_change_nick, errorCode : -3" },
        { "rpc_check_name", 0, -8, "rpc_check_name, errorCode : -8" },
        { "rpc_friend_detail_get", 0, 1, null },
    };

    [Theory]
    [MemberData(nameof(ResultCases))]
    public void ACallReachesItsCallbackWithTheResultAndAnErrorShowsItsText(string call, int forced, int expected, string? tip)
    {
        if (forced != 0) _net.Lobby.ForcedResults[call] = forced;
        _net.Connect();
        int? seen = null;
        Game.Net.RpcPlayer<object, object>(call, null, (ret, _) => seen = ret);

        Assert.True(_net.Pump(() => seen is not null));

        Assert.Equal(expected, seen);
        // LastText is static and may hold a toast of something else, so only a text that starts
        // with this call's name counts. Anything else becomes an empty string, which is what a row
        // with a null tip expects.
        Assert.Equal(tip ?? "", UITipPanelNew.LastText is { } text && text.StartsWith(call, StringComparison.Ordinal) ? text : "");
    }

    [Fact]
    public void ACallPendingWhenTheServerDropsIsSentAgainWithItsIdAndAnsweredOnce()
    {
        _net.Connect();
        var first = Game.Net.GetNetwork();
        // Read before the call, so this is the id the call takes; the log line checked below must
        // name the same one for the second send.
        var id = Game.Net.NextConnectId;
        _net.Lobby.DropConnectionOnNextCall = "rpc_get_player";
        var answers = new List<int>();
        Game.Net.RpcPlayer(LobbyCalls.GetPlayer, new c2s_rpc_get_player(), (ret, _) => answers.Add(ret));

        Assert.True(_net.Pump(() => answers.Count > 0));
        // The first answer has already ended the pump; 300 further frames give a second one the
        // chance to show up in the list.
        _net.Host.Step(300);

        Assert.Equal([1], answers);
        Assert.NotSame(first, Game.Net.GetNetwork());
        // The call was sent twice, yet the server counts it as handled once: the repeated id does
        // not make it do the work again.
        Assert.Equal(1, _net.Lobby.Handled("rpc_get_player"));
        Assert.True(_log.Contains("delay call 2 rpc_get_player in same connectid " + id));
        Assert.Equal(0, Game.Net.PendingCalls);
    }

    [Fact]
    public void AnUnansweredHeartbeatReconnectsAndTheNextOneIsAnswered()
    {
        _net.Connect();
        var first = Game.Net.GetNetwork();
        // Switched off before isLogin lets heartbeats start, so the first one is sure to go
        // unanswered.
        _net.Lobby.AnswerHeartbeat = false;
        GamePlayer.isLogin = true;
        Assert.True(_net.Pump(() => _net.Lobby.Handled("rpc_test_ret") == 1));

        _net.Lobby.AnswerHeartbeat = true;
        // Longer frames carry the manual clock through the wait for the missing answer in few
        // steps.
        _net.Host.FrameSeconds = 0.25f;
        Assert.True(_net.Pump(() => Game.Net.GetNetwork() != first && Game.Net.IfHeartBeat));
        Assert.True(first!.IsDisposed);
        // Back to short frames, because a pumped frame sleeps only about 1 ms of real time: at
        // 0.25 s a frame the clock could pass a timeout before the loopback delivers the answer.
        _net.Host.FrameSeconds = 1f / 60f;
        Assert.True(_net.Pump(() => _net.Lobby.Handled("rpc_test_ret") == 2 && Game.Net.PendingCalls == 0));

        // An answered heartbeat disarms the plan: 25 s later the connection is the same.
        var second = Game.Net.GetNetwork();
        _net.Host.FrameSeconds = 0.25f;
        _net.Host.Step(100);
        Assert.Same(second, Game.Net.GetNetwork());
        // Still 2, as the 100 frames of 0.25 s end before another heartbeat is due.
        Assert.Equal(2, _net.Lobby.Handled("rpc_test_ret"));
    }

    [Fact]
    public void PushesReachTheirTypedListenerAndReplyNotificationsComeBeforeTheCallback()
    {
        var order = new List<string>();
        NetEventCenter.AddListener<s2c_rpc_kick_user>("rpc_kick_user", r => order.Add("kick " + r!.reason + " " + r.reasonStr));
        NetEventCenter.AddListener<s2c_notify_value>("notify_value", r => order.Add("value " + r!.type + " " + r.value));
        _net.Connect();
        // Packed with the client's own resolver options, so that the typed listeners can unpack
        // the bodies.
        var kick = MessagePackSerializer.Serialize(new s2c_rpc_kick_user { reason = 3, reasonStr = "x" }, NetResolvers.Options);
        var value = MessagePackSerializer.Serialize(new s2c_notify_value { type = "gold", value = 65 }, NetResolvers.Options);

        _net.Lobby.Push(Assert.Single(_net.Server.Sessions), "rpc_kick_user", kick);
        Assert.True(_net.Pump(() => order.Count == 1));
        // Unlike the push, which goes out at once, this one waits on the server for the account's
        // next reply. The call below therefore brings both, and the notification must be handled
        // first.
        _net.Lobby.QueueNotify(NetHarness.Account, "notify_value", value);
        Game.Net.RpcPlayer(LobbyCalls.GetNoviceInfo, new c2s_rpc_get_novice_info(), (ret, _) => order.Add("reply " + ret));
        Assert.True(_net.Pump(() => order.Count == 3));

        Assert.Equal(["kick 3 x", "value gold 65", "reply 2"], order);
    }

    [Fact]
    public void ABattleMessageReachesEveryHandlerOfItsCommandAndAFailingOneIsLogged()
    {
        _log.Expect("exception in zone cmdrpc_bc_test_record");
        var seen = new List<int>();
        // Registered first, so that its exception comes before the second handler's turn. Both
        // read the integer, and the second still gets 77, so one handler's reading does not use up
        // the message for the next.
        NetEventCenter.AddListenerZone("rpc_bc_test_record", r => throw new InvalidOperationException("handler " + r.ReadInt()));
        NetEventCenter.AddListenerZone("rpc_bc_test_record", r => seen.Add(r.ReadInt()));
        _net.Connect();

        _net.Lobby.SendZone(Assert.Single(_net.Server.Sessions), "rpc_bc_test_record", BitConverter.GetBytes(77));
        Assert.True(_net.Pump(() => seen.Count == 1));

        Assert.Equal([77], seen);
        Assert.True(_log.Contains("exception in zone cmdrpc_bc_test_record"));
    }

    [Fact]
    public void AnAnsweredBattleMessageTakesTheSharedIdAndItsAnswerRunsOnce()
    {
        _net.Connect();
        var answers = 0;
        // Battle messages draw on the same counter as lobby calls: the message must carry this id,
        // and the counter must have moved by exactly one afterwards.
        var id = Game.Net.NextConnectId;
        using var body = new CBuffer();
        body.WriteInt(0);

        Game.Net.SendBufferToZone("rpc_leave_battle", body, _ => answers++);
        Assert.True(_net.Pump(() => answers == 1));
        // Room for a repeated answer, which would raise the count to 2.
        _net.Host.Step(30);

        Assert.Equal(1, answers);
        Assert.Equal(id + 1, Game.Net.NextConnectId);
        var message = Assert.Single(_net.Lobby.ZoneMessages);
        Assert.Equal(("rpc_leave_battle", id), (message.Command, message.AnswerId));
        Assert.Equal(0, Game.Net.PendingZoneAnswers);
    }

    [Fact]
    public void AResetForgetsTheBattleAnswersSoALateOneFindsNothing()
    {
        _log.Expect("unkown connectid");
        _net.Connect();
        var answers = 0;
        using var body = new CBuffer();
        Game.Net.SendBufferToZone("rpc_leave_battle", body, _ => answers++);

        // No frame runs between the send and the reset, so the answer cannot have been dispatched
        // yet. It arrives in the pump below, finds its id forgotten and is only logged.
        Game.Net.Reset();
        Assert.Equal(0, Game.Net.PendingZoneAnswers);
        Assert.True(_net.Pump(() => _log.Contains("unkown connectid")));

        Assert.Equal(0, answers);
    }

    [Fact]
    public void ACallMadeWhileTheServerIsUnreachableGivesUpAndTellsThePlayer()
    {
        using var closed = new ClosedPort();
        var port = closed.Port;
        _net.Server.Dispose();
        var failed = false;
        Game.Net.SetSession(NetHarness.Account, _net.Key);
        Game.Net.Init("127.0.0.1", port, null, () => failed = true);
        // Waits for the connect to fail first, so that the call below starts without a connection
        // and has to go through the retries.
        Assert.True(_net.Pump(() => failed));
        int? seen = null;

        Game.Net.RpcPlayer(LobbyCalls.GetPlayer, new c2s_rpc_get_player(), (ret, _) => seen = ret);
        // Half a second per frame takes the clock through the retry waits quickly; no server is
        // there to be outrun.
        _net.Host.FrameSeconds = 0.5f;
        Assert.True(_net.Pump(() => seen is not null));

        // Giving up still runs the callback, with its own code, so a caller is not left waiting.
        Assert.Equal(ResponseErrorCode.gaveUp, seen);
        Assert.Equal(UITipPanelNew.TipsType.Error, UITipPanelNew.LastType);
        Assert.Equal(0, Game.Net.PendingRetries);
    }
}
