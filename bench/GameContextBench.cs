using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game;

namespace Bench;

/// <summary>
/// What a read of the game's state through its static facades costs now that the state is the host's: the
/// session's active character (a named part of the game), the world's tick and a single instance (a numbered
/// slot), a thousand reads each. None should allocate.
/// </summary>
[MemoryDiagnoser]
public class GameContextBench
{
    private const int Reads = 1000;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        GamePlayer.activeCharacter = null;
        _ = VirtualBattleServer.Instance;
        _host.Step();
    }

    [Benchmark]
    public int ActiveCharacter()
    {
        var found = 0;
        for (var i = 0; i < Reads; i++)
            if (GamePlayer.activeCharacter is null) found++;
        return found;
    }

    [Benchmark]
    public uint WorldTick()
    {
        var sum = 0u;
        for (var i = 0; i < Reads; i++) sum += GameWorld.FixedFrameCount;
        return sum;
    }

    [Benchmark]
    public int SingleInstance()
    {
        var found = 0;
        for (var i = 0; i < Reads; i++)
            if (VirtualBattleServer.Instance is not null) found++;
        return found;
    }
}
