/*
 * Feeds ScanCountDownView.TryReadReply hand-built replies, whole and broken. Reply writes the
 * hidden count and the number of positions as 32-bit integers, then doubles: an x and z pair for
 * each position and the duration last.
 */
using System.Numerics;

namespace Game.Tests.ui.battle.map;

/// <summary>The radar's reply, read only as far as its own bytes reach.</summary>
public sealed class RadarReplyTests
{
    private static CBuffer Reply(int hidden, int n, params double[] rest)
    {
        var bytes = new List<byte>();
        bytes.AddRange(BitConverter.GetBytes(hidden));
        bytes.AddRange(BitConverter.GetBytes(n));
        foreach (var d in rest) bytes.AddRange(BitConverter.GetBytes(d));
        return new CBuffer([.. bytes], 0, bytes.Count, PacketType.TCP);
    }

    [Fact]
    public void Found_positions_hidden_count_and_duration_are_read()
    {
        var found = new List<Vector3>();
        Assert.True(ScanCountDownView.TryReadReply(Reply(1, 2, 10, 20, -30, 40, 5), found, out var hidden, out var duration));
        Assert.Equal([new Vector3(10f, 0f, 20f), new Vector3(-30f, 0f, 40f)], found);
        Assert.Equal(1, hidden);
        Assert.Equal(5f, duration);
        // The list still holds the two earlier positions, so finding it empty afterwards shows
        // that a read replaces its content.
        Assert.True(ScanCountDownView.TryReadReply(Reply(2, 0, 8), found, out hidden, out _));
        Assert.Empty(found);
        Assert.Equal(2, hidden);
    }

    /// <summary>
    /// A reply with n positions needs 2n + 1 doubles, so n = 3 needs 7. The row with hidden = -4
    /// has the one double it needs and is refused for its negative count alone.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2)] // three positions claimed, bytes for one
    [InlineData(0, -1, 1)]
    [InlineData(0, 1000000, 1)]
    [InlineData(-4, 0, 1)]
    [InlineData(0, 1, 0)] // the duration is missing
    public void A_reply_its_bytes_cannot_hold_is_dropped(int hidden, int n, int doubles)
    {
        var found = new List<Vector3>();
        var rest = Enumerable.Repeat(1.0, doubles).ToArray();
        Assert.False(ScanCountDownView.TryReadReply(Reply(hidden, n, rest), found, out _, out _));
        Assert.Empty(found);
    }
}
