using System.Globalization;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Raylib;

/// <summary>
/// The window's frame rate and frame time, logged every few seconds when ENGINE_FRAME_LOG is set. Set to "phases",
/// it also tells where the time goes: the game's logic (everything but the render), the world's cameras drawn up to
/// the first image effect, the image effects, the overlay drawn after them, and the swap with the frame pacing. Each
/// drawn phase then ends in a glFinish, so a software GL's rasterising is counted in the phase that asked for it and
/// not in whichever later call happens to wait (which also keeps GL from working on while the next frame's logic
/// runs, so the frame rate is lower than without). Each line also gives the mesh draws a frame and the process's CPU
/// time a frame (all its threads, a software GL's among them), which says more than the rate on a busy machine. Off,
/// it costs a branch a phase.
/// </summary>
internal sealed class FrameTimes
{
    private const double ReportSeconds = 5.0;

    private static readonly string? s_setting = Environment.GetEnvironmentVariable("ENGINE_FRAME_LOG");
    private readonly bool _on = s_setting is { Length: > 0 };
    private readonly bool _phases = s_setting == "phases";
    private readonly double[] _sums = new double[(int)Phase.Count];
    // Real seconds of the engine clock; the report's start is negative until the first frame.
    private double _mark;
    private double _frameStart;
    private double _reportStart = -1;
    private int _frames;
    private double _worst;
    private long _draws;
    private TimeSpan _cpuStart;

    public enum Phase
    {
        World,
        Effects,
        Overlay,
        Swap,
        Count,
    }

    public void BeginFrame()
    {
        if (!_on) return;
        _frameStart = Time.RealtimeSinceStartupAsDouble;
        if (_reportStart >= 0) return;
        _reportStart = _frameStart;
        _cpuStart = Environment.CpuUsage.TotalTime;
    }

    public void CountDraw()
    {
        if (_on) _draws++;
    }

    /// <summary>Marks the start of the timed phases (the render).</summary>
    public void Mark()
    {
        if (_on) _mark = Time.RealtimeSinceStartupAsDouble;
    }

    public void End(Phase phase)
    {
        if (!_phases) return;
        var now = Time.RealtimeSinceStartupAsDouble;
        _sums[(int)phase] += (now - _mark) * 1000.0;
        _mark = now;
    }

    /// <summary>Waits for GL to finish what it was given and counts the time since the last mark to that phase.</summary>
    public void Finish(Phase phase)
    {
        if (!_phases) return;
        GlNative.Finish();
        End(phase);
    }

    public void EndFrame()
    {
        if (!_on) return;
        var now = Time.RealtimeSinceStartupAsDouble;
        var frame = (now - _frameStart) * 1000.0;
        _worst = Math.Max(_worst, frame);
        _frames++;
        var span = now - _reportStart;
        if (span < ReportSeconds) return;
        var n = (double)_frames;
        var render = _sums[0] + _sums[1] + _sums[2] + _sums[3];
        var total = span * 1000.0 / n;
        var cpu = Environment.CpuUsage.TotalTime;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"frame times: {n / span:F1} fps, {total:F2} ms a frame (worst {_worst:F1}), cpu {(cpu - _cpuStart).TotalMilliseconds / n:F1} ms a frame, {_draws / n:F0} draws");
        if (_phases)
        {
            line += string.Create(CultureInfo.InvariantCulture,
                $": logic {total - render / n:F2}, world {_sums[0] / n:F2}, effects {_sums[1] / n:F2}, overlay {_sums[2] / n:F2}, swap {_sums[3] / n:F2}");
        }
        EngineLog.Log(line);
        Array.Clear(_sums);
        _frames = 0;
        _worst = 0;
        _draws = 0;
        _cpuStart = cpu;
        _reportStart = now;
    }
}
