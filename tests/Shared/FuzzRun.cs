/*
 * Feeds an entry point its given cases unchanged, then count mutated inputs, and stops at the
 * first failure. Bytes and Texts both build inputs with Mutate and pass them to Run, which calls
 * the entry and checks exceptions and allocation. Random choices come from one Random per call, so
 * the same seed, cases and count bring the same inputs back. Run swaps the static
 * EngineLog.Output, which other code running at the same time shares.
 */
using System.Text;
using Engine.Logging;

namespace Tests.Shared;

/// <summary>
/// A seeded fuzz run over one public entry point: the given cases first, then random inputs and mutations of
/// the cases (flips, cuts, splices of hostile tokens, deep nesting). Fails with the input on any exception
/// that escapes, or on an input whose call allocates more than the bound. The log is silenced for the run:
/// bad input is expected to be logged.
/// </summary>
public static class FuzzRun
{
    /// <summary>Tokens that have broken JSON and grammar readers before.</summary>
    public static readonly string[] HostileTokens =
    [
        "\"\\uD800\"", "\"\\uDC00x\"", "\"\\u\"", "\\", "\"", "1e999", "-1e999", "2147483647", "-2147483649", "99999999999999999999",
        "NaN", "null", "true", "[]", "{}", "[", "{", "]", "}", ",", ":", "=", "{a=", "\"a\":1,\"a\":2", "\t", "\r\n", "\0", "#",
    ];

    /// <summary>
    /// Kept as raw bytes because encoding a string can't produce broken UTF-8 such as a lone 0xFF.
    /// </summary>
    private static readonly byte[][] HostileBytes = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xF4, 0x90, 0x80, 0x80]];

    /// <summary>
    /// A failure message names the round and seed and shows at most the first 200 bytes in hex. To
    /// replay round n, the earlier rounds must run too, since they advance the same Random.
    /// </summary>
    public static void Bytes(int seed, int count, IReadOnlyList<byte[]> cases, Action<byte[]> entry, long maxAllocatedPerInput)
    {
        var random = new Random(seed);
        Run(cases, entry, maxAllocatedPerInput, b => Convert.ToHexString(b.AsSpan(0, Math.Min(b.Length, 200))));
        for (var n = 0; n < count; n++)
            Run([Mutate(random, cases)], entry, maxAllocatedPerInput, b => $"#{n} seed {seed}: " + Convert.ToHexString(b.AsSpan(0, Math.Min(b.Length, 200))));
    }

    public static void Texts(int seed, int count, IReadOnlyList<string> cases, Action<string> entry, long maxAllocatedPerInput)
    {
        var random = new Random(seed);
        var bytes = cases.Select(Encoding.UTF8.GetBytes).ToList();
        Run(cases, entry, maxAllocatedPerInput, Show);
        // Mutation works on UTF-8 bytes and may cut a character in two; decoding puts replacement
        // characters there, so the entry still gets a string.
        for (var n = 0; n < count; n++)
            Run([Encoding.UTF8.GetString(Mutate(random, bytes))], entry, maxAllocatedPerInput, t => $"#{n} seed {seed}: " + Show(t));
    }

    private static string Show(string text) => text.Length <= 200 ? text : text[..200] + "...";

    /// <summary>
    /// The finally block restores the log output even when an assertion throws. Allocation is
    /// counted on the calling thread alone, so work the entry hands to other threads isn't
    /// measured.
    /// </summary>
    private static void Run<T>(IEnumerable<T> inputs, Action<T> entry, long bound, Func<T, string> show)
    {
        var output = EngineLog.Output;
        EngineLog.Output = null;
        try
        {
            foreach (var input in inputs)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                try { entry(input); }
                catch (Exception e)
                {
                    Assert.Fail($"{e.GetType().Name} escaped for {show(input)}: {e.Message}");
                }
                // Taken before the message below is built, because that string is made for passing
                // inputs too and would otherwise count against the entry.
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated <= bound, $"{allocated} bytes allocated (bound {bound}) for {show(input)}");
            }
        }
        finally
        {
            EngineLog.Output = output;
        }
    }

    /// <summary>
    /// Seven times in eight it starts from a copy of a case, otherwise (or without cases) from up
    /// to 255 random bytes, then applies one to four steps. The result can be empty.
    /// </summary>
    private static byte[] Mutate(Random random, IReadOnlyList<byte[]> cases)
    {
        var data = new List<byte>(cases.Count > 0 && random.Next(8) > 0 ? cases[random.Next(cases.Count)] : RandomBytes(random, random.Next(256)));
        var steps = 1 + random.Next(4);
        for (var s = 0; s < steps; s++)
        {
            // The position may equal Count, which is right for inserting at the end but not for
            // indexing, so the flip and the removal clamp it: with 3 bytes, 3 becomes 2.
            var at = data.Count == 0 ? 0 : random.Next(data.Count + 1);
            switch (random.Next(8))
            {
                // On empty data the guards of cases 0 and 1 fail and the step falls to the default
                // branch, which does nothing below two bytes.
                case 0 when data.Count > 0: data[Math.Min(at, data.Count - 1)] ^= (byte)(1 << random.Next(8)); break;
                case 1 when data.Count > 0: data.RemoveRange(Math.Min(at, data.Count - 1), Math.Min(1 + random.Next(16), data.Count - Math.Min(at, data.Count - 1))); break;
                case 2: data.InsertRange(at, Encoding.UTF8.GetBytes(HostileTokens[random.Next(HostileTokens.Length)])); break;
                case 3: data.InsertRange(at, HostileBytes[random.Next(HostileBytes.Length)]); break;
                case 4: data.InsertRange(at, RandomBytes(random, 1 + random.Next(8))); break;
                case 5: data.RemoveRange(at, data.Count - at); break;
                case 6:
                    // Deep nesting: the recursion and depth bounds.
                    var open = (string[])["[", "{", "{a=", "{\"a\":", "[["];
                    // Repeats one opener 500 to 3499 times and adds no closers.
                    data.InsertRange(at, Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(open[random.Next(open.Length)], 500 + random.Next(3000)))));
                    break;
                default:
                    if (data.Count > 1)
                    {
                        // The length is capped at what remains after from, and GetRange copies the
                        // bytes, so inserting them into the same list is sound.
                        var from = random.Next(data.Count);
                        var length = Math.Min(1 + random.Next(64), data.Count - from);
                        data.InsertRange(at, data.GetRange(from, length));
                    }
                    break;
            }
        }
        return [.. data];
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
