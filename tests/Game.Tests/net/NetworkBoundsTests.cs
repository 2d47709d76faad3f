/*
 * Runs Network without a real server to see how it behaves when its limits are reached. TCP bytes
 * are fed in directly through CutTcpBytes, and reliable-UDP sends go unacknowledged, which ends
 * the link by a full send queue in one test and by elapsed time in the other. Both tests read the
 * receive queue through SocketTryRecv, where a lost link appears as an item of kind Lost, and
 * check that the log mentions the event once.
 */
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.net;

/// <summary>What the connection does at its limits: a full receive queue, a reliable-UDP link that stalls.</summary>
public sealed class NetworkBoundsTests
{
    /// <summary>
    /// One frame is 10 bytes: the leading word, the length word 6 and a 2-byte body.
    /// </summary>
    private static string Frames(int count) => string.Concat(Enumerable.Repeat("0600000006000000" + "0300", count));

    [Fact]
    public void AFullReceiveQueueDropsCountsAndLogsButTheLossMarkerStillGoesIn()
    {
        using var logs = new LogCapture();
        using var network = new Network(_ => { });
        network.InitUDP(1000, 1);
        // 500 frames more than the queue holds are cut. The call still returns true, so a full
        // queue does not count as a broken stream.
        Assert.True(network.CutTcpBytes(Convert.FromHexString(Frames(Network.MaxQueuedItems + 500))));

        // A server that never acknowledges: the send queue reaches its bound and the link ends.
        for (var i = 0; i <= Network.MaxKcpWaiting; i++) network.SocketSendKCP(b => b.WriteInt(i));

        var kinds = new List<NetRecvKind>();
        while (network.SocketTryRecv() is { } item) kinds.Add(item.Kind);
        // The extra item is the loss marker, which is let in past the bound so that the reader
        // still learns of the lost link.
        Assert.Equal(Network.MaxQueuedItems + 1, kinds.Count);
        Assert.Equal(NetRecvKind.Lost, kinds[^1]);
        Assert.Equal(500, network.DroppedItems);
        // The 500 drops share one log line that gives the total.
        Assert.Equal(1, logs.Count("receive queue full: 500 items dropped"));
        Assert.Equal(1, logs.Count("kcp link dead"));
        Assert.False(network.HasKcp);
    }

    [Fact]
    public void AServerThatStopsAcknowledgingEndsTheLinkOnceAfterTheStallLimit()
    {
        using var logs = new LogCapture();
        // Time moves just when the test advances it, so the stall limit passes without real
        // waiting.
        var clock = new ManualClock();
        using var network = new Network(_ => { }, clock);
        network.InitUDP(1000, 1);
        // One send that is not acknowledged gives the link something to wait for.
        network.SocketSendKCP(b => b.WriteInt(7));
        // The limit is divided by 1000 to match the seconds of the clock.
        var limit = network.Kcp!.StallLimit / 1000.0;

        var lostAt = -1.0;
        // Runs five seconds past the limit to give a second loss report time to appear.
        while (clock.Now < limit + 5)
        {
            network.Update();
            // Once lostAt is set the condition stops before SocketTryRecv, so a second marker
            // would stay in the queue and be found by the null check at the end.
            if (lostAt < 0 && network.SocketTryRecv() is { Kind: NetRecvKind.Lost }) lostAt = clock.Now;
            clock.Advance(0.05);
        }
        // Sending on the ended link must add neither another marker nor another log line.
        network.SocketSendKCP(b => b.WriteInt(8));

        // The margin of 0.2 seconds is four clock steps of 0.05.
        Assert.InRange(lostAt, limit, limit + 0.2);
        Assert.Null(network.SocketTryRecv());
        Assert.Equal(1, logs.Count("kcp link dead"));
    }
}
