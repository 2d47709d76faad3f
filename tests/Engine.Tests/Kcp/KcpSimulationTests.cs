/*
 * Runs whole transfers between the two engines of a KcpLinkSimulator on simulated time, one
 * millisecond a step. The usual round is to send while the backlog is small, step the link, then
 * drain the receiver and compare each message with a freshly computed copy. Loss, duplication,
 * jitter, a start near the top of the clock's range and a silent peer are covered by separate
 * tests. Seeds are fixed and loops are bounded by simulated time, so a stalled transfer ends in a
 * failed assertion instead of hanging.
 */
using Engine.Kcp;
using Xunit.Abstractions;

namespace Engine.Tests.Kcp;

public sealed class KcpSimulationTests(ITestOutputHelper output)
{
    /// <summary>
    /// At 1376 data bytes a segment this is 75 fragments, which fits the receive window of 128.
    /// </summary>
    private const int MaxMessage = 100 * 1024;

    [Fact]
    public void TenThousandMessagesArriveOnceWholeAndInOrderOverABadLink()
    {
        // Jitter is centred on the latency, so a datagram takes 0 to 100 ms and later ones often
        // overtake earlier ones.
        var sim = new KcpLinkSimulator(seed: 11) { Loss = 0.25, Duplicate = 0.25, LatencyMs = 50, JitterMs = 100 };
        sim.UseGameSettings();
        var sizes = MessageSizes(10_000, seed: 5);
        var received = 0;
        var sent = 0;
        var into = new byte[MaxMessage];
        var deadline = sim.Now + 3_000_000u;

        while (received < sizes.Length)
        {
            Assert.True((int)(deadline - sim.Now) > 0, $"only {received} of {sizes.Length} arrived");
            // Keeps the queue short instead of loading all messages at once. The test is made
            // before a send, so one large message may still carry the count past 128.
            while (sent < sizes.Length && sim.A.WaitSnd < 128)
            {
                Assert.Equal(0, sim.A.Send(Message(sent, sizes[sent])));
                sent++;
            }
            sim.Step();
            int length;
            while ((length = sim.B.Recv(into)) > 0)
            {
                // Must come before the next line, which would otherwise index past the end of
                // sizes.
                Assert.True(received < sizes.Length, "a message arrived twice");
                Assert.True(into.AsSpan(0, length).SequenceEqual(Message(received, sizes[received])), $"message {received} is not whole or out of order");
                received++;
            }
        }
        // Two more seconds let late duplicates and the last acknowledgements arrive; only then do
        // an empty receiver and an empty send queue prove anything.
        for (var i = 0; i < 2000; i++) sim.Step();
        Assert.Equal(-1, sim.B.Recv(into));
        Assert.Equal(0, sim.A.WaitSnd);
        output.WriteLine($"simulated {sim.Now / 1000.0:F0} s, {sim.DatagramsSent} datagrams, {sim.A.Retransmissions} resends");
    }

    [Fact]
    public void UnderReorderingTheTimestampRuleResendsNoMoreThanTheDefault()
    {
        // Nothing is lost on this link, so every resend counted is a needless one caused by late
        // or overtaken datagrams. Both runs use the same seed and messages and differ only in the
        // rule.
        long Resends(bool byTimestamp)
        {
            var sim = new KcpLinkSimulator(seed: 21) { LatencyMs = 60, JitterMs = 100 };
            sim.UseGameSettings();
            sim.A.FastAckByTimestamp = sim.B.FastAckByTimestamp = byTimestamp;
            var into = new byte[MaxMessage];
            int sent = 0, received = 0;
            for (var step = 0; step < 600_000 && received < 2000; step++)
            {
                for (; sent < 2000 && sim.A.WaitSnd < 64; sent++) Assert.Equal(0, sim.A.Send(Message(sent, 1 + sent % 900)));
                sim.Step();
                while (sim.B.Recv(into) is var length && length > 0)
                {
                    Assert.True(into.AsSpan(0, length).SequenceEqual(Message(received, 1 + received % 900)));
                    received++;
                }
            }
            Assert.Equal(2000, received);
            return sim.A.Retransmissions;
        }
        var plain = Resends(false);
        var ruled = Resends(true);
        output.WriteLine($"resends under reordering: {plain} by default, {ruled} by the timestamp rule");
        Assert.True(ruled <= plain, $"{ruled} resends by the rule against {plain}");
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(0xFFFF_F000u)]
    public void TheClockMayWrapMidTransfer(uint startMs)
    {
        var sim = new KcpLinkSimulator(seed: 3, startMs) { Loss = 0.1, LatencyMs = 20, JitterMs = 20 };
        sim.UseGameSettings();
        var into = new byte[MaxMessage];
        // All 200 messages, of 1 to 7364 bytes, are queued before the first step, with no limit on
        // the backlog.
        for (var i = 0; i < 200; i++) sim.A.Send(Message(i, 1 + i * 37));
        var received = 0;
        for (var step = 0; step < 60_000 && received < 200; step++)
        {
            sim.Step();
            int length;
            while ((length = sim.B.Recv(into)) > 0)
            {
                Assert.True(into.AsSpan(0, length).SequenceEqual(Message(received, 1 + received * 37)));
                received++;
            }
        }
        Assert.Equal(200, received);
    }

    [Fact]
    public void TheDeadLinkRuleFiresWhenThePeerGoesSilent()
    {
        var sim = new KcpLinkSimulator(seed: 7) { LatencyMs = 20 };
        sim.UseGameSettings();
        var into = new byte[16];
        sim.A.Send("before"u8);
        // Half a second lets the acknowledgement of "before" return, so that the one waiting
        // segment at the end can only be "after".
        for (var i = 0; i < 500; i++) sim.Step();
        Assert.Equal(6, sim.B.Recv(into));
        Assert.False(sim.A.IsDead);

        // Only the way to A is cut: B still gets "after", but its acknowledgements vanish and A
        // keeps resending.
        sim.BSilent = true;
        sim.A.Send("after"u8);
        var silentSince = sim.Now;
        var steps = 0;
        while (!sim.A.IsDead && steps++ < 600_000) sim.Step();

        Assert.True(sim.A.IsDead);
        Assert.Equal(1, sim.A.WaitSnd);
        output.WriteLine($"dead after {(sim.Now - silentSince) / 1000.0:F1} s of silence");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void RoundTripsUnderTenPercentLoss(int jitterMs)
    {
        var sim = new KcpLinkSimulator(seed: 21) { Loss = 0.10, LatencyMs = 50, JitterMs = jitterMs };
        sim.UseGameSettings();
        var payload = new byte[100];
        var into = new byte[256];
        var sentAt = new Dictionary<int, uint>();
        var rtts = new List<uint>();
        const int pings = 2000;
        // One ping every 50 ms takes 100 s for 2000, and 20 s more are left for the stragglers.
        for (var step = 0; step < pings * 50 + 20_000 && rtts.Count < pings; step++)
        {
            if (step % 50 == 0 && sentAt.Count < pings)
            {
                BitConverter.TryWriteBytes(payload, sentAt.Count);
                // The index is evaluated before the entry is added, so the key equals the number
                // just written into the payload; the echo is matched by it.
                sentAt[sentAt.Count] = sim.Now;
                sim.A.Send(payload);
            }
            sim.Step();
            int length;
            while ((length = sim.B.Recv(into)) > 0) sim.B.Send(into.AsSpan(0, length));
            while (sim.A.Recv(into) > 0) rtts.Add(sim.Now - sentAt[BitConverter.ToInt32(into)]);
        }

        Assert.Equal(pings, rtts.Count);
        var average = rtts.Average(r => r);
        output.WriteLine($"jitter {jitterMs} ms: average {average:F1} ms, max {rtts.Max()} ms, p99 {rtts.Order().ElementAt(pings * 99 / 100)} ms");
        // Two crossings of 50 ms on average make 100 the floor; the rest is room for resends and
        // update intervals.
        Assert.InRange(average, 100, 300);
    }

    /// <summary>Sizes from 1 byte to 100 KB, evenly spread on a log scale, both ends included.</summary>
    private static int[] MessageSizes(int count, int seed)
    {
        var random = new Random(seed);
        var sizes = new int[count];
        // A random 0.5 gives the square root of 102,400, which is 320. The two ends are set by
        // hand below because chance would hardly hit the upper one.
        for (var i = 0; i < count; i++) sizes[i] = (int)Math.Round(Math.Exp(random.NextDouble() * Math.Log(MaxMessage)));
        sizes[0] = 1;
        sizes[1] = MaxMessage;
        return sizes;
    }

    private static byte[] Message(int index, int length)
    {
        var bytes = new byte[length];
        // Without i >> 8 the pattern would repeat every 256 bytes, as 7 × 256 is 0 in a byte, and
        // blocks swapped at that distance would go unseen. As 131 is odd, messages repeat only 256
        // indexes apart.
        for (var i = 0; i < length; i++) bytes[i] = (byte)(index * 131 + i * 7 + (i >> 8));
        return bytes;
    }
}
