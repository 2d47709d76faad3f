using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;

namespace Game.Tests.battlesync;

/// <summary>
/// Two creatures on one headless host whose frames are one fixed tick (20 ms) each: a sender whose frames are
/// recorded and a mirror that replays them after the frame has gone through the transform message's bytes.
/// </summary>
internal sealed class SyncWorld : IDisposable
{
    public const string ControllerJson = """
        {
          "name": "sync",
          "parameters": [
            { "name": "Speed", "type": "Float" },
            { "name": "Mode", "type": "Int" },
            { "name": "Crouch", "type": "Bool" },
            { "name": "Jump", "type": "Trigger" }
          ],
          "layers": [
            { "name": "Base", "defaultState": "Idle", "states": [ { "name": "Idle", "loop": true }, { "name": "Wave", "length": 1, "loop": true } ] },
            { "name": "Upper", "defaultWeight": 0.5, "states": [ { "name": "Empty", "loop": true } ] }
          ]
        }
        """;

    /// <summary>A creature that counts the collision records it is asked to react to.</summary>
    public sealed class CountingCreature : Creature
    {
        public readonly List<uint> Collisions = [];

        public override void LogicCollisionEnter(TransFormSync.CollisionEnterInfo info) => Collisions.Add(info.CurrFrameCount);
    }

    public SyncWorld(bool animators = true)
    {
        Pool.Clear();
        Host = new HeadlessHost(frameSeconds: GameWorld.MultiSyncTimeStep);
        // Half a tick in, so that every frame lands inside its own tick whatever the rounding of the seconds.
        Host.ManualClock.Advance(GameWorld.MultiSyncTimeStep / 2);
        Sender = Make("sender", animators);
        Mirror = Make("mirror", animators);
        SenderSync = new TransFormSync(Sender);
        MirrorSync = new TransFormSync(Mirror);
        // The mirror has been idle for longer than a span, so the first frame it gets is applied at once.
        for (var i = 0; i < 10; i++) Tick();
    }

    public HeadlessHost Host { get; }

    public CountingCreature Sender { get; }

    public CountingCreature Mirror { get; }

    public TransFormSync SenderSync { get; }

    public TransFormSync MirrorSync { get; }

    public Animator MirrorAnimator => Mirror.GameObject.GetComponent<Animator>()!;

    public Animator SenderAnimator => Sender.GameObject.GetComponent<Animator>()!;

    private static CountingCreature Make(string name, bool animator)
    {
        var go = new GameObject(name);
        if (animator) go.AddComponent<Animator>().Controller = AnimatorController.FromJson(ControllerJson, name);
        return go.AddComponent<CountingCreature>();
    }

    /// <summary>One tick: the frame runs and the root refreshes the tick; then the mirror's pacing and replay steps.</summary>
    public void Tick(Action? onSender = null)
    {
        Host.Step();
        GameWorld.Update();
        onSender?.Invoke();
        MirrorSync.OnFixedUpdate();
        MirrorSync.OnUpdate();
    }

    public uint Now => GameWorld.FixedFrameCount;

    /// <summary>Completes the sender's frame, carries it through the message bytes to the mirror and clears it.</summary>
    public void Send(uint span = 8)
    {
        SenderSync.SaveFrameInfo(Sender.Transform, span);
        MirrorSync.CacheFrameInfo(Carry(SenderSync.ReadySendFrame));
        SenderSync.ClearFrame();
    }

    /// <summary>The frame written in the send form and read back from where the broadcast form's fields begin.</summary>
    public static TransFormSync.FrameInfo Carry(TransFormSync.FrameInfo frame)
    {
        var reader = Body(b => MultiCreature.WriteTransformFrame(b, 1, EntityType.Monster, frame));
        reader.ReadLong();
        reader.ReadInt();
        reader.ReadNumber();
        reader.ReadInt();
        var read = Pool.New<TransFormSync.FrameInfo>();
        Assert.True(TransformFrameReader.TryRead(reader, read));
        return read;
    }

    public static CBuffer Body(Action<CBuffer> fill)
    {
        var writer = new CBuffer();
        fill(writer);
        var bytes = writer.GetSendData(out var length);
        return new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    public static Vector3 X(float x) => new(x, 0, 0);

    public void Dispose()
    {
        Pool.Clear();
    }
}
