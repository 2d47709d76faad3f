using System.Buffers.Binary;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Net;
using System.Net.Sockets;
using Engine.Kcp;
using Game;
using LocalServer;
using LocalServer.Tests;

namespace Bench;

/// <summary>
/// One raw-wire battle client of the load run: a lobby connection that queues, then a battle connection on TCP with
/// its reliable-UDP channel, which sends what a playing client sends at its rates (a transform frame of each character
/// it speaks for every 8 fixed steps, shots in bursts, a hit every fourth shot) and counts every message by kind.
/// Every wait is bounded; one thread runs it.
/// </summary>
internal sealed class LoadClient : IDisposable
{
    public const double TransformSeconds = 8 * 0.02;
    public const double BurstSeconds = 2, ShotSeconds = 0.1;
    public const int ShotsPerBurst = 5, ShotsPerHit = 4;
    public const string ShootCmd = "rpc_character_shoot_impl", HitCmd = "rpc_send_creature_hit", TransformCmd = "rpc_relay_transform";
    public const string HurtCmd = "rpc_bc_recv_hurt", HpCmd = "rpc_broad_sync_player_hp";

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly int _tcpPort, _udpPort;
    private readonly NetFrameCutter _cutter = new();
    private readonly byte[] _read = new byte[64 * 1024];
    private readonly Random _random;
    private Socket? _tcp;
    private Socket? _udp;
    private KcpEngine? _kcp;
    private int _session, _sessionKey, _shots;
    private bool _udpConfirmed;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public LoadClient(string account, string key, int tcpPort, int udpPort, int seed)
    {
        Account = account;
        Key = key;
        _tcpPort = tcpPort;
        _udpPort = udpPort;
        _random = new Random(seed);
    }

    public string Account { get; }
    public string Key { get; }
    public ulong Pid { get; set; }
    public ulong BattleKey { get; set; }
    public uint RoomId { get; set; }

    /// <summary>Every character of the room, the target of hits.</summary>
    public ulong[] Everyone { get; set; } = [];

    /// <summary>The robots this client drives, from the server's master change.</summary>
    public List<ulong> Robots { get; } = [];

    public Dictionary<string, long> Sent { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, long> Received { get; } = new(StringComparer.Ordinal);

    /// <summary>Seconds of each play frame's receive step: TCP read, frames cut and read, UDP read, the channel's input.</summary>
    public List<double> ReceiveSeconds { get; } = new(20_000);

    public int WaitingKcp => _kcp?.WaitSnd ?? 0;

    public bool Counting { get; set; }

    public void Dispose()
    {
        _tcp?.Dispose();
        _udp?.Dispose();
    }

    /// <summary>The lobby connection: connects, queues and waits for the match push.</summary>
    public void Queue()
    {
        Connect();
        _tcp!.Send(BattleFrames.Call(LobbyCore.EnterQueueCall, Account, Key, 1));
        PumpUntil(() => Received.ContainsKey(LobbyCore.MatchPush), "the match push");
        _tcp.Dispose();
        _tcp = null;
        Received.Clear();
    }

    /// <summary>The battle connection: UDP session, battle login, room entry, loading done and ready; returns once the battle started.</summary>
    public void Enter()
    {
        Connect();
        _udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        _udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _udp.SendTo(BattleFrames.UdpInit(_session, _sessionKey), Server);
        PumpUntil(() => _udpConfirmed, "the UDP confirmation");
        var kcp = new KcpEngine((uint)_session, Output, this);
        kcp.NoDelay(1, 10, 2, 1);
        kcp.WndSize(32, 32);
        kcp.SetMinRto(10);
        kcp.SetMtu(1400);
        _kcp = kcp;
        SendTcp("rpc_login_battle", new BattleBodyWriter().Int(0).Int((int)RoomId).Long((long)BattleKey).Long((long)Pid).ToArray());
        PumpUntil(() => Received.ContainsKey("rpc_bc_login_battle"), "the battle login");
        SendTcp("rpc_enter_battle_room", new BattleBodyWriter().Long((long)Pid).Long((long)BattleKey).Int((int)RoomId).ToArray());
        PumpUntil(() => Received.ContainsKey("rpc_bc_enter_battle_room"), "the room entry");
        SendTcp("rpc_loading_progress", new BattleBodyWriter().Long((long)Pid).Double(1).ToArray());
        SendTcp("rpc_mission_ready_start", new BattleBodyWriter().Long((long)Pid).ToArray());
    }

    private IPEndPoint Server => new(IPAddress.Loopback, _udpPort);

    private void Connect()
    {
        var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        tcp.Connect(IPAddress.Loopback, _tcpPort);
        // The grant frame: leading word, length word, session id, session key.
        var grant = new byte[16];
        tcp.ReceiveTimeout = (int)Bound.TotalMilliseconds;
        for (var at = 0; at < grant.Length;) at += tcp.Receive(grant, at, grant.Length - at, SocketFlags.None);
        _session = BinaryPrimitives.ReadInt32LittleEndian(grant.AsSpan(8));
        _sessionKey = BinaryPrimitives.ReadInt32LittleEndian(grant.AsSpan(12));
        tcp.Blocking = false;
        _cutter.Clear();
        _tcp = tcp;
    }

    private static int Output(ReadOnlySpan<byte> segment, KcpEngine kcp, object? user)
    {
        var c = (LoadClient)user!;
        c._udp?.SendTo(BattleFrames.KcpSegment(c._session, c._sessionKey, segment), c.Server);
        return 0;
    }

    private void SendTcp(string cmd, byte[] fields) => _tcp!.Send(BattleFrames.Zone(cmd, fields));

    /// <summary>A play message on the reliable-UDP channel, as the game sends once its UDP session is confirmed.</summary>
    private void SendKcp(string cmd, byte[] fields)
    {
        _kcp!.Send(BattleFrames.Zone(cmd, fields));
        if (Counting) Count(Sent, cmd);
    }

    private static void Count(Dictionary<string, long> counts, string cmd)
        => counts[cmd] = counts.TryGetValue(cmd, out var n) ? n + 1 : 1;

    public void PumpUntil(Func<bool> done, string what)
    {
        var until = _clock.Elapsed + Bound;
        while (!done())
        {
            if (_clock.Elapsed > until) throw new TimeoutException(Account + " waited in vain for " + what);
            Receive();
            _kcp?.Update(NowMs());
            Thread.Sleep(2);
        }
    }

    private uint NowMs() => (uint)_clock.ElapsedMilliseconds;

    /// <summary>Everything that arrived: TCP frames read and counted, UDP datagrams into the channel.</summary>
    public void Receive()
    {
        while (_tcp is { } tcp && tcp.Available > 0)
        {
            var n = tcp.Receive(_read);
            if (n <= 0) break;
            _cutter.Append(_read.AsSpan(0, n));
            while (_cutter.TryCut(out var frame, out var payload) == NetFrameStatus.Complete)
            {
                OnFrame(payload);
                _cutter.Consume(frame);
            }
        }
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (_udp is { } udp && udp.Available > 0)
        {
            var n = udp.ReceiveFrom(_read, ref from);
            if (n < 10) continue;
            var code = BinaryPrimitives.ReadInt16LittleEndian(_read.AsSpan(8));
            if (code == LocalGameServer.CodeUdpConfirmed) _udpConfirmed = true;
            else if (code == LocalGameServer.CodeKcpSegment && n >= 14) _kcp?.Input(_read.AsSpan(14, n - 14));
        }
    }

    private void OnFrame(ReadOnlySpan<byte> payload)
    {
        if (payload.Length < 2) return;
        var code = BinaryPrimitives.ReadInt16LittleEndian(payload);
        var body = payload[2..];
        if (code == LobbyCore.CodePush)
        {
            var r = new ServerFrameReader(body);
            if (r.TryString(out var push)) Count(Received, push);
            return;
        }
        if (code != LobbyCore.CodeZone) return;
        var cmd = BattleFrames.ZoneCommand(body);
        Count(Received, cmd);
        if (cmd == "rpc_robot_master_change") TakeRobots(BattleFrames.ZoneFields(body));
        else if (cmd == BattleCore.NewRobotCmd && _kcp is not null) ProposeSpot();
    }

    private void TakeRobots(ReadOnlySpan<byte> fields)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryInt(out var count)) return;
        Robots.Clear();
        for (var i = 0; i < count && r.TryLong(out var pid); i++) Robots.Add((ulong)pid);
    }

    // A client with a gun in hand answers the ask for a robot's spot with one near its player.
    private void ProposeSpot() => SendKcp(BattleCore.TestRobotCmd, new BattleBodyWriter()
        .Double(_random.Next(-20, 20)).Double(0).Double(_random.Next(-20, 20)).ToArray());

    /// <summary>Plays until the end time: one frame every 1/60 s, its receive step timed.</summary>
    public void Play(TimeSpan length)
    {
        var characters = new List<ulong> { Pid };
        characters.AddRange(Robots);
        var start = _clock.Elapsed.TotalSeconds;
        var nextTransform = new double[characters.Count];
        var nextBurst = new double[characters.Count];
        var burstShots = new int[characters.Count];
        for (var i = 0; i < characters.Count; i++)
        {
            nextTransform[i] = start + _random.NextDouble() * TransformSeconds;
            nextBurst[i] = start + _random.NextDouble() * BurstSeconds;
        }
        var createFrame = new int[characters.Count];
        var end = start + length.TotalSeconds;
        var frameAt = start;
        Counting = true;
        while (true)
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (now >= end) break;
            var t0 = Stopwatch.GetTimestamp();
            Receive();
            ReceiveSeconds.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
            for (var i = 0; i < characters.Count; i++)
            {
                if (now >= nextTransform[i])
                {
                    nextTransform[i] += TransformSeconds;
                    createFrame[i] += 8;
                    SendKcp(TransformCmd, TransformFrame(characters[i], now - start, createFrame[i]));
                }
                if (now >= nextBurst[i])
                {
                    Shoot(characters[i]);
                    nextBurst[i] += ++burstShots[i] % ShotsPerBurst == 0 ? BurstSeconds - (ShotsPerBurst - 1) * ShotSeconds : ShotSeconds;
                }
            }
            _kcp!.Update(NowMs());
            frameAt += 1.0 / 60;
            var wait = frameAt - _clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    /// <summary>After play: receives and lets the channel flush for that long, nothing new sent.</summary>
    public void Drain(TimeSpan length)
    {
        var end = _clock.Elapsed + length;
        while (_clock.Elapsed < end)
        {
            Receive();
            _kcp?.Update(NowMs());
            Thread.Sleep(5);
        }
    }

    private void Shoot(ulong shooter)
    {
        var at = Place(shooter, _clock.Elapsed.TotalSeconds);
        SendKcp(ShootCmd, new BattleBodyWriter().Long((long)shooter).Int(20001).Long(_random.NextInt64())
            .Int(1).Int(0).Int(0).Int(0)
            .Int((int)(at.X * 100_000)).Int(150_000).Int((int)(at.Z * 100_000)).Int(0).Int(0).Int(100_000)
            .Int(0).Int(50 * 100_000).Int(0).Long(0).Double(300).ToArray());
        if (++_shots % ShotsPerHit != 0 || Everyone.Length < 2) return;
        var victim = Everyone[_random.Next(Everyone.Length)];
        if (victim == shooter) victim = Everyone[(Array.IndexOf(Everyone, victim) + 1) % Everyone.Length];
        SendKcp(HitCmd, new BattleBodyWriter().Long((long)victim).Int(BattleCore.CharacterType).Long((long)shooter).Int(BattleCore.CharacterType)
            .Int(0).Double(0.001).Double(0).Int(1).Int(20001).Int(0).Int(0).Double(at.X).Double(1.5).Double(at.Z).ToArray());
    }

    // Every character walks a circle of 40 m of its own, round one of 27 middles 90 m apart over a field of 720 by
    // 180 m, so that each sees only some of the others and crosses a chunk border every few seconds.
    public const double Spacing = 90, Radius = 40;

    private static (double X, double Z) Place(ulong pid, double t)
    {
        var phase = pid % 97 * 0.37;
        var (x, z) = ((long)(pid % 9) - 4, (long)(pid / 9 % 3) - 1);
        return (x * Spacing + Radius * Math.Cos(phase + t * 0.2), z * Spacing + Radius * Math.Sin(phase + t * 0.2));
    }

    // [uid][kind][scale][import][need][create][position, local position, rotation, local rotation, velocity, drag]
    // [the animator's eleven lists, each empty]: a walking character's frame.
    private static byte[] TransformFrame(ulong pid, double t, int create)
    {
        var (x, z) = Place(pid, t);
        var w = new BattleBodyWriter().Long((long)pid).Int(BattleCore.CharacterType).Double(1_000_000).Int(0).Int(8).Int(create);
        foreach (var v in (ReadOnlySpan<double>)[x, 1, z, x, 1, z, 0, 0, 0, 1, 0, 0, 0, 1, 1.2, 0, 0.8, 0])
            w.Int((int)(v * 1_000_000));
        for (var list = 0; list < 11; list++) w.Int(0);
        return w.ToArray();
    }
}
