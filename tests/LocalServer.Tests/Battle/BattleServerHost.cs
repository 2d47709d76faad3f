using System.Net;
using Engine.Timing;

namespace LocalServer.Tests;

/// <summary>The local server's lobby and battle on 127.0.0.1 on a manual clock, and the raw clients a test opens on it.</summary>
internal sealed class BattleServerHost : IDisposable
{
    private readonly List<BattleWire> _wires = [];

    public BattleServerHost(Action<BattleCore> configure, string? dataFolder = null)
    {
        Lobby = new LobbyCore(Server, dataFolder);
        Battle = new BattleCore(Server, Lobby, Clock, runTimer: false) { RoomSeed = BattleCore.SeedsFrom(1) };
        configure(Battle);
        Server.Log = line => { lock (_log) _log.Add(line); };
        Server.Start(IPAddress.Loopback);
    }

    private readonly List<string> _log = [];

    /// <summary>The server's log lines so far that begin so.</summary>
    public string[] Logged(string start)
    {
        lock (_log) return [.. _log.Where(l => l.StartsWith(start, StringComparison.Ordinal))];
    }

    /// <summary>Rooms of two humans and a robot, 10 s on the island, 20 s in the plane, an hour running.</summary>
    public static void TwoAndARobot(BattleCore b)
    {
        b.RoomSize = 3;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.RunningSeconds = 3600;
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

    /// <summary>One player queues alone, logs in to its room, enters it and is ready: the battle has started for it.</summary>
    public async Task<(BattleRoom Room, BattleWire Wire, ulong Pid)> Started(string account)
    {
        var queue = await Wire(account);
        Assert.Equal(1, (await queue.Call(LobbyCore.EnterQueueCall)).Ret);
        await queue.Push(LobbyCore.MatchPush);
        var room = Assert.Single(Battle.Rooms);
        var w = await Ready(room, account);
        await w.Battle("rpc_start_run_battle");
        return (room, w, Lobby.Account(account)!.Pid);
    }

    /// <summary>The player logs in to the room on a new connection, enters it and is ready to start.</summary>
    public async Task<BattleWire> Ready(BattleRoom room, string account)
    {
        var user = room.User(Lobby.Account(account)!.Pid)!;
        var w = await Wire(account);
        await w.Zone("rpc_login_battle", new BattleBodyWriter().Int(0).Int((int)room.Id).Long((long)user.Key).Long((long)user.Pid).ToArray());
        await w.Battle("rpc_bc_login_battle");
        await w.Zone("rpc_enter_battle_room", new BattleBodyWriter().Long((long)user.Pid).Long((long)user.Key).Int((int)room.Id).ToArray());
        await w.Zone("rpc_mission_ready_start", new BattleBodyWriter().Long((long)user.Pid).ToArray());
        return w;
    }

    /// <summary>The players queue in that order, each logs in to the room on a new connection and enters it.</summary>
    public async Task<(BattleRoom Room, List<BattleWire> Wires)> Entered(params string[] accounts)
    {
        var lobbies = new List<BattleWire>();
        foreach (var account in accounts)
        {
            var lobby = await Wire(account);
            Assert.Equal(1, (await lobby.Call(LobbyCore.EnterQueueCall)).Ret);
            lobbies.Add(lobby);
        }
        await lobbies[0].Push(LobbyCore.MatchPush);
        var room = Assert.Single(Battle.Rooms);
        var wires = new List<BattleWire>();
        foreach (var account in accounts)
        {
            var user = room.User(Lobby.Account(account)!.Pid)!;
            var w = await Wire(account);
            await w.Zone("rpc_login_battle", new BattleBodyWriter().Int(0).Int((int)room.Id).Long((long)user.Key).Long((long)user.Pid).ToArray());
            await w.Battle("rpc_bc_login_battle");
            await w.Zone("rpc_enter_battle_room", new BattleBodyWriter().Long((long)user.Pid).Long((long)user.Key).Int((int)room.Id).ToArray());
            await w.Battle("rpc_bc_enter_battle_room");
            wires.Add(w);
        }
        return (room, wires);
    }

    /// <summary>The players enter the room, are ready, and the clock takes it through the plane to running.</summary>
    public async Task<(BattleRoom Room, List<BattleWire> Wires)> Running(double waitSeconds, double planeSeconds, params string[] accounts)
    {
        var (room, wires) = await Entered(accounts);
        for (var i = 0; i < accounts.Length; i++)
            await wires[i].Zone("rpc_mission_ready_start", new BattleBodyWriter().Long((long)Lobby.Account(accounts[i])!.Pid).ToArray());
        foreach (var w in wires) await w.Battle("rpc_start_run_battle");
        Clock.Advance(waitSeconds);
        Battle.Tick();
        Clock.Advance(planeSeconds);
        Battle.Tick();
        Assert.Equal(BattleRoomState.Running, room.State);
        return (room, wires);
    }

    public void Dispose()
    {
        foreach (var w in _wires) w.Dispose();
        Battle.Dispose();
        Server.Dispose();
        Lobby.Dispose();
    }
}
