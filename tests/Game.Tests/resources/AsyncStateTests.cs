/*
 * Pins down how loading states combine. A ComplexAysncState sums the progress of its slots by
 * weight once UpdateWeight has turned the weights into ratios, and a slot may be empty until
 * SubProgress or SubFinish fills it. The reference, cast and forward types work on a single state
 * that they are given.
 */
namespace Game.Tests.resources;

public sealed class AsyncStateTests
{
    /// <summary>
    /// Weights 9 and 1 become ratios 0.9 and 0.1, so a first slot at 0.5 gives 0.45. Without
    /// UpdateWeight the progress would stay 0.
    /// </summary>
    private static ComplexAysncState NineAndOne(AsyncState? first, AsyncState? second)
    {
        var state = new ComplexAysncState();
        state.AddSubstate(first, 9, false);
        state.AddSubstate(second, 1, false);
        state.UpdateWeight();
        return state;
    }

    [Fact]
    public void Weighted_progress_counts_an_empty_slot_as_nothing()
    {
        var first = new AsyncState { process = 0.5f };
        var state = NineAndOne(first, null);
        Assert.Equal(0.45f, state.process, 1e-6f);
        Assert.False(state.isFinish);
        Assert.False(state.isSubFinish);

        first.SetFinish();
        // An empty slot does not hold back isSubFinish, but isFinish stays false while that slot's
        // tenth of the progress is missing.
        Assert.True(state.isSubFinish);
        Assert.False(state.isFinish);

        AsyncState? told = null;
        state.SubFinish(1, s => told = s);
        Assert.NotNull(told);
        Assert.Same(told, state[1]!.asyncState);
        Assert.True(told!.isFinish);
        Assert.True(state.isFinish);
        // Once finished, the complex state stays at 1 even if a sub state falls back.
        first.process = 0f;
        Assert.Equal(1f, state.process);
    }

    [Fact]
    public void SubProgress_fills_an_empty_slot_and_tells_the_new_state()
    {
        var state = NineAndOne(null, null);
        AsyncState? told = null;
        state.SubProgress(0, 0.5f, s => told = s);
        Assert.Same(state[0]!.asyncState, told);
        Assert.Equal(0.45f, state.process, 1e-6f);
        Assert.Null(state[2]);
    }

    [Fact]
    public void Without_computed_ratios_the_progress_stays_zero()
    {
        var state = new ComplexAysncState();
        state.AddSubstate(new AsyncState { process = 0.9f }, 3, false);
        Assert.Equal(0f, state.process);
    }

    [Fact]
    public void SetFinish_of_a_finished_complex_state_leaves_its_sub_states()
    {
        var sub = new AsyncState();
        var state = NineAndOne(sub, null);
        state.SetFinish();
        Assert.True(sub.isFinish);
        // Resetting the sub state makes a second pass visible: it stays unfinished because
        // SetFinish on a finished parent does not go down again.
        sub.Reset();
        state.SetFinish();
        Assert.False(sub.isFinish);
    }

    [Fact]
    public void A_complex_state_without_sub_states_is_finished_when_asked()
    {
        var state = new ComplexAysncState();
        Assert.True(state.isSubFinish);
        Assert.True(state.isFinish);
        Assert.Equal(1f, state.process);
    }

    [Fact]
    public void A_reference_without_an_inner_state_reports_nothing()
    {
        // With no inner state a written value is lost and progress reads back as 0.
        var reference = new AsyncStateReference(null) { process = 0.7f };
        Assert.Equal(0f, reference.process);
        Assert.False(reference.isFinish);

        var inner = new AsyncState { mainObject = "loaded" };
        reference = new AsyncStateReference(inner) { process = 0.3f };
        Assert.Equal(0.3f, inner.process);
        reference.SyncMainObject();
        Assert.Equal("loaded", reference.mainObject);
        reference.SetFinish();
        Assert.True(inner.isFinish);
    }

    [Fact]
    public void Forward_stops_at_one_and_tells_the_state()
    {
        var state = new AsyncState { process = 0.8f };
        AsyncState? told = null;
        // 0.8 + 0.3 would be 1.1; the sum is capped at 1.
        new AsyncStateForward(state, 0.3f, s => told = s).Forward();
        Assert.Equal(1f, state.process);
        Assert.Same(state, told);
    }

    [Fact]
    public void A_cast_follows_the_wrapped_state_and_forgets_it_on_reset()
    {
        var inner = new AsyncState { process = 0.4f };
        var cast = new AsyncStateCast(inner);
        Assert.Equal(0.4f, cast.process);
        cast.process = 1f;
        Assert.True(cast.isFinish);
        cast.Reset();
        Assert.Equal(0f, cast.process);
        Assert.False(cast.isFinish);
    }
}
