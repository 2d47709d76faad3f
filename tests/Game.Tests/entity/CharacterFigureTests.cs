using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.animation;

namespace Game.Tests.entity;

/// <summary>The player's hero on the walking ground: its figure of parts takes the pose of the animator's state and the player's colours.</summary>
public sealed class CharacterFigureTests : IDisposable
{
    private readonly LocomotionWorld _w = new();

    public void Dispose() => _w.Dispose();

    private CharacterFigure Figure => _w.Hero.GetComponent<CharacterFigure>()!;

    private static readonly Vector3 Start = new(-3, 0, -16);

    // Height above the hero's feet and the forward lean of a part.
    private (float Height, float Lean) Part(Transform? part)
    {
        Assert.NotNull(part);
        var up = Vector3.Transform(Vector3.UnitY, part!.Rotation);
        return (part.Position.Y - _w.Position.Y, Vector3.Dot(up, _w.Hero.Transform.Forward));
    }

    [Fact]
    public void The_figure_stands_walks_with_a_swing_crouches_lies_prone_and_wears_the_players_colour()
    {
        _w.Place(Start, Vector3.UnitZ);
        var f = Figure;
        Assert.Equal(FigurePose.Stand, f.CurrentPose);
        Assert.Equal(FigureSide.Own, f.Side);
        Assert.Equal(f.OwnColor, f.torsoMesh!.Color);
        Assert.Equal(f.SkinColor, f.headMesh!.Color);
        var stand = Part(f.head);
        Assert.InRange(stand.Height, 1.5f, 1.75f);

        _w.Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Walk, 60));
        // Over a stride each leg goes ahead of the other in turn.
        float ahead = 0f, behind = 0f;
        for (var i = 0; i < 60; i++)
        {
            _w.Host.Step();
            var lead = Vector3.Dot(Vector3.Transform(-Vector3.UnitY, f.legL!.Rotation) - Vector3.Transform(-Vector3.UnitY, f.legR!.Rotation), Vector3.UnitZ);
            ahead = MathF.Max(ahead, lead);
            behind = MathF.Min(behind, lead);
        }
        Assert.True(ahead > 0.3f && behind < -0.3f, $"the legs did not swing: {ahead} / {behind}");
        _w.Hero.StopMove();
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Stand, 60));

        _w.Controller.Crouch();
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Crouch, 30));
        _w.Host.Step(20);
        Assert.InRange(Part(f.head).Height, 1.0f, stand.Height - 0.3f);

        _w.Controller.Prone();
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Prone, 40));
        _w.Host.Step(20);
        var torso = Part(f.torso);
        Assert.InRange(torso.Height, 0f, 0.35f);
        Assert.True(torso.Lean > 0.9f, "the torso does not lie forward: " + torso.Lean);
        Assert.InRange(Part(f.head).Height, 0f, 0.5f);
    }

    [Fact]
    public void Knocked_down_while_walking_the_figure_slumps_crawls_as_it_moves_and_stands_when_it_is_up_again()
    {
        _w.Place(Start, Vector3.UnitZ);
        var f = Figure;
        _w.Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Walk, 60));
        // The knock-down reaches a walking character as well as a standing one (the walk's own ways out came first).
        _w.Controller.SetFallDownStateClient(true);
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Crawl, 30), "moving while down, the figure is " + f.CurrentPose);
        var from = _w.Position;
        _w.Host.Step(60);
        Assert.True(Vector3.Distance(from, _w.Position) > 0.1f, "the knocked-down character did not crawl");
        _w.Hero.StopMove();
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.KnockedDown, 30), "still while down, the figure is " + f.CurrentPose);
        // The gun lies before the slumped figure, not at standing height over it.
        var gun = _w.Hero.GetComponent<CommonSlotBind>()?.MainGun;
        Assert.NotNull(gun);
        Assert.Equal(f.GunProne, gun!.Transform.LocalPosition);
        _w.Controller.SetFallDownStateClient(false);
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Stand, 40));
        Assert.Equal(f.GunStand, gun.Transform.LocalPosition);
    }

    [Fact]
    public void The_figure_of_someone_else_wears_the_enemy_colour_and_a_robots_a_robot_head()
    {
        var f = Figure;
        var hero = _w.Hero.UniqueId;
        Assert.Equal(FigureSide.Own, f.Side);
        // The same body as another player's, then as a robot's, as a pooled body changes owner.
        GamePlayer.pid = hero + 1;
        _w.Host.Step(31);
        Assert.Equal(FigureSide.Enemy, f.Side);
        Assert.Equal((f.EnemyColor, f.EnemyColor, PrimitiveType.Sphere), (f.torsoMesh!.Color, f.armLMesh!.Color, f.headMesh!.Primitive));

        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = hero, RobotId = 5, NickName = "" });
        _w.Host.Step(31);
        Assert.Equal(FigureSide.Robot, f.Side);
        Assert.Equal((f.RobotColor, f.RobotVisorColor, PrimitiveType.Cube), (f.torsoMesh.Color, f.visorMesh!.Color, f.headMesh.Primitive));
    }
}
