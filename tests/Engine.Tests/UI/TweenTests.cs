/*
 * Steps tweens through frames of a quarter second and compares what they write with values worked
 * out by hand. A test starts a tween through Tweens or a transform extension, and Host.Step then
 * moves it on by one frame. Reading the value after each step pins down the timing, the order of
 * parts and the frame on which a tween ends.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Engine.Tests.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which suits the
/// replay test here that counts allocated bytes.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class TweenTests : EngineTest
{
    // A quarter second a frame keeps the sums exact in floats.
    public TweenTests() : base(0.25f) { }

    /// <summary>
    /// Worked by hand: OutQuad at 0.5 is 1 - 0.5² = 0.75, InOutQuad at 0.25 is 2 × 0.25² = 0.125,
    /// and OutCirc at 0.5 is √(1 - 0.25).
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    public void Eases_give_their_curve(Ease ease, float t, float expected)
        => Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void A_value_tween_reads_its_start_after_the_delay_and_ends_with_its_callback()
    {
        var value = 0f;
        var done = 0;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done++);
        var seen = new List<float>();
        Host.Step();
        // Changed inside the delay, after the tween was made: a start read too early would be 0.
        // From 2 the way to 10 is 8, so a quarter second adds 2. The first step of the loop ends
        // the delay and still shows 2.
        value = 2f;
        for (var i = 0; i < 6; i++)
        {
            Host.Step();
            seen.Add(value);
        }
        Assert.Equal([2f, 4f, 6f, 8f, 10f, 10f], seen);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_yoyo_loop_goes_there_and_back_and_ends_at_its_start_after_an_even_count()
    {
        var value = 0f;
        // Each leg lasts two frames, so four legs take eight; the ninth frame shows that the value
        // stays at 0 once the loops are over.
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo);
        var seen = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            Host.Step();
            seen.Add(value);
        }
        Assert.Equal([0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0f], seen);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Killing_by_target_stops_or_completes(bool complete, float expected, int callbacks)
    {
        var target = new GameObject("t").Transform;
        var done = 0;
        target.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Host.Step();
        Assert.True(Tweens.IsTweening(target));
        // One frame has brought X to 2.5. A plain kill leaves it there without the callback; a
        // completing kill jumps to 10 and calls back once. The four steps after it would show a
        // tween that was still running.
        Assert.Equal(1, Tweens.Kill(target, complete));
        Host.Step(4);
        Assert.Equal(expected, target.LocalPosition.X);
        Assert.Equal(callbacks, done);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void A_sequence_plays_appended_parts_in_turn_joins_together_and_calls_back_on_time()
    {
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        // Timeline: a and b run together from 0 to 0.5 s, the interval lasts until 0.75 s, the
        // callback fires there, and c runs until 1.25 s. The callback logs c as 0 because it comes
        // before the last part has moved.
        Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b, v => b = v, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"at {a},{b},{c}"))
            .Append(Tweens.To(() => c, v => c = v, 4f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        var seen = new List<(float, float, float)>();
        for (var i = 0; i < 5; i++)
        {
            Host.Step();
            seen.Add((a, b, c));
        }
        Assert.Equal([(0.5f, 1f, 0f), (1f, 2f, 0f), (1f, 2f, 0f), (1f, 2f, 2f), (1f, 2f, 4f)], seen);
        Assert.Equal(["at 1,2,0", "done"], log);
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_game_is_paused()
    {
        float game = 0, real = 0;
        Tweens.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;
        // With the time scale at 0 the scaled tween gets no time at all, while the unscaled one
        // gets two real frames of 0.25 s, half of its way.
        Host.Step(2);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real);
    }

    [Fact]
    public void A_punch_swings_out_and_comes_back_to_where_it_started()
    {
        var t = new GameObject("t").Transform;
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 2, elasticity: 0.5f);
        Host.Step();
        // The swing fades with the time left: at 0.25 s it is 0.75 of the full 0.5, a scale of
        // 1.375. At 0.75 s a quarter is left, on the other side.
        Assert.Equal(1f + 0.5f * 0.75f, t.LocalScale.X, 1e-5f);
        Host.Step(2);
        // The swing the other way is halved by the elasticity.
        Assert.Equal(1f - 0.5f * 0.25f * 0.5f, t.LocalScale.X, 1e-5f);
        Host.Step();
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_replayed_punch_runs_again_from_its_start_killed_or_finished_and_makes_nothing()
    {
        var t = new GameObject("t").Transform;
        t.LocalScale = Vector3.One;
        var punch = t.PunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 2, elasticity: 0.5f);
        punch.Kill();
        Host.Step();
        Assert.Equal(Vector3.One, t.LocalScale);

        // Killed before it ran, then finished, then killed part-way with the scale put back: each replay is a fresh run.
        foreach (var stepsBefore in (ReadOnlySpan<int>)[0, 4, 1])
        {
            // Each pass leaves the punch three frames into its four, so the 4 steps of the second
            // pass carry it past its end before the kill.
            Host.Step(stepsBefore);
            punch.Kill();
            t.LocalScale = Vector3.One;
            // The counter is per thread, and nothing but the replay and its assert may stand
            // between the two reads, or their allocations would be counted too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Same(punch, Tweens.Replay(punch));
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Host.Step();
            Assert.Equal(1f + 0.5f * 0.75f, t.LocalScale.X, 1e-5f);
            Host.Step(2);
            Assert.Equal(1f - 0.5f * 0.25f * 0.5f, t.LocalScale.X, 1e-5f);
            Assert.True(punch.IsPlaying);
        }
        Host.Step();
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
