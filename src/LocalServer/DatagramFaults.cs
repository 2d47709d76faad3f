namespace LocalServer;

/// <summary>A test hook on the server's datagrams, both ways: loss, duplication and delay from a seeded random.</summary>
public sealed class DatagramFaults(int seed = 1)
{
    private readonly Random _random = new(seed);

    public double Drop { get; set; }

    public double Duplicate { get; set; }

    public int DelayMs { get; set; }

    /// <summary>A uniform extra delay from 0 to this many ms, so that datagrams may overtake each other.</summary>
    public int JitterMs { get; set; }

    /// <summary>How many copies of a datagram go on, each with its delay in ms (into <paramref name="delays"/>).</summary>
    internal int Decide(Span<int> delays)
    {
        lock (_random)
        {
            var copies = _random.NextDouble() < Duplicate ? 2 : 1;
            var kept = 0;
            for (var i = 0; i < copies; i++)
            {
                if (_random.NextDouble() < Drop) continue;
                delays[kept++] = DelayMs + (JitterMs > 0 ? _random.Next(JitterMs + 1) : 0);
            }
            return kept;
        }
    }
}
