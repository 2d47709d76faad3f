using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// Battle messages sent on a real loopback TCP connection the way the game sends them: the shot's body written into
/// the battle's send buffer, wrapped as the zone frame and handed to the socket; a reader on the other end drains them.
/// </summary>
[MemoryDiagnoser]
public class NetSendBench
{
    private const int Messages = 20;

    private TcpListener _listener = null!;
    private Socket _peer = null!;
    private Network _network = null!;
    private Thread _drain = null!;
    private long _drained;
    private int _frameLength;
    private Engine.Hosting.HeadlessHost _host = null!;
    private Character _shooter = null!;
    private GunShot _shot;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Engine.Hosting.HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        ContentTables.Use();
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _network = new Network(static _ => { });
        Net.SetNetwork(_network);
        var connected = 1;
        _network.SocketConnect("127.0.0.1", ((IPEndPoint)_listener.LocalEndpoint).Port, (code, _) => connected = code);
        _peer = _listener.AcceptSocket();
        // The connect's answer comes on the main thread's timer tick.
        for (var i = 0; i < 500 && (connected == 1 || _network.IsConnecting); i++)
        {
            Thread.Sleep(10);
            _host.Step();
            TimerUtility.OnUpdate();
        }
        if (connected != 0 || !_network.IsTcpConnected) throw new InvalidOperationException("no loopback connection: " + connected);
        _drain = new Thread(Drain) { IsBackground = true };
        _drain.Start();
        _shooter = BulletBench.Fighter(0);
        _shot = new GunShot(BulletBench.BulletId, 7, true, false, ShootPrecise.Mid, false, new System.Numerics.Vector3(1, 2, 3),
            System.Numerics.Vector3.UnitZ, 20f, 60f, false, null);
        // One message alone tells the frame's length on the wire.
        var b = NetBattle.GetNewSendBuff();
        NetCharacterGunSender.WriteShoot(b, _shooter, _shot);
        Net.SendBufferToZone(MultiCharacter.ShootImplCmd, b);
        for (var i = 0; i < 500 && Interlocked.Read(ref _drained) == 0; i++) Thread.Sleep(10);
        _frameLength = (int)Interlocked.Read(ref _drained);
        for (var i = 0; i < 50; i++) Send();
    }

    private void Drain()
    {
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                var read = _peer.Receive(buffer);
                if (read <= 0) return;
                Interlocked.Add(ref _drained, read);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// bytes the peer read: {Interlocked.Read(ref _drained)}");
        Net.SetNetwork(null);
        _network.Dispose();
        _peer.Dispose();
        _listener.Stop();
    }

    /// <summary>
    /// A frame's 20 shot messages, each written, framed and sent, then the wait until the peer read them, as a
    /// connection that keeps up; a sender far ahead of its peer fills the socket and its sends finish later.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Messages)]
    public void Send()
    {
        var target = Interlocked.Read(ref _drained) + Messages * (long)_frameLength;
        for (var i = 0; i < Messages; i++)
        {
            var b = NetBattle.GetNewSendBuff();
            NetCharacterGunSender.WriteShoot(b, _shooter, _shot);
            Net.SendBufferToZone(MultiCharacter.ShootImplCmd, b);
        }
        while (Interlocked.Read(ref _drained) < target) Thread.SpinWait(20);
    }
}
