using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Objects;

namespace Game.Scripted.Tests;

/// <summary>The driver walks straight at what it goes for while the ground is open, and round a wall that stands between.</summary>
public sealed class DriverWayTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _field = new("field");
    private readonly PathFinder _finder;

    public DriverWayTests()
    {
        _finder = _field.AddComponent<PathFinder>();
        _finder.Grid = Grid(wall: false);
    }

    public void Dispose() => EngineObject.DestroyImmediate(_field);

    // A 40 m field; with the wall, a house's side wall 10 m long and 3 m high across the way from (0, -4) to (0, 4).
    private static NavGrid Grid(bool wall)
    {
        NavBox[] boxes = wall ? [new NavBox(Matrix4x4.CreateScale(0.3f, 3f, 10f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0f), NavBoxKind.Solid)] : [];
        return NavGridBuilder.Build(NavBakeSettings.For(new Vector2(-20f, -20f), new Vector2(20f, 20f)), (_, _) => 0f, boxes);
    }

    private static readonly Vector3 From = new(-2f, 0f, 0f), Robot = new(1.5f, 0f, 0f);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_way_to_a_robot_is_straight_in_the_open_and_round_the_end_of_a_wall_between(bool wall, bool straight)
    {
        _finder.Grid = Grid(wall);
        var path = new NavPath();
        var to = ScriptedPlayer.Toward(_finder, From, Robot, path, findAgain: true);
        if (straight)
        {
            Assert.Equal(Robot, to);
            return;
        }
        // The robot stands 3.5 m off behind the wall: the way leads past one of its ends, not into it.
        Assert.InRange(MathF.Abs(to.Z), 5f, 7f);
        Assert.True(to.X < 0f, $"{to}");
        // Asked for again from there, the way goes on to the robot.
        Assert.Equal(Robot with { Y = 0f }, ScriptedPlayer.Toward(_finder, to with { X = 0.2f }, Robot, path, findAgain: true) with { Y = 0f });
    }

    [Fact]
    public void Without_a_grid_the_way_is_straight()
    {
        _finder.Grid = null;
        Assert.Equal(Robot, ScriptedPlayer.Toward(_finder, From, Robot, new NavPath(), findAgain: true));
        Assert.Equal(Robot, ScriptedPlayer.Toward(null, From, Robot, new NavPath(), findAgain: true));
    }

    [Fact]
    public void A_crates_record_is_no_ground_item_to_walk_to()
    {
        var crate = new GameObject("crate");
        var ground = new GameObject("ground item");
        try
        {
            crate.AddComponent<RewardBox>();
            Assert.True(ScriptedPlayer.OnCrate(crate.AddComponent<DropItem>()));
            Assert.False(ScriptedPlayer.OnCrate(ground.AddComponent<DropItem>()));
        }
        finally
        {
            EngineObject.DestroyImmediate(crate);
            EngineObject.DestroyImmediate(ground);
        }
    }
}
