/*
 * Runs small text scripts against a single KcpEngine whose output is thrown away, so the script
 * alone plays the peer. Each step feeds a hand-built segment, sends, changes a setting or moves a
 * test clock, and after it the engine is drained of finished messages. At the end the received
 * messages, the dead flag and the drop count are joined into one line and compared with the row.
 * The clock and the engine live for one row only, so rows can't affect each other.
 */
using System.Globalization;
using Engine.Kcp;

namespace Engine.Tests.Kcp;

/// <summary>
/// Hostile or unlucky peers as datagrams fed to one engine, a row each: what it delivers, whether it
/// calls the link dead, and that no setting or input makes it throw.
/// </summary>
public sealed class KcpFaultTableTests
{
    private const uint Conv = 77;

    /// <summary>
    /// Steps read "push SN FRG HEX" (a dash for no data), "ack SN WND", "tell WND", "send BYTES",
    /// "tick MS", and the settings. FRG counts the fragments still to come, so 0 ends a message. In
    /// the expected line "()" is an empty message and other short ones are in hex: 6869 is "hi".
    /// </summary>
    public static TheoryData<string, string[], string> Rows()
    {
        // 200 fragments numbered 199 down to 0 are more than the window can hold, so the message
        // could never complete. The single-segment message behind it, sn 200, must still get
        // through, which shows that the drop frees the head of the queue.
        var tooLong = new List<string>();
        for (var i = 0; i < 200; i++) tooLong.Add($"push {i} {199 - i} aa");
        tooLong.Add("push 200 0 6f6b");
        return new TheoryData<string, string[], string>
        {
            { "an empty message at the head is delivered as empty", ["push 0 0 -", "push 1 0 6869"], "recv=(),6869 dead=False dropped=0" },
            { "an empty message between two others", ["push 0 0 61", "push 1 0 -", "push 2 0 62"], "recv=61,(),62 dead=False dropped=0" },
            { "a head message that can never fit the window is dropped", [.. tooLong], "recv=6f6b dead=False dropped=1" },
            { "a message of 128 fragments fits a window of 129", ["wnd 129", .. Fragments(128), "push 128 0 6f6b"], "recv=128x,6f6b dead=False dropped=0" },
            { "a peer that stops acknowledging ends in a dead link", ["nodelay", "send 10", "tick 60000"], "recv= dead=True dropped=0" },
            { "a peer that keeps a zero window ends in a dead link", ["send 10", "tick 200", "ack 0 0", "send 10", "tick 20000"], "recv= dead=True dropped=0" },
            { "a zero window that opens in time keeps the link", ["send 10", "tick 200", "ack 0 0", "send 10", "tick 5000", "tell 32", "tick 200", "ack 1 32", "tick 20000"], "recv= dead=False dropped=0" },
            { "a minimum RTO above 60 s is capped", ["minrto 70000", "send 10", "tick 200", "ack 0 128", "tick 100"], "recv= dead=False dropped=0" },
            { "a negative minimum RTO is ignored", ["minrto -5", "send 10", "tick 200", "ack 0 128"], "recv= dead=False dropped=0" },
            { "lowering the MTU with data queued", ["send 3000", "mtu 100", "tick 200", "send 300", "tick 200"], "recv= dead=False dropped=0" },
            { "raising the MTU with data queued", ["mtu 100", "send 3000", "mtu 1400", "tick 200", "send 3000", "tick 200"], "recv= dead=False dropped=0" },
            { "an MTU out of range is refused", ["mtu 10", "mtu 70000", "mtu -1", "send 3000", "tick 200"], "recv= dead=False dropped=0" },
            { "odd windows and intervals", ["wnd -1", "wnd 0", "nodelay 9 -7 -1 5", "send 10", "tick 200"], "recv= dead=False dropped=0" },
        };
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachPeerBehaviourEndsAsTheRowSays(string why, string[] steps, string expected)
    {
        _ = why;
        var now = 1000u;
        var k = new KcpEngine(Conv, (_, _, _) => 0);
        // The first update gives the engine its clock before any step runs.
        k.Update(now);
        var received = new List<string>();
        var into = new byte[64 * 1024];
        foreach (var step in steps)
        {
            var p = step.Split(' ');
            switch (p[0])
            {
                case "push":
                    var data = p[3] == "-" ? [] : Convert.FromHexString(p[3]);
                    Assert.Equal(KcpInputResult.Ok, k.Input(Segment(KcpCommand.Push, Int(p[2]), 128, now, Int(p[1]), data)));
                    break;
                case "ack":
                    Assert.Equal(KcpInputResult.Ok, k.Input(Segment(KcpCommand.Ack, 0, Int(p[2]), now, Int(p[1]), [], una: 0)));
                    break;
                case "tell":
                    Assert.Equal(KcpInputResult.Ok, k.Input(Segment(KcpCommand.WindowTell, 0, Int(p[1]), 0, 0, [])));
                    break;
                case "send":
                    Assert.Equal(0, k.Send(new byte[Int(p[1])]));
                    break;
                case "tick":
                    // Time moves in updates of 10 ms, so "tick 200" is 20 updates. The clock
                    // carries over from step to step, and a number that is no multiple of 10 is
                    // rounded up.
                    for (var t = 0; t < Int(p[1]); t += 10) k.Update(now += 10);
                    break;
                case "minrto":
                    k.SetMinRto(Int(p[1]));
                    break;
                case "mtu":
                    k.SetMtu(Int(p[1]));
                    break;
                case "wnd":
                    k.WndSize(32, Int(p[1]));
                    break;
                case "nodelay":
                    if (p.Length == 1) k.NoDelay(1, 10, 2, 1);
                    else k.NoDelay(Int(p[1]), Int(p[2]), Int(p[3]), Int(p[4]));
                    break;
            }
            // Zero is a delivered empty message and a negative result means nothing is ready, so
            // the loop must test for >= 0; with > 0 it would stop at an empty message and lose it
            // from the result.
            int length;
            while ((length = k.Recv(into)) >= 0) received.Add(length == 0 ? "()" : length > 64 ? FragmentCount(length) : Convert.ToHexStringLower(into, 0, length));
        }
        Assert.Equal(expected, $"recv={string.Join(",", received)} dead={k.IsDead} dropped={k.DroppedMessages}");
    }

    /// <summary>
    /// For a count of 3 this gives sn 0, 1, 2 with fragment numbers 2, 1, 0, which makes one whole
    /// message starting at sn 0.
    /// </summary>
    private static string[] Fragments(int count)
    {
        var steps = new string[count];
        for (var i = 0; i < count; i++) steps[i] = $"push {i} {count - 1 - i} aa";
        return steps;
    }

    // A long message of one-byte fragments is shown by its fragment count.
    private static string FragmentCount(int length) => length.ToString(CultureInfo.InvariantCulture) + "x";

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// The header's conversation must equal the engine's, or the Ok asserted for each input would
    /// fail. With una at 0 a segment confirms nothing beyond the sn it names.
    /// </summary>
    private static byte[] Segment(KcpCommand cmd, int frg, int wnd, uint ts, int sn, byte[] data, uint una = 0)
    {
        var bytes = new byte[KcpSegmentHeader.Size + data.Length];
        new KcpSegmentHeader(Conv, (byte)cmd, (byte)frg, (ushort)wnd, ts, (uint)sn, una, (uint)data.Length).Encode(bytes);
        data.CopyTo(bytes, KcpSegmentHeader.Size);
        return bytes;
    }
}
