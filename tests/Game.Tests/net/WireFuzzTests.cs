/*
 * Throws seeded random input at three readers: NetFrame.TryRead, CBuffer and LobbySerializer. An
 * exception fails a test by itself, so the asserts check what else must hold: frame bounds, equal
 * results after a rewind, and samples that still decode. The record test takes known-good bytes
 * from Samples, binds Decode to the type of each sample through Decoder, and feeds it bytes from
 * Mutate or Garbage.
 */
using System.Reflection;
using Game.Tests.battlesync;

namespace Game.Tests.net;

/// <summary>
/// Seeded random and mutated input to every reader of outside bytes: each must answer with an error, never
/// with an exception, and stay usable afterwards.
/// </summary>
public sealed class WireFuzzTests
{
    /// <summary>
    /// Fixed so that a failure repeats with the same inputs; another seed also changes the failure
    /// count that the record test checks.
    /// </summary>
    private const int Seed = 20240610;

    [Fact]
    public void TheFrameReaderAnswersEveryInput()
    {
        var random = new Random(Seed);
        var buffer = new byte[40];
        for (var n = 0; n < 40_000; n++)
        {
            var length = random.Next(buffer.Length + 1);
            random.NextBytes(buffer.AsSpan(0, length));
            // Keep the length word small often enough that whole frames occur too.
            if (length >= 8 && random.Next(2) == 0) BitConverter.TryWriteBytes(buffer.AsSpan(4), random.Next(-8, 40));
            var max = random.Next(2) == 0 ? NetFrame.DefaultMaxFrameLength : random.Next(8, 64);

            var status = NetFrame.TryRead(buffer.AsSpan(0, length), out var frame, max);

            if (status == NetFrameStatus.Complete)
            {
                // FrameLength includes the header, so a complete frame can be neither shorter than
                // the header nor longer than the bytes given or the cap.
                Assert.InRange(frame.FrameLength, NetFrame.HeaderSize, Math.Min(length, max));
                Assert.Equal(buffer[1], frame.Kind);
            }
        }
    }

    [Fact]
    public void TheBufferReaderAnswersEveryInputAndCanBeRewound()
    {
        var random = new Random(Seed);
        var first = new List<object>();
        var second = new List<object>();
        for (var n = 0; n < 30_000; n++)
        {
            var payload = new byte[random.Next(48)];
            random.NextBytes(payload);
            var offset = random.Next(4);
            // The payload sits 0 to 3 bytes in, with up to 3 zero bytes behind it, so a reader
            // that ignores its offset or length can give itself away.
            var framed = new byte[payload.Length + offset + random.Next(4)];
            payload.CopyTo(framed, offset);
            var reader = new CBuffer(framed, offset, payload.Length, PacketType.UDP);
            var ops = Enumerable.Range(0, random.Next(1, 12)).Select(_ => random.Next(9)).ToArray();

            first.Clear();
            second.Clear();
            foreach (var op in ops) first.Add(Read(reader, op));
            // A failed read must leave the position at the end, and Seek must clear enough state
            // for the same reads to repeat, failures included.
            Assert.True(!reader.ReadFailed || reader.GetCurrentPos() == reader.GetLength());
            reader.Seek(0, SeekOrigin.Begin);
            foreach (var op in ops) second.Add(Read(reader, op));
            Assert.Equal(first, second);
        }
    }

    [Fact]
    public void EveryRecordDecoderAnswersEveryInputAndStaysUsable()
    {
        var random = new Random(Seed);
        var samples = Samples();
        var decoders = samples.Select(s => (s.Type, Decode: Decoder(s.Type), s.Bytes)).ToArray();
        var failures = 0;
        for (var n = 0; n < 45_000; n++)
        {
            var (type, decode, valid) = decoders[random.Next(decoders.Length)];
            var input = random.Next(4) == 0 ? Garbage(random) : Mutate(valid, random);
            if (!decode(input)) failures++;
            if (n % 500 == 0) Assert.True(decode(valid), $"{type.Name} no longer reads its own layout");
        }
        // Most mutations must actually break the input, or the run proves little.
        Assert.InRange(failures, 20_000, 45_000);
    }

    /// <summary>
    /// Big strings are compared as hex text, but the memory variant by length alone, since
    /// ReadOnlyMemory equality looks at the underlying object and range and not at the bytes.
    /// </summary>
    private static object Read(CBuffer r, int op) => op switch
    {
        0 => r.ReadByte(),
        1 => r.ReadShort(),
        2 => r.ReadInt(),
        3 => r.ReadLong(),
        4 => r.ReadNumber(),
        5 => r.ReadFloat(),
        6 => r.ReadString(),
        7 => Convert.ToHexString(r.ReadBigString()),
        _ => r.ReadBigStringMemory().Length,
    };

    private static List<(Type Type, byte[] Bytes)> Samples()
    {
        var list = LobbyRecordSchema.Records.Select(r => LobbySample.Build(r.Record)).Select(s => (s.Value.GetType(), s.Expected)).ToList();
        list.AddRange(NetBattleStateTests.Layouts.Select(row => (row[1].GetType(), (byte[])row[2])));
        return list;
    }

    private static byte[] Garbage(Random random)
    {
        var bytes = new byte[random.Next(24)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static readonly byte[][] _hugeHeaders =
    [
        [0xdd, 0x7f, 0xff, 0xff, 0xff], [0xdf, 0x7f, 0xff, 0xff, 0xff], [0xdb, 0x7f, 0xff, 0xff, 0xff],
        [0xdc, 0xff, 0xff], [0xde, 0xff, 0xff], [0xc6, 0x7f, 0xff, 0xff, 0xff], [0xc9, 0x7f, 0xff, 0xff, 0xff, 0x01],
    ];

    /// <summary>
    /// Works on a copy, because valid is used again for later inputs and checks. It needs at least
    /// one byte: with none, at is 0 and writing bytes[0] would throw. The result can still equal
    /// the sample, for instance when the random byte is the old one or the inserted garbage is
    /// empty.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = valid.ToList();
        var at = random.Next(bytes.Count);
        switch (random.Next(5))
        {
            case 0:
                return [.. bytes.Take(at)];
            case 1:
                bytes[at] = (byte)random.Next(256);
                break;
            case 2:
                bytes.InsertRange(at, _hugeHeaders[random.Next(_hugeHeaders.Length)]);
                break;
            case 3:
                bytes[at] = (byte)(0xc0 + random.Next(0x20));
                break;
            default:
                bytes.InsertRange(at, Garbage(random));
                break;
        }
        return [.. bytes];
    }

    /// <summary>
    /// A typed delegate rather than MethodInfo.Invoke, so an exception from the decoder would
    /// arrive unwrapped.
    /// </summary>
    private static Func<ReadOnlyMemory<byte>, bool> Decoder(Type type)
        => typeof(WireFuzzTests).GetMethod(nameof(Decode), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).CreateDelegate<Func<ReadOnlyMemory<byte>, bool>>();

    private static bool Decode<T>(ReadOnlyMemory<byte> bytes) => LobbySerializer.TryDeserialize<T>(bytes, out _, out _, out _);
}
