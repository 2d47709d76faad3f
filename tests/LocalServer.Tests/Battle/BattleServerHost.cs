using System.Net;
using Engine.Timing;

namespace LocalServer.Tests;

/// <summary>The local server's lobby and battle on 127.0.0.1 on a manual clock, and the raw clients a test opens on it.</summary>
internal sealed class BattleServerHost : IDisposable
{
    private readonly List<BattleWire> _wires = [];

    public BattleServerHost(Action<BattleCore> configure)
    {
        Lobby = new LobbyCore(Server);
        Battle = new BattleCore(Server, Lobby, Clock, runTimer: false);
        configure(Battle);
        Server.Start(IPAddress.Loopback);
    }

    public ManualClock Clock { get; } = new();

    public LocalGameServer Server { get; } = new();

    public LobbyCore Lobby { get; }

    public BattleCore Battle { get; }

    public async Task<BattleWire> Wire(string account)
    {
        var w = await BattleWire.Connect(Server, account, Lobby.RegisterAccount(account));
        _wires.Add(w);
        return w;
    }

    public void Dispose()
    {
        foreach (var w in _wires) w.Dispose();
        Battle.Dispose();
        Server.Dispose();
        Lobby.Dispose();
    }
}
