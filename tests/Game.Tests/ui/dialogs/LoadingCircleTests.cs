/*
 * Exercises the shared wait indicator, UILoadingCircle.inst, through the ids that callers add with
 * Show and take off with NotifyFinish. MaskOp is active as soon as something waits, while Mask
 * follows only after a delay. Request starts a wait and zeroes _since; StepTo then moves to a
 * given time after that request, so the tests read as a timeline. The net-battle state and the
 * debug flag are static, so the constructor sets both before the fixture is built.
 */
using Game.Tests.Support;

namespace Game.Tests.ui.dialogs;

/// <summary>The wait indicator: its id list, the mask after 1.5 s, the give-up after 10 s and the net-battle rule.</summary>
public sealed class LoadingCircleTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public LoadingCircleTests()
    {
        MissionUtils.Clear();
        Dbg.enableLogError = true;
        Dbg.isDebugBuild = false;
        _ui = new UiFixture();
    }

    public void Dispose()
    {
        _ui.Dispose();
        MissionUtils.Clear();
        _log.Dispose();
    }

    private static UILoadingCircle Circle => UILoadingCircle.inst!;

    // The scaled game time since the latest request, as the indicator counts it.
    private float _since;

    private void Request(string id)
    {
        UILoadingCircle.Show(id);
        // Frames spent in the wait below are not added to _since, so the indicator's own count may
        // run a little ahead. Keep test times clear of the limits, as 1.3 and 2.0 are of 1.5.
        _since = 0f;
        Assert.True(_ui.StepUntil(() => UILoadingCircle.inst is not null && Circle.GameObject.ActiveInHierarchy && Circle.MaskOp!.ActiveSelf));
    }

    /// <summary>
    /// Takes a time since the latest request, not a duration: after Request, StepTo(9.5) runs 570
    /// frames. Frames are rounded up and _since advances by what was really stepped.
    /// </summary>
    private void StepTo(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds - _since) * 60f);
        _ui.Step(frames);
        _since += frames / 60f;
    }

    [Theory]
    [InlineData(1.3f, false)]
    [InlineData(2.0f, true)]
    public void The_mask_shows_only_once_a_wait_has_lasted_a_second_and_a_half(float answeredAt, bool maskShown)
    {
        Request("rpc_login");
        var mask = false;
        while (_since < answeredAt)
        {
            StepTo(_since + 1f / 60f);
            // Remembers any sighting along the way, so a mask that came up too early and went
            // again would still be caught.
            mask |= Circle.Mask!.ActiveSelf;
        }
        Assert.Equal(maskShown, mask);
        Assert.Equal(maskShown, _log.Contains("circle op timeout "));

        UILoadingCircle.NotifyFinish("rpc_login");
        _ui.Step();
        Assert.False(Circle.MaskOp!.ActiveSelf);
        Assert.False(Circle.Mask!.ActiveSelf);
        Assert.False(UILoadingCircle.isShow);
    }

    [Fact]
    public void A_new_request_restarts_the_ten_seconds_for_every_outstanding_id_and_then_all_are_given_up()
    {
        Request("a");
        UILoadingCircle.Show("b");
        StepTo(9f);
        // Asked for 9 seconds after the others, so at 9.5 on the new count "a" has waited about
        // 18.5 seconds and is still listed.
        Request("c");
        StepTo(9.5f);
        Assert.Equal(["a", "b", "c"], UILoadingCircle.Waiting);
        Assert.True(Circle.MaskOp!.ActiveSelf);

        StepTo(10.1f);
        Assert.Empty(UILoadingCircle.Waiting);
        Assert.False(Circle.MaskOp.ActiveSelf);
        Assert.False(Circle.Mask!.ActiveSelf);
        Assert.True(_log.Contains("circle timeout "));
    }

    [Fact]
    public void An_id_asked_for_twice_needs_two_answers_and_an_unknown_answer_is_ignored()
    {
        // The list then holds "dup" twice. The answer for "other" matches nothing, the first for
        // "dup" removes one entry and the second empties the list.
        Request("dup");
        UILoadingCircle.Show("dup");
        UILoadingCircle.NotifyFinish("other");
        UILoadingCircle.NotifyFinish("dup");
        _ui.Step(2);
        Assert.True(Circle.MaskOp!.ActiveSelf);

        UILoadingCircle.NotifyFinish("dup");
        _ui.Step();
        Assert.False(Circle.MaskOp.ActiveSelf);
    }

    [Fact]
    public void In_a_net_battle_nothing_waits_and_an_indicator_already_up_hides_itself()
    {
        // Must come before the battle starts, since a request made during one is not listed and
        // the indicator would never show.
        Request("connect");
        MissionUtils.PresetEnterBattle(1);
        _ui.Step();
        Assert.False(Circle.GameObject.ActiveSelf);

        UILoadingCircle.Show("rpc_in_battle");
        _ui.Step(5);
        // Hiding does not empty the list: the earlier id stays, and only the new one is turned
        // away.
        Assert.Equal(["connect"], UILoadingCircle.Waiting);
        Assert.False(Circle.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_debug_builds_the_text_lists_the_outstanding_ids_newest_first()
    {
        Dbg.isDebugBuild = true;
        try
        {
            Request("first");
            UILoadingCircle.Show("second");
            _ui.Step();
            // The reverse of Waiting, which lists the oldest first; every id ends with a line
            // break, the last one too.
            Assert.Equal("second\nfirst\n", Circle.Find<XUI_Text>(UILoadingCircle.TextPath)!.text);
        }
        finally
        {
            Dbg.isDebugBuild = false;
        }
    }
}
