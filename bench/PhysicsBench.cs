/*
 * Times three physics workloads: rays against a static level, a falling pile of 200 bodies, and
 * many kinematic bodies moved by their transforms. Each GlobalSetup names the benchmarks it
 * serves, creates a new host and fills the fields those benchmarks read. Seeded random numbers
 * make the same scene on each run. The setups only append to the lists, so each is meant to run
 * once per instance. The pile is put back at its start inside the measured call, while the walkers
 * carry their state from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;

namespace Bench;

/// <summary>Ray queries against a static level, and a pile of dynamic bodies stepped through the host.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Statics = 2_000;
    private const int Rays = 10_000;
    private const int Bodies = 200;
    private const int Steps = 600;
    private const float StepSeconds = 0.02f;

    private HeadlessHost _host = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    /// <summary>
    /// One buffer reused for each ray, so that RaycastAll brings no array allocation of its own
    /// into the measurement.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly List<Rigidbody> _bodies = new(Bodies);
    private readonly List<Vector3> _starts = new(Bodies);

    private void NewHost()
    {
        _host = new HeadlessHost(StepSeconds);
        Engine.Logging.EngineLog.Output = null;
        // The fixed step equals the host's frame length, so that one host step goes with one
        // physics step.
        Engine.Timing.Time.FixedDeltaTime = StepSeconds;
    }

    private static void Ground()
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The top face lies at y = 0, and the 220 m sides reach 10 m past the ±100 m square in
        // which the level's objects are scattered.
        ground.AddComponent<BoxCollider>().Size = new Vector3(220, 1, 220);
    }

    [GlobalSetup(Targets = [nameof(RaycastNearest), nameof(RaycastAll)])]
    public void SetupLevel()
    {
        NewHost();
        // The draws share one sequence, so adding, removing or reordering a NextSingle call
        // changes the level and the rays after it, and results no longer compare with earlier
        // ones.
        var random = new Random(7);
        Ground();
        for (var i = 0; i < Statics; i++)
        {
            // Every fourth object goes on layer 9, which the ray benchmarks mask out. Those
            // indices are even, so they are all boxes: rays can hit the other 500 boxes, the 1,000
            // spheres and the ground.
            var go = new GameObject("static" + i) { Layer = i % 4 == 0 ? 9 : 0 };
            go.Transform.Position = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 6, random.NextSingle() * 200 - 100);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(1 + random.NextSingle() * 3, 1 + random.NextSingle() * 3, 1 + random.NextSingle() * 3);
            else go.AddComponent<SphereCollider>().Radius = 0.5f + random.NextSingle();
        }
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 200 - 100, 1 + random.NextSingle() * 4, random.NextSingle() * 200 - 100);
            var angle = random.NextSingle() * MathF.Tau;
            // The horizontal part has length 1 and y runs from -0.3 to 0.1 before normalizing, so
            // about three rays in four point downwards, towards the ground.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(angle), random.NextSingle() * 0.4f - 0.3f, MathF.Sin(angle)));
        }
        // Two steps outside the measurement let the new colliders get through their first physics
        // work before rays are timed.
        _host.Step(2);
    }

    /// <summary>Nearest hit within 200 m, with a layer mask and triggers ignored.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastNearest()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (PhysicsScene.Raycast(_origins[i], _directions[i], out _, 200f, ~(1 << 9), QueryTriggerInteraction.Ignore)) hits++;
        }
        // Returning the count keeps the raycasts from being optimized away as unused work.
        return hits;
    }

    /// <summary>Every hit within 200 m, sorted, into a caller's buffer.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastAll()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            hits += PhysicsScene.RaycastNonAlloc(_origins[i], _directions[i], _hits, 200f, ~(1 << 9), QueryTriggerInteraction.Ignore);
        }
        return hits;
    }

    [GlobalSetup(Target = nameof(Step200Bodies600Steps))]
    public void SetupBodies() => SetupBodies(allowSleep: true);

    [GlobalSetup(Target = nameof(Step200AwakeBodies600Steps))]
    public void SetupAwakeBodies() => SetupBodies(allowSleep: false);

    /// <summary>
    /// NewHost has to come first, because the sleep setting is put on the current physics world.
    /// The lists are filled in step, so that index i in both means the same body.
    /// </summary>
    private void SetupBodies(bool allowSleep)
    {
        NewHost();
        PhysicsWorld.Current.World.AllowDeactivation = allowSleep;
        Ground();
        for (var i = 0; i < Bodies; i++)
        {
            var go = new GameObject("body" + i);
            // A 10 by 10 grid in two layers, with heights staggered by i % 7. The divisions are on
            // integers: i = 123 gives x = 3 * 1.5 - 7 = -2.5, y = 1 + 1.2 + 4 * 0.3 = 3.4 and z =
            // 2 * 1.5 - 7 = -4.
            var start = new Vector3(i % 10 * 1.5f - 7, 1 + i / 100 * 1.2f + i % 7 * 0.3f, i / 10 % 10 * 1.5f - 7);
            go.Transform.Position = start;
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            else go.AddComponent<SphereCollider>().Radius = 0.45f;
            _bodies.Add(go.AddComponent<Rigidbody>());
            _starts.Add(start);
        }
        _host.Step(2);
    }

    /// <summary>The bodies drop from their start places and settle, most of them falling asleep within 100 steps.</summary>
    [Benchmark]
    public void Step200Bodies600Steps() => DropAndStep();

    /// <summary>The same with sleeping turned off, so every step solves all 200 bodies.</summary>
    [Benchmark]
    public void Step200AwakeBodies600Steps() => DropAndStep();

    /// <summary>
    /// Puts each body back before stepping, so that every call measures the same fall; otherwise
    /// later calls would time a pile already at rest. The 600 steps of 0.02 s cover 12 simulated
    /// seconds.
    /// </summary>
    private void DropAndStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.Transform.SetPositionAndRotation(_starts[i], Quaternion.Identity);
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            // A body may have fallen asleep at the end of the previous call and has to be woken to
            // fall again.
            rb.WakeUp();
        }
        for (var s = 0; s < Steps; s++) _host.Step();
    }

    private readonly List<Transform> _walkers = new(100);
    private readonly List<Transform> _shots = new(1_000);
    private int _walkStep;

    [GlobalSetup(Target = nameof(Step100KinematicWalkersAnd1000Bullets))]
    public void SetupWalkers()
    {
        // Brings the host, the ground and the 2,000 statics, so it must run before anything is
        // added here. The rays it also prepares are not used by this benchmark.
        SetupLevel();
        var random = new Random(11);
        // 50 mines: static triggers on the ground.
        for (var i = 0; i < 50; i++)
        {
            var mine = new GameObject("mine" + i);
            mine.Transform.Position = new Vector3(random.NextSingle() * 200 - 100, 0.1f, random.NextSingle() * 200 - 100);
            var box = mine.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 0.3f, 1f);
            // As a trigger the mine reports overlaps without pushing the walkers away.
            box.IsTrigger = true;
        }
        // 100 characters another client simulates (solid capsules on kinematic bodies) and 1,000 bullets (trigger
        // spheres on kinematic bodies), all placed by their transforms every step.
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject("walker" + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 200 - 100, 1f, random.NextSingle() * 200 - 100);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            _walkers.Add(go.Transform);
        }
        for (var i = 0; i < 1_000; i++)
        {
            var go = new GameObject("bullet" + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 200 - 100, 1.2f, random.NextSingle() * 200 - 100);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.05f;
            sphere.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            _shots.Add(go.Transform);
        }
        _host.Step(2);
    }

    /// <summary>One fixed step while 100 kinematic characters walk 0.1 m and 1,000 kinematic bullets fly 1 m among 2,000 statics and 50 mines.</summary>
    [Benchmark]
    public void Step100KinematicWalkersAnd1000Bullets()
    {
        // The direction flips every 50 calls: 0 to 49 go forward, 50 to 99 back. Walkers thus
        // swing over 5 m and bullets over 50 m and return near their starts, so the scene does not
        // drift away however many calls are measured.
        var back = (_walkStep++ / 50 & 1) == 0 ? 1f : -1f;
        foreach (var t in _walkers) t.Position += new Vector3(0.1f * back, 0f, 0f);
        foreach (var t in _shots) t.Position += new Vector3(0f, 0f, 1f * back);
        // The transforms are moved before the step, so that this step already deals with the new
        // positions.
        _host.Step();
    }
}
