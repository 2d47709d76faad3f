using Engine.Timing;
using Game;
using Game.Tests.Support;

namespace Integration.Tests.Net;

/// <summary>
/// The real client in its lobby while the local server goes down and comes back with its database, on the
/// test clock: a call pending at the loss is answered once, or fails once when the outage outlasts its wait,
/// and the reconnect goes on by itself while its message shows.
/// </summary>
[Collection(SharedGameState.Name)]
public sealed class ReconnectUnderFaultsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("reconnect-").FullName;
    private readonly LogCapture _log = new();
    private readonly NetHarness _net;

    public ReconnectUnderFaultsTests() => _net = new NetHarness(_folder);

    public void Dispose()
    {
        _net.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<double, int, bool> Outages => new()
    {
        // seconds the server is down, what the pending call's callback sees, whether the reconnect message showed
        { 0.5, 1, false },
        { 10, 1, true },
        { 45, 1, true },
        { 80, ResponseErrorCode.gaveUp, true },
    };

    [Theory]
    [MemberData(nameof(Outages))]
    public void ACallPendingWhileTheServerIsDownIsAnsweredOnceOrFailsOnce(double downSeconds, int seen, bool dialogShowed)
    {
        _net.Connect();
        GamePlayer.isLogin = true;
        var pid = _net.Lobby.Account(NetHarness.Account)!.Pid;
        var answers = new List<int>();
        _net.Lobby.DropConnectionOnNextCall = "rpc_get_player";
        Game.Net.RpcPlayer(LobbyCalls.GetPlayer, new c2s_rpc_get_player(), (ret, _) => answers.Add(ret));
        Assert.True(_net.Pump(() => _net.Lobby.Handled("rpc_get_player") == 1));

        // Handled and kept, but the answer never left: the server goes down with it.
        _net.StopServer();
        _net.Host.FrameSeconds = 0.1f;
        var back = Time.RealtimeSinceStartupAsDouble + downSeconds;
        var showed = false;
        Assert.True(_net.Pump(() =>
        {
            showed |= UIReconnectDialog.ShownText is not null;
            return Time.RealtimeSinceStartupAsDouble >= back;
        }));
        _net.StartServer();
        Assert.True(_net.Pump(() =>
        {
            showed |= UIReconnectDialog.ShownText is not null;
            return answers.Count > 0 && Game.Net.GetNetwork() is { IsTcpConnected: true, IsConnecting: false } && UIReconnectDialog.ShownText is null;
        }), "no answer or no reconnect; answers: " + string.Join(",", answers));
        _net.Host.Step(300);

        Assert.Equal([seen], answers);
        Assert.Equal(dialogShowed, showed);
        // Either way the server did the work once: the answer came from what it kept, or nobody asked again.
        Assert.Equal(0, _net.Lobby.Handled("rpc_get_player"));
        Assert.Null(UIDialog.ShownText);
        // No new heartbeat from here on, so that nothing but this call is left pending; one on the wire ends.
        GamePlayer.isLogin = false;
        int? after = null;
        Game.Net.RpcPlayer(LobbyCalls.GetPlayer, new c2s_rpc_get_player(), (ret, reply) => after = reply?.pid == pid ? ret : -1);
        Assert.True(_net.Pump(() => after is not null && Game.Net.PendingCalls == 0));
        Assert.Equal(1, after);
    }
}
