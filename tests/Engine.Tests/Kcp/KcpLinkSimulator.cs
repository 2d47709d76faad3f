using Engine.Kcp;

namespace Engine.Tests.Kcp;

/// <summary>
/// Two engines joined by a simulated datagram link on a millisecond test clock: every datagram may be lost,
/// duplicated and delayed by latency plus uniform jitter, so that datagrams also overtake each other.
/// </summary>
internal sealed class KcpLinkSimulator
{
    private readonly Random _random;
    private readonly PriorityQueue<(KcpEngine To, byte[] Bytes), (uint Due, long Order)> _inFlight = new();
    private long _order;

    public KcpLinkSimulator(int seed, uint startMs = 0, uint conv = 0x11223344)
    {
        _random = new Random(seed);
        Now = startMs;
        A = new KcpEngine(conv, (d, k, _) => Carry(d, B!));
        B = new KcpEngine(conv, (d, k, _) => Carry(d, A));
    }

    public KcpEngine A { get; }

    public KcpEngine B { get; }

    public uint Now { get; private set; }

    public double Loss { get; set; }

    public double Duplicate { get; set; }

    public int LatencyMs { get; set; }

    /// <summary>The whole width of the jitter, centred on the latency.</summary>
    public int JitterMs { get; set; }

    /// <summary>When set, nothing reaches A: the peer B has gone silent.</summary>
    public bool BSilent { get; set; }

    public long DatagramsSent { get; private set; }

    /// <summary>Applies the channel settings of the game connection to both engines.</summary>
    public void UseGameSettings()
    {
        foreach (var k in new[] { A, B })
        {
            k.NoDelay(1, 10, 2, 1);
            k.WndSize(32, 32);
            k.SetMinRto(10);
            k.SetMtu(1400);
        }
    }

    /// <summary>Advances the clock by one millisecond: due datagrams arrive, then both engines update.</summary>
    public void Step()
    {
        Now++;
        while (_inFlight.TryPeek(out var item, out var due) && (int)(Now - due.Due) >= 0)
        {
            _inFlight.Dequeue();
            item.To.Input(item.Bytes);
        }
        A.Update(Now);
        B.Update(Now);
    }

    private int Carry(ReadOnlySpan<byte> datagram, KcpEngine to)
    {
        DatagramsSent++;
        if (to == A && BSilent) return 0;
        var copies = _random.NextDouble() < Duplicate ? 2 : 1;
        for (var i = 0; i < copies; i++)
        {
            if (_random.NextDouble() < Loss) continue;
            var delay = LatencyMs + (JitterMs == 0 ? 0 : _random.Next(JitterMs + 1) - JitterMs / 2);
            _inFlight.Enqueue((to, datagram.ToArray()), (Now + (uint)Math.Max(0, delay), _order++));
        }
        return 0;
    }
}
