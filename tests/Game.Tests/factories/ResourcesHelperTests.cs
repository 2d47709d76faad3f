/*
 * Drives ResourcesHelper by hand to pin down how many queued creations one Update runs and in
 * which order. Each test queues commands whose callbacks write a tag into a shared list, then
 * advances the host and the helper together and compares the tags made in that step. The count of
 * waiting normal creations is static, so it is zeroed before each test.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>The frame-sliced instantiation queues: two normal creations per step, slow ones wait behind them.</summary>
public sealed class ResourcesHelperTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(0.5f);
    private readonly GameObject _template = GameObject.CreateAsset("thing");
    private readonly List<string> _made = [];

    public ResourcesHelperTests()
    {
        ResourceCommand.NormalInstCmd.g_nInQueueCount = 0;
        ResourcesHelper.BeginUpdate();
    }

    public void Dispose() => _log.Dispose();

    private Action<GameObject?> Made(string tag) => go =>
    {
        Assert.NotNull(go);
        _made.Add(tag);
    };

    /// <summary>
    /// Returns a copy of the tags, because the next call clears the shared list. The host moves
    /// first so that Update sees the new game time.
    /// </summary>
    private List<string> Step(ResourcesHelper helper)
    {
        _made.Clear();
        _host.Step();
        helper.Update();
        return [.. _made];
    }

    [Fact]
    public void Five_normal_creations_take_three_steps_in_queue_order()
    {
        var helper = new ResourcesHelper();
        foreach (var tag in "abcde") helper.DoCreateCmd(ECreateCmd.Normal, _template, Made(tag.ToString()));
        Assert.Equal([["a", "b"], ["c", "d"], ["e"]], new[] { Step(helper), Step(helper), Step(helper) });
    }

    [Fact]
    public void A_fast_creation_behind_deferred_ones_runs_after_them_and_a_slow_one_waits_for_the_normals()
    {
        var helper = new ResourcesHelper();
        foreach (var tag in "abc") helper.DoCreateCmd(ECreateCmd.Normal, _template, Made(tag.ToString()));
        helper.DoCreateCmd(ECreateCmd.Slow, _template, Made("slow"));
        helper.DoCreateCmd(ECreateCmd.Slow, _template, Made("slow2"));
        Assert.Equal(["a", "b"], Step(helper));
        helper.DoCreateCmd(ECreateCmd.Fast, _template, Made("fast"));
        // The last normal runs first, which lets one slow creation through in the same step; the
        // second slow one is left for the next.
        Assert.Equal(["c", "slow", "fast"], Step(helper));
        Assert.Equal(["slow2"], Step(helper));
        Assert.Equal(0, helper.QueuedCount);
    }

    [Fact]
    public void A_slow_creation_stops_waiting_after_three_seconds_of_game_time()
    {
        var helper = new ResourcesHelper();
        var queuedAt = Engine.Timing.Time.GameTime;
        helper.DoCreateCmd(ECreateCmd.Slow, _template, Made("slow"));
        // Pretends a normal creation is still waiting, so that the time limit alone can release
        // the slow one.
        ResourceCommand.NormalInstCmd.g_nInQueueCount = 1;
        var waited = new List<float>();
        while (_made.Count == 0 && waited.Count < 40)
        {
            Step(helper);
            waited.Add(Engine.Timing.Time.GameTime - queuedAt);
        }
        ResourceCommand.NormalInstCmd.g_nInQueueCount = 0;
        // The last wait reached the limit and the one before had not, so the release came on the
        // first 0.5 s step that could allow it.
        Assert.True(waited[^1] >= ResourceCommand.SlowInstCmd.kIntervalTime && waited[^2] < ResourceCommand.SlowInstCmd.kIntervalTime, string.Join(", ", waited));
    }
}
