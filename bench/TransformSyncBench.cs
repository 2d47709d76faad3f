/*
 * Setup builds pairs of creatures, a sender and a mirror at the same index, and runs enough ticks
 * to warm the pools and lists. Each Tick steps the host, advances the game world, then walks the
 * pairs. One writer and one reader are shared by all pairs, so a message must be fully read before
 * the next sender resets the writer. No network is involved: the mirror reads straight from the
 * bytes the writer hands out.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Game;

namespace Bench;

/// <summary>
/// The transform frames of 100 creatures on the fixed tick: each sender records an animator action a tick and
/// every 8 ticks completes its frame, writes it as the transform message and clears it; each mirror reads the
/// message into a pooled frame and paces and replays it. A steady tick should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TransformSyncBench
{
    private const int Creatures = 100;
    private const string Controller = """
        {
          "name": "bench",
          "parameters": [ { "name": "Speed", "type": "Float" }, { "name": "Mode", "type": "Int" }, { "name": "Crouch", "type": "Bool" } ],
          "layers": [ { "name": "Base", "defaultState": "Idle", "states": [ { "name": "Idle", "loop": true }, { "name": "Wave", "length": 1, "loop": true } ] },
                      { "name": "Upper", "states": [ { "name": "Empty", "loop": true } ] } ]
        }
        """;

    private HeadlessHost _host = null!;
    private readonly Creature[] _senders = new Creature[Creatures];
    private readonly TransFormSync[] _send = new TransFormSync[Creatures];
    private readonly TransFormSync[] _mirror = new TransFormSync[Creatures];
    private readonly CBuffer _writer = new();
    private readonly CBuffer _reader = CBuffer.EmptyReader();
    /// <summary>
    /// Hashed once here, so the measured tick does no string hashing.
    /// </summary>
    private readonly int _wave = Animator.StringToHash("Wave");

    [GlobalSetup]
    public void Setup()
    {
        Pool.Clear();
        _host = new HeadlessHost(frameSeconds: GameWorld.MultiSyncTimeStep);
        // Starts the clock half a step off the tick boundary, so small rounding errors in the
        // summed time are less likely to give a frame no tick or two.
        _host.ManualClock.Advance(GameWorld.MultiSyncTimeStep / 2);
        for (var i = 0; i < Creatures; i++)
        {
            _senders[i] = Make("sender" + i);
            _send[i] = new TransFormSync(_senders[i]);
            _mirror[i] = new TransFormSync(Make("mirror" + i));
        }
        VirtualBattleServer.Cache();
        // At one fixed frame a tick, 64 ticks cover eight send rounds, so the sending path is
        // warmed as well as the recording one.
        for (var i = 0; i < 64; i++) Tick();
    }

    private static Creature Make(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Animator>().Controller = AnimatorController.FromJson(Controller, name);
        return go.AddComponent<Creature>();
    }

    [Benchmark]
    public void Tick()
    {
        _host.Step();
        GameWorld.Update();
        // Read after the world update. True on frames 8, 16, 24 and so on; the frames between only
        // record and replay.
        var sendNow = GameWorld.FixedFrameCount % 8 == 0;
        for (var i = 0; i < Creatures; i++)
        {
            var sender = _senders[i];
            // Moves 0.1 along x per fixed frame, so frame 80 puts the sender at x = 8, and each
            // frame sent carries a changed position.
            sender.Transform.Position = new System.Numerics.Vector3(GameWorld.FixedFrameCount * 0.1f, 0, i);
            _send[i].SaveAnimatorAction(TransFormSync.EAnimatorAction.CrossFade, _wave, 0.1f, 0);
            if (sendNow)
            {
                _send[i].SaveFrameInfo(sender.Transform, 8);
                _writer.Reset();
                MultiCreature.WriteTransformFrame(_writer, (ulong)i, EntityType.Monster, _send[i].ReadySendFrame);
                var bytes = _writer.GetSendData(out var length);
                // The view starts after the header, so the header's size comes off the length too;
                // otherwise the reader would run past the message.
                _reader.Rebind(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
                // Skips the 24 bytes ahead of the part that TryRead expects to start at.
                _reader.Seek(8 + 4 + 8 + 4, SeekOrigin.Begin);
                // Handed to the mirror below and not freed here.
                var frame = Pool.New<TransFormSync.FrameInfo>();
                TransformFrameReader.TryRead(_reader, frame);
                _mirror[i].CacheFrameInfo(frame);
                // Must follow the write, which reads the sender's ready frame.
                _send[i].ClearFrame();
            }
            _mirror[i].OnFixedUpdate();
            _mirror[i].OnUpdate();
        }
    }
}
