/*
 * Times one engine step over 10,000 game objects, each with a single scripted component. Setup
 * creates them and steps the host past its start-up work, and the benchmark then repeats that same
 * step on the scene left behind. State carries over between invocations, so angles keep growing.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Routines;

namespace Bench;

/// <summary>One headless frame with many live components; the steady state must not allocate.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Components = 10_000;
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
        private float _angle;

        protected internal override void Update() => _angle += Engine.Timing.Time.DeltaTime;
    }

    private sealed class Follower : Component
    {
        private float _angle;

        protected internal override void Update() => _angle += Engine.Timing.Time.DeltaTime;

        protected internal override void LateUpdate() => Transform.LocalPosition = new System.Numerics.Vector3(_angle, 0, 0);
    }

    /// <summary>
    /// Never finishes, so each coroutine stays live for the whole run; yielding null creates no
    /// object per frame.
    /// </summary>
    private static System.Collections.IEnumerator Ticker()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        for (var i = 0; i < Components; i++)
        {
            var go = new GameObject("c" + i);
            // Indices 0, 10, 20 and so on give 1,000 followers with a coroutine each; the other
            // 9,000 are spinners.
            if (i % 10 == 0) go.AddComponent<Follower>().StartCoroutine(Ticker());
            else go.AddComponent<Spinner>();
        }
        // An empty hook puts the end-of-frame call into the measured step.
        EngineHost.AddEndOfFrameHook(static () => { });
        // Past Start and first-frame growth of every list.
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
