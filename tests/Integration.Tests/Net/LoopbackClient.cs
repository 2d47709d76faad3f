/*
 * Drives one real Network from the test thread. The constructor starts the TCP connect, Step
 * drains what the sockets received and advances the timers and the transport, and PumpUntil
 * repeats Step until a condition holds. Outcomes gather in the properties, which a test polls
 * between steps. The instance also registers itself as the static Game.Net network, so a second
 * client alive at the same time takes that place from the first.
 */
using Game;

namespace Integration.Tests.Net;

/// <summary>
/// A connection to the local server with the small part of the dispatcher the transport needs: grants set up
/// UDP, code 4 feeds the engine, code 5 marks UDP confirmed. Pumped from the test thread, always to a deadline.
/// </summary>
internal sealed class LoopbackClient : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    public LoopbackClient(int tcpPort, int udpPort, string host = "127.0.0.1")
    {
        // The UDP address is set before the connect, because InitUDP, run later on a grant, is
        // given only the session and its key.
        Network = new Network(frame => KcpFrames.Add(frame.ReadBigString())) { UdpHost = host, UdpPort = udpPort };
        Game.Net.SetNetwork(Network);
        Network.SocketConnect(host, tcpPort, (code, error) => ConnectResult = (code, error));
    }

    public Network Network { get; }

    /// <summary>
    /// Null until the connect callback has run, so a test can pump on it and then read the code.
    /// </summary>
    public (int Code, string Error)? ConnectResult { get; private set; }

    public bool UdpConfirmed { get; private set; }

    public bool Lost { get; private set; }

    public List<(PacketType Channel, short Code, byte[] Body)> Frames { get; } = [];

    public List<byte[]> KcpFrames { get; } = [];

    /// <summary>Runs main-thread steps until the condition holds; false when the bound passed first.</summary>
    public bool PumpUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The condition is tested before the deadline, so one that already holds passes
            // without a step, and one met by the last step passes even if that step overran the
            // bound.
            if (watch.Elapsed > Bound) return false;
            Step();
            Thread.Yield();
        }
        return true;
    }

    public void Step()
    {
        TimerUtility.OnUpdate();
        while (Network.SocketTryRecv() is { } item)
        {
            switch (item.Kind)
            {
                case NetRecvKind.Lost:
                    Lost = true;
                    break;
                case NetRecvKind.UdpGrant:
                    Network.InitUDP(item.Session, item.SessionKey);
                    break;
                default:
                    var buffer = item.Buffer!;
                    var code = (short)buffer.ReadShort();
                    if (code == 4)
                    {
                        Network.KCPInput(buffer.ReadBigStringMemory().Span);
                    }
                    else if (code == 5)
                    {
                        UdpConfirmed = true;
                    }
                    else
                    {
                        // The two bytes of the code are already read, so a 10-byte buffer leaves a
                        // body of 8.
                        var rest = new byte[buffer.GetLength() - 2];
                        for (var i = 0; i < rest.Length; i++) rest[i] = (byte)buffer.ReadByte();
                        Frames.Add((buffer.PacketType, code, rest));
                    }
                    break;
            }
            Network.Update();
        }
        // Runs even when nothing was received, so the transport still advances on an idle step.
        Network.Update();
    }

    public void Dispose()
    {
        // Clears the static only while it still holds this network; a client registered later
        // keeps its place.
        if (Game.Net.GetNetwork() == Network) Game.Net.SetNetwork(null);
        Network.Dispose();
    }
}
