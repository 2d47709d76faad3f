/*
 * Tests how the lobby ties answers to a login, a call name and a request id, and what happens
 * around lost connections, restarts and storage failures. Raw clients choose their own ids, which
 * lets a test resend or collide on purpose. Handled counts how often a call was really carried
 * out, so a repeated answer with an unchanged count came from the kept replies. The server and
 * lobby share one temp folder, and Start builds a pair on it, also for the restart test.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using static LocalServer.Tests.RawLobby;

namespace LocalServer.Tests;

/// <summary>
/// The lobby's session rules: the key is checked before any kept answer, answers are kept per login and call,
/// the accounts outlive a restart, and a client that never reads is dropped without holding up the others.
/// </summary>
public sealed class LobbySessionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lobby-").FullName;
    private LocalGameServer _server;
    private LobbyCore _lobby;
    private readonly string _key;

    public LobbySessionTests()
    {
        (_server, _lobby) = Start(0);
        // Shared by the tests as ann's key; registering ann again issues another key for a new
        // login.
        _key = _lobby.RegisterAccount("ann");
    }

    public void Dispose()
    {
        // Closes the lobby's database before the folder holding it is deleted.
        _lobby.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A wrong key gives -4 on the sign-in call and -20001 on the others, an empty key being just
    /// another wrong one.
    /// </summary>
    public static TheoryData<string, string, int> Forged => new()
    {
        // call, key, result; the id is the one the account's own sign-in used
        { "rpc_login", "guess", -4 },
        { "rpc_login", "", -4 },
        { "rpc_get_player", "guess", -20001 },
        { "rpc_change_nick", "guess", -20001 },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public async Task AForgedPidWithAWrongKeyAndAReusedIdIsRefusedAndLearnsNothing(string cmd, string key, int ret)
    {
        using var owner = await Connect(_server);
        var login = new PackWriter().Map(2).Str("name").Str("ann").Str("pass").Str(_key).ToArray();
        // The owner uses ids 1 and 2 first, so that kept answers exist which a forged request with
        // the same ids could hit.
        var signedIn = await RoundTrip(owner, Call("rpc_login", "ann", _key, 1, login));
        var got = await RoundTrip(owner, Call("rpc_get_player", "ann", _key, 2));
        Assert.Equal((1, 1), (signedIn.Ret, got.Ret));
        using var forger = await Connect(_server);

        var forged = new PackWriter().Map(2).Str("name").Str("ann").Str("pass").Str(key).ToArray();
        var answer1 = await RoundTrip(forger, Call(cmd, "ann", key, 1, forged));
        var answer2 = await RoundTrip(forger, Call(cmd, "ann", key, 2, forged));

        foreach (var answer in new[] { answer1, answer2 })
        {
            Assert.Equal(ret, answer.Ret);
            Assert.Equal("90", Convert.ToHexStringLower(answer.Record));
            // The notify part is the same fixed bytes in each case, so a refusal reveals nothing
            // about the account.
            Assert.Equal("81ab6e6f746966795f6461746190", Convert.ToHexStringLower(answer.Notify));
        }
        Assert.DoesNotContain(_key, Encoding.ASCII.GetString(answer1.Record) + Encoding.ASCII.GetString(answer2.Record));
        // Still the owner's single call: the forged ones were refused before reaching the handler.
        Assert.Equal(1, _lobby.Handled("rpc_get_player"));
    }

    [Fact]
    public async Task ADifferentCallOnAUsedIdGetsItsOwnAnswerAndEachKeepsItsOwn()
    {
        using var client = await Connect(_server);

        var novice = await RoundTrip(client, Call("rpc_get_novice_info", "ann", _key, 7));
        var items = await RoundTrip(client, Call("rpc_get_obtain_items", "ann", _key, 7));
        // Call name and id both match the first request, so the kept answer is returned although
        // another call used id 7 in between.
        var noviceAgain = await RoundTrip(client, Call("rpc_get_novice_info", "ann", _key, 7));

        Assert.Equal((2, "90"), (novice.Ret, Convert.ToHexStringLower(novice.Record)));
        Assert.Equal((1, LobbyWire.StarterItems), (items.Ret, Convert.ToHexStringLower(items.Record)));
        // The replies hold byte arrays, which plain tuple equality would compare by reference,
        // hence the comparer.
        Assert.Equal(novice, noviceAgain, new ReplyComparer());
        Assert.Equal((1, 1), (_lobby.Handled("rpc_get_novice_info"), _lobby.Handled("rpc_get_obtain_items")));
    }

    [Fact]
    public async Task AClientStillConnectedWhenItsAccountLogsInElsewhereIsTold()
    {
        using var first = await BattleWire.Connect(_server, "ann", _key);
        await first.Call("rpc_get_player");
        // The same connection calling again is no other login.
        await first.Call("rpc_get_player");
        Assert.Equal(0, first.Pushes);

        // Registering ann again starts a new login while the first connection is still open, which
        // is what triggers the push.
        using var second = await BattleWire.Connect(_server, "ann", _lobby.RegisterAccount("ann"));
        await second.Call("rpc_get_player");
        // {reason: 2 (logged in on another device), reasonStr: ""}
        Assert.Equal("82a6726561736f6ed200000002a9726561736f6e537472a0", Convert.ToHexStringLower(await first.Push(LobbyCore.KickPush)));
    }

    [Fact]
    public async Task AReturningClientWhoseIdsStartAgainGetsNewAnswersNotTheEarlierLogins()
    {
        using var first = await Connect(_server);
        await RoundTrip(first, Call("rpc_get_novice_info", "ann", _key, 1));

        var key = _lobby.RegisterAccount("ann");
        using var second = await Connect(_server);
        var fresh = await RoundTrip(second, Call("rpc_get_obtain_items", "ann", key, 1));
        await RoundTrip(second, Call("rpc_get_novice_info", "ann", key, 1));

        Assert.Equal((1, LobbyWire.StarterItems), (fresh.Ret, Convert.ToHexStringLower(fresh.Record)));
        // Once per login: the same call with the same id was carried out again under the new key.
        Assert.Equal(2, _lobby.Handled("rpc_get_novice_info"));
        // Three calls were answered in all, but the one from the earlier login is no longer kept,
        // which leaves two.
        Assert.Equal(2, _lobby.KeptReplies("ann"));
    }

    [Fact]
    public async Task ARestartKeepsAccountsNicknamesSessionsAndAnsweredCalls()
    {
        using (var client = await Connect(_server))
        {
            var nick = new PackWriter().Map(1).Str("nick").Str("Anna").ToArray();
            Assert.Equal(1, (await RoundTrip(client, Call("rpc_change_nick", "ann", _key, 3, nick))).Ret);
        }
        // Read now because the lobby is replaced below and the pid must be compared across the
        // restart.
        var pid = _lobby.Account("ann")!.Pid;
        var bobKey = _lobby.RegisterAccount("bob");
        var port = _server.TcpPort;
        // Both are closed before Start reopens the same folder and binds the same port.
        _lobby.Dispose();
        _server.Dispose();

        (_server, _lobby) = Start(port);
        using var again = await Connect(_server);
        // Same id 3 but a different nickname: the stored answer with Anna comes back and the new
        // body is ignored.
        var resent = await RoundTrip(again, Call("rpc_change_nick", "ann", _key, 3, new PackWriter().Map(1).Str("nick").Str("Other").ToArray()));
        var player = await RoundTrip(again, Call("rpc_get_player", "ann", _key, 4));
        // Bob's key from before the restart is still accepted, and anna collides with Anna because
        // case is ignored.
        var bobTakes = await RoundTrip(again, Call("rpc_change_nick", "bob", bobKey, 1, new PackWriter().Map(1).Str("nick").Str("anna").ToArray()));

        Assert.Equal((1, "81a46e69636ba4416e6e61"), (resent.Ret, Convert.ToHexStringLower(resent.Record)));
        // Bob's change is the only one handled: ann's was answered from what the database kept.
        Assert.Equal(1, _lobby.Handled("rpc_change_nick"));
        Assert.Equal((1, "Anna", pid), (player.Ret, _lobby.Account("ann")!.Nick, _lobby.Account("ann")!.Pid));
        Assert.Equal(LobbyCore.ResultNameTaken, bobTakes.Ret);
        // The key itself was never stored: the next pre-login after a restart issues a new one.
        Assert.NotEqual(_key, _lobby.RegisterAccount("ann"));
    }

    [Fact]
    public async Task AClientThatNeverReadsIsDroppedAndTheOthersKeepTheirRoundTrip()
    {
        // A low limit, together with the small receive buffer below, lets the unread answers pile
        // up quickly.
        _server.SendQueueLimit = 256 * 1024;
        var bobKey = _lobby.RegisterAccount("bob");
        var closed = new TaskCompletionSource<ServerSession>();
        using var stalled = await Connect(_server, receiveBuffer: 4096);
        // Taken before bob connects, while there is exactly one session; Single would throw with
        // two.
        var stalledSession = _server.Sessions.Single();
        _server.SessionClosed += s => closed.TrySetResult(s);
        using var bob = await Connect(_server);

        var burst = new MemoryStream();
        for (var id = 1; id <= 4000; id++) burst.Write(Call("rpc_get_player", "ann", _key, id));
        // Not awaited, because the write can block or fail once the server stops reading or drops
        // the connection.
        var flood = stalled.GetStream().WriteAsync(burst.ToArray()).AsTask();
        var slowest = TimeSpan.Zero;
        var rounds = 0;
        var watch = Stopwatch.StartNew();
        // Bob keeps calling until the stalled session closes or the time limit ends the loop. Each
        // round uses a new id, so it measures a handled call and not a kept answer.
        while (!closed.Task.IsCompleted && watch.Elapsed < Bound)
        {
            var one = Stopwatch.StartNew();
            Assert.Equal(2, (await RoundTrip(bob, Call("rpc_get_novice_info", "bob", bobKey, ++rounds))).Ret);
            slowest = one.Elapsed > slowest ? one.Elapsed : slowest;
        }

        // The closed session must be the stalled one and not bob's; if none closed, the wait times
        // out and the test fails.
        Assert.Same(stalledSession, await closed.Task.WaitAsync(Bound));
        Assert.Equal(1, _server.StalledSessions);
        Assert.Equal(2, (await RoundTrip(bob, Call("rpc_get_novice_info", "bob", bobKey, ++rounds))).Ret);
        Assert.True(slowest < TimeSpan.FromSeconds(2), "a round trip took " + slowest);
        // Reading the exception marks it as observed, since the abandoned write may fail after the
        // test is over.
        _ = flood.ContinueWith(t => t.Exception, TaskScheduler.Default);
    }

    [Fact]
    public async Task ACallWhoseAnswerCannotBeStoredIsNotAnsweredAndItsConnectionCloses()
    {
        var logged = new List<string>();
        // The list is locked here and when it is checked, since messages can arrive from another
        // thread.
        _server.Log = m => { lock (logged) logged.Add(m); };
        // Dropping the table through a second connection makes storing the answer fail while the
        // lobby runs. Without pooling the file handle is released on dispose, so the folder can be
        // deleted later.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(_folder, LobbyStore.FileName) + ";Pooling=False"))
        {
            other.Open();
            using var drop = other.CreateCommand();
            drop.CommandText = "DROP TABLE replies";
            drop.ExecuteNonQuery();
        }
        using var client = await Connect(_server);

        // Sent without waiting for a reply, because none is expected.
        await Send(client, Call("rpc_change_nick", "ann", _key, 1, new PackWriter().Map(1).Str("nick").Str("Anna").ToArray()));
        int read;
        try
        {
            read = await client.GetStream().ReadAsync(new byte[64]).AsTask().WaitAsync(Bound);
        }
        catch (IOException)
        {
            // A reset counts as closed just like an orderly end with 0 bytes. A timeout is a
            // different exception and fails the test.
            read = 0;
        }

        Assert.Equal(0, read);
        // The new nickname must not remain in memory when its answer could not be stored.
        Assert.NotEqual("Anna", _lobby.Account("ann")!.Nick);
        lock (logged) Assert.Contains(logged, m => m.StartsWith("lobby store failed on rpc_change_nick", StringComparison.Ordinal));
    }

    /// <summary>
    /// The lobby is created on the server before it listens, so no client can connect ahead of it.
    /// Port 0 lets the system choose a free one, and the restart test passes the earlier port.
    /// </summary>
    private (LocalGameServer, LobbyCore) Start(int port)
    {
        var server = new LocalGameServer();
        var lobby = new LobbyCore(server, _folder);
        server.Start(IPAddress.Loopback, port);
        return (server, lobby);
    }

    private sealed class ReplyComparer : IEqualityComparer<(short Code, int Ret, byte[] Record, byte[] Notify, int Id)>
    {
        public bool Equals((short Code, int Ret, byte[] Record, byte[] Notify, int Id) x, (short Code, int Ret, byte[] Record, byte[] Notify, int Id) y) =>
            (x.Code, x.Ret, x.Id) == (y.Code, y.Ret, y.Id) && x.Record.SequenceEqual(y.Record) && x.Notify.SequenceEqual(y.Notify);

        /// <summary>
        /// Equal replies have equal results, so this hash agrees with Equals; collisions merely
        /// cost time.
        /// </summary>
        public int GetHashCode((short Code, int Ret, byte[] Record, byte[] Notify, int Id) obj) => obj.Ret;
    }
}
