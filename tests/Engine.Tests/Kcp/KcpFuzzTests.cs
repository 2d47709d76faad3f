/*
 * Feeds 200,000 random datagrams to engine B of a simulator and checks that each gets a defined
 * result code, then that B still accepts a send. The simulator is never stepped, so its clock
 * stays at its start and what B sends is queued but not delivered. The seeds are fixed, so a
 * failure repeats.
 */
using Engine.Kcp;

namespace Engine.Tests.Kcp;

public sealed class KcpFuzzTests
{
    [Fact]
    public void RandomDatagramsNeverThrowAndLeaveTheEngineUsable()
    {
        var random = new Random(424242);
        var sim = new KcpLinkSimulator(seed: 1, conv: 0x11223344);
        sim.UseGameSettings();
        var datagram = new byte[1500];
        var into = new byte[200 * 1024];
        for (var n = 0; n < 200_000; n++)
        {
            var length = random.Next(datagram.Length + 1);
            random.NextBytes(datagram.AsSpan(0, length));
            // Often a plausible header so that the checks behind the first ones are reached.
            for (var at = 0; at + 24 <= length && random.Next(3) > 0; at += 24 + random.Next(64))
            {
                BitConverter.TryWriteBytes(datagram.AsSpan(at), 0x11223344u);
                // Gives 81 to 85; 85 is 0x55, an unknown command, so that refusal is reached too.
                datagram[at + 4] = (byte)(81 + random.Next(5));
                if (random.Next(2) == 0) datagram[at + 5] = (byte)random.Next(4);
                if (random.Next(2) == 0) BitConverter.TryWriteBytes(datagram.AsSpan(at + 12), (uint)random.Next(300));
                // -2 and -1 wrap to lengths near 4 GiB.
                BitConverter.TryWriteBytes(datagram.AsSpan(at + 20), (uint)random.Next(-2, 80));
            }
            var result = sim.B.Input(datagram.AsSpan(0, length));
            Assert.True(Enum.IsDefined(result));
            if (n % 97 == 0)
            {
                sim.B.Update(sim.Now + (uint)n);
                while (sim.B.Recv(into) > 0) { }
            }
        }

        Assert.Equal(0, sim.B.Send("still works"u8));
        sim.B.Update(sim.Now + 300_000);
        Assert.True(sim.DatagramsSent > 0);
    }
}
