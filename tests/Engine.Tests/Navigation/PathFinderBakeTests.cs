/*
 * Drives a PathFinder with hand-completed tasks, so each test decides when the bake ends. One
 * route is frames: a Seeker's request stays open until the bake task finishes and the next
 * Host.Step hands out the answer. The other is WaitForBake, which blocks the caller and installs
 * the grid itself. Finder and walker are made per test and destroyed before the engine's own
 * Dispose.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Navigation;

/// <summary>A path finder whose grid is still being baked elsewhere keeps its requests and answers them once the bake ends.</summary>
public sealed class PathFinderBakeTests : EngineTest
{
    // Made after the engine, so they live in its scene.
    private readonly GameObject _host;
    private readonly GameObject _walker;

    public PathFinderBakeTests()
    {
        _host = new GameObject("finder");
        _walker = new GameObject("walker");
    }

    public override void Dispose()
    {
        EngineObject.DestroyImmediate(_walker);
        EngineObject.DestroyImmediate(_host);
        base.Dispose();
    }

    private static NavGrid OpenField()
        => NavGridBuilder.Build(NavBakeSettings.For(new Vector2(-20f, -20f), new Vector2(20f, 20f)), (_, _) => 0f, []);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Requests_made_during_the_bake_wait_for_it_and_then_get_its_answer(bool bakeSucceeds)
    {
        // Keeps continuations off this thread, so SetResult returns without running them inline.
        var bake = new TaskCompletionSource<NavGrid>(TaskCreationOptions.RunContinuationsAsynchronously);
        var finder = _host.AddComponent<PathFinder>();
        finder.GridFrom(bake.Task);
        var seeker = _walker.AddComponent<Seeker>();
        NavPath? answer = null;
        Assert.True(seeker.StartPath(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), p => answer = p));

        Host.Step(5);
        Assert.True(finder.Baking);
        Assert.False(seeker.IsDone());
        Assert.Null(answer);

        if (bakeSucceeds) bake.SetResult(OpenField());
        else
        {
            Log.Expect("walkable grid bake failed: no memory");
            bake.SetException(new OutOfMemoryException("no memory"));
        }
        // One frame is enough to take up a finished bake, and a failed one also ends the request,
        // with error set and no grid.
        Host.Step();
        Assert.False(finder.Baking);
        Assert.True(seeker.IsDone());
        Assert.NotNull(answer);
        Assert.Equal(!bakeSucceeds, answer!.error);
        Assert.Equal(bakeSucceeds, finder.Grid is not null);
        if (bakeSucceeds) Assert.Equal(new Vector3(10f, 0f, 10f), answer.vectorPath[^1]);
    }

    [Fact]
    public void Waiting_for_the_bake_takes_its_grid_without_a_frame_and_gives_up_on_one_that_never_ends()
    {
        var finder = _host.AddComponent<PathFinder>();
        var never = new TaskCompletionSource<NavGrid>();
        finder.GridFrom(never.Task);
        // Running out of time returns false and leaves the bake pending.
        Assert.False(finder.WaitForBake(TimeSpan.FromMilliseconds(20)));
        Assert.True(finder.Baking);

        var grid = OpenField();
        var bake = new TaskCompletionSource<NavGrid>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A second GridFrom replaces the task that never ends; its result comes from a pool thread
        // while this one blocks.
        finder.GridFrom(bake.Task);
        _ = Task.Run(() => bake.SetResult(grid));
        Assert.True(finder.WaitForBake(TimeSpan.FromMinutes(1)));
        Assert.False(finder.Baking);
        Assert.Same(grid, finder.Grid);
    }
}
