/*
 * Runs text scripts against one KcpEngine and records what its output callback is handed. Each
 * datagram is turned into text at once, stamped with the test clock; those of the same moment are
 * then merged into one group. The send results come first in the compared line, the groups follow
 * in time order, and the number of waiting segments ends it. Since the whole line must match, an
 * extra or missing resend or probe fails the row as surely as a wrong one.
 */
using System.Globalization;
using Engine.Kcp;

namespace Engine.Tests.Kcp;

/// <summary>
/// What one engine sends, a row each: the segments it puts on the wire (command, sn, length) with the time of
/// each, and the results of its sends, for a script of sends, peer segments and clock steps. "ack SN WND [TS]"
/// acknowledges with the time the peer echoes (now when not given).
/// </summary>
public sealed class KcpSendTableTests
{
    private const uint Conv = 77;

    /// <summary>
    /// The clock starts at 1000, so a first "tick 10" sends at 1010. In the queue limit row a
    /// segment carries 1376 bytes: 1 and 2000 bytes take 1 + 2 segments, 3000 would need 3 more and
    /// pass the limit of 4, and the last byte fills it. In the probe rows the wait runs from the
    /// update at 1020, hence 8020 and 6020.
    /// </summary>
    public static TheoryData<string, string[], string> Rows() => new()
    {
        { "an empty message goes as one empty segment and is acknowledged",
            ["send 0", "tick 10", "ack 0 32"], "send=0 | 1010 push#0/0 | waiting=0" },
        { "an empty message between two others keeps its place",
            ["send 1", "send 0", "send 2", "tick 10"], "send=0,0,0 | 1010 push#0/1 push#1/0 push#2/2 | waiting=3" },
        { "a zero window is first probed after 7,000 ms, as the published engine's default build does",
            ["send 1", "tick 10", "ack 0 0", "send 1", "tick 7100"], "send=0,0 | 1010 push#0/1 | 8020 wask | waiting=1" },
        { "a send past the queue limit is refused whole and leaves the queue as it was",
            ["limit 4", "send 1", "send 2000", "send 3000", "send 1"], "send=0,0,-4,0 | waiting=4" },
        { "acknowledged segments make room again",
            ["limit 2", "send 1", "send 1", "tick 10", "send 1", "ack 0 32", "send 1"], "send=0,0,-4,0 | 1010 push#0/1 push#1/1 | waiting=2" },
        { "two later acknowledgements resend a segment at once (fast resend 2)",
            ["send 1", "send 1", "send 1", "tick 10", "ack 1 32", "ack 2 32", "tick 10"], "send=0,0,0 | 1010 push#0/1 push#1/1 push#2/1 | 1020 push#0/1 | waiting=1" },
        { "by default later acknowledgements count whatever time they carry",
            ["send 1", "send 1", "send 1", "tick 10", "ack 1 32 1000", "ack 2 32 1000", "tick 10"], "send=0,0,0 | 1010 push#0/1 push#1/1 push#2/1 | 1020 push#0/1 | waiting=1" },
        { "by the timestamp rule acknowledgements of data older than the segment's sending do not count",
            ["fastack-ts", "send 1", "send 1", "send 1", "tick 10", "ack 1 32 1000", "ack 2 32 1000", "tick 10"], "send=0,0,0 | 1010 push#0/1 push#1/1 push#2/1 | waiting=1" },
        { "by the timestamp rule acknowledgements of data sent with the segment or later count",
            ["fastack-ts", "send 1", "send 1", "send 1", "tick 10", "ack 2 32", "ack 1 32", "tick 10"], "send=0,0,0 | 1010 push#0/1 push#1/1 push#2/1 | 1020 push#0/1 | waiting=1" },
        { "a first probe wait of 5,000 ms probes a zero window then",
            ["probe 5000", "send 1", "tick 10", "ack 0 0", "send 1", "tick 5100"], "send=0,0 | 1010 push#0/1 | 6020 wask | waiting=1" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachScriptSendsWhatTheRowSays(string why, string[] steps, string expected)
    {
        _ = why;
        var now = 1000u;
        var wire = new List<string>();
        // The lambda captures the variable now, not its value at this point, so a datagram gets
        // the time of the update that sent it. The span can't be stored in a list, so it is
        // described before the callback returns.
        var k = new KcpEngine(Conv, (d, _, _) => { wire.Add(Describe(now, d)); return 0; });
        k.NoDelay(1, 10, 2, 1);
        k.WndSize(32, 32);
        k.Update(now);
        var sends = new List<int>();
        foreach (var step in steps)
        {
            var p = step.Split(' ');
            switch (p[0])
            {
                case "send":
                    // Refusals are recorded, not asserted, because a row may expect one, such as
                    // -4 for a full queue.
                    sends.Add(k.Send(new byte[Int(p[1])]));
                    break;
                case "limit":
                    k.SendQueueLimit = Int(p[1]);
                    break;
                case "ack":
                    // A time below 1010 stands for data older than the first sending; the
                    // timestamp rows differ only in this value and the order of the acks.
                    var ts = p.Length > 3 ? (uint)Int(p[3]) : now;
                    Assert.Equal(KcpInputResult.Ok, k.Input(Ack(Int(p[1]), Int(p[2]), ts)));
                    break;
                case "fastack-ts":
                    k.FastAckByTimestamp = true;
                    break;
                case "probe":
                    k.FirstProbeWait = (uint)Int(p[1]);
                    break;
                case "tick":
                    // now is raised before Update is entered, so the callback already sees the new
                    // time.
                    for (var t = 0; t < Int(p[1]); t += 10) k.Update(now += 10);
                    break;
            }
        }
        var shown = string.Join(" | ", new[] { "send=" + string.Join(",", sends) }.Concat(Grouped(wire)).Append("waiting=" + k.WaitSnd));
        Assert.Equal(expected, shown);
    }

    // One datagram as "time cmd#sn/len ..."; acknowledgements the engine sends back are not part of these scripts.
    private static string Describe(uint now, ReadOnlySpan<byte> datagram)
    {
        // Walks the segments packed in one datagram, stepping over header and data each time:
        // three one-byte pushes are 3 × 25 bytes. The loop ends when the rest is too short to hold
        // a header.
        var parts = new List<string>();
        while (KcpSegmentHeader.TryDecode(datagram, out var h))
        {
            parts.Add((KcpCommand)h.Cmd switch
            {
                KcpCommand.Push => $"push#{h.Sn}/{h.Len}",
                KcpCommand.WindowAsk => "wask",
                KcpCommand.WindowTell => "wins",
                _ => "ack#" + h.Sn,
            });
            datagram = datagram[(KcpSegmentHeader.Size + (int)h.Len)..];
        }
        return now.ToString(CultureInfo.InvariantCulture) + " " + string.Join(" ", parts);
    }

    // Datagrams of the same moment read as one line.
    private static IEnumerable<string> Grouped(List<string> wire)
    {
        // Only neighbours are merged, which is enough because the clock never goes back. The tail
        // is cut from the end of the time and so keeps its leading space: "1010 push#0/1" and
        // "1010 push#1/1" become "1010 push#0/1 push#1/1". The last group is yielded after the
        // loop, and an empty wire yields nothing.
        string? time = null;
        var line = "";
        foreach (var d in wire)
        {
            var at = d[..d.IndexOf(' ', StringComparison.Ordinal)];
            if (at == time)
            {
                line += d[at.Length..];
                continue;
            }
            if (time is not null) yield return line;
            time = at;
            line = d;
        }
        if (time is not null) yield return line;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// With una at 0 the ack confirms only its own sn, so a row can acknowledge segments 1 and 2
    /// while 0 stays open.
    /// </summary>
    private static byte[] Ack(int sn, int wnd, uint ts)
    {
        var bytes = new byte[KcpSegmentHeader.Size];
        new KcpSegmentHeader(Conv, (byte)KcpCommand.Ack, 0, (ushort)wnd, ts, (uint)sn, 0, 0).Encode(bytes);
        return bytes;
    }
}
