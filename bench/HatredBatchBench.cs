using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Game;

namespace Bench;

/// <summary>
/// The session's hatred batcher in a shared battle: 50 monsters this client simulates take 10 hatred gains a frame
/// against 8 enemies, and the session step sends the summed batch every half second into the battle send buffer.
/// A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HatredBatchBench
{
    private const int Monsters = 50;
    private const int Enemies = 8;

    private HeadlessHost _host = null!;
    private readonly Game.Monster[] _monsters = new Game.Monster[Monsters];
    private readonly Character[] _enemies = new Character[Enemies];
    private int _gain;
    private int _sent;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        GamePlayer.pid = 1;
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = 1 });
        for (var i = 0; i < Enemies; i++)
        {
            _enemies[i] = new GameObject("enemy" + i).AddComponent<Character>();
            _enemies[i].UniqueId = (ulong)(100 + i);
        }
        for (var i = 0; i < Monsters; i++)
        {
            var m = new GameObject("wolf" + i).AddComponent<Game.Monster>();
            m.UniqueId = (ulong)(1000 + i);
            m.SyncCharacterUid = 1;
            _monsters[i] = m;
        }
        MultiMonster.Send = (_, _, _) => _sent++;
        // Past the first batches, which size the map, the record lists and the pool of emptied records.
        for (var i = 0; i < 240; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        for (var i = 0; i < 10; i++)
        {
            var n = _gain++;
            _monsters[n % Monsters].MultiMgr.RpcSendCreatureHatred(_enemies[n / Monsters % Enemies], 1.5f);
        }
        GamePlayer.Update(0f);
    }
}
