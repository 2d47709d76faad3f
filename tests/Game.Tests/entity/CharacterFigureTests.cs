using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.animation;

namespace Game.Tests.entity;

/// <summary>The player's hero on the walking ground: its figure of parts takes the pose of the animator's state and the player's colours.</summary>
public sealed class CharacterFigureTests : IDisposable
{
    private readonly LocomotionWorld _w = new();

    public CharacterFigureTests()
    {
    }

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

    // The frame the character's client sends now, as the far end takes it in: a copy the receiver owns.
    private TransFormSync.FrameInfo SentFrame()
    {
        var sync = _w.Hero.MultiMgr.TransFormSync!;
        sync.SaveFrameInfo(_w.Hero.Transform, 8);
        var (sent, f) = (sync.ReadySendFrame, Pool.New<TransFormSync.FrameInfo>());
        (f.NeedFrameCount, f.CreateFrameCount) = (sent.NeedFrameCount, sent.CreateFrameCount);
        var (from, to) = (sent.TransformFrame, f.TransformFrame);
        (to.Position, to.LocalPosition, to.Rotation, to.LocalRotation, to.RigidVelocity, to.RigidDrag)
            = (from.Position, from.LocalPosition, from.Rotation, from.LocalRotation, from.RigidVelocity, from.RigidDrag);
        var (a, b) = (sent.AnimatorFrame, f.AnimatorFrame);
        b.hFloat.AddRange(a.hFloat);
        b.pFloat.AddRange(a.pFloat);
        b.hInt.AddRange(a.hInt);
        b.pInt.AddRange(a.pInt);
        b.hBool.AddRange(a.hBool);
        b.pBool.AddRange(a.pBool);
        b.LayersWeight.AddRange(a.LayersWeight);
        sync.ClearFrame();
        return f;
    }

    // A frame of this world with the sync tick the game's root keeps, which paces the replayed frames.
    private bool Tick(Func<bool>? until = null, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _w.Host.Step();
            GameWorld.Update();
            if (until?.Invoke() == true) return true;
        }
        return until is null;
    }

    [Fact]
    public void On_a_mates_screen_the_figure_slumps_as_the_knock_down_arrives_though_frames_sent_before_it_still_come()
    {
        _w.Place(Start, Vector3.UnitZ);
        var f = Figure;
        _w.Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Walk, 60));
        // Its client's frames of the walk, still on their way when the server's knock-down reaches the mate.
        var inFlight = new List<TransFormSync.FrameInfo>();
        for (var i = 0; i < 6; i++)
        {
            _w.Host.Step(8);
            inFlight.Add(SentFrame());
        }
        Assert.All(inFlight, frame => Assert.Contains(false, frame.AnimatorFrame.pBool));
        // From here on the hero is a mate's character on this screen: its frames are replayed, not simulated.
        GamePlayer.pid = _w.Hero.UniqueId + 1;
        _w.Hero.RefreshLocalCharacter();
        Assert.False(_w.Hero.IsLocalCharacter);
        var sync = _w.Hero.MultiMgr.TransFormSync!;
        foreach (var frame in inFlight) sync.CacheFrameInfo(frame);
        _w.Controller.SetFallDownStateClient(true);
        Assert.True(Tick(() => f.CurrentPose is FigurePose.KnockedDown or FigurePose.Crawl, 15), "the mate's figure is " + f.CurrentPose);
        var seen = new HashSet<FigurePose>();
        for (var i = 0; i < 8 * inFlight.Count + 30; i++)
        {
            Tick();
            seen.Add(f.CurrentPose);
        }
        Assert.Equal(0, sync.QueuedFrames);
        Assert.All(seen, pose => Assert.True(pose is FigurePose.KnockedDown or FigurePose.Crawl, "the figure stood up again: " + string.Join(", ", seen)));
        Assert.InRange(Part(f.head).Height, 0f, 0.9f);
        // Stood up by the server, a frame of the time down that still comes does not lay it low again.
        _w.Controller.SetFallDownStateClient(false);
        var down = SentFrame();
        down.AnimatorFrame.pBool[down.AnimatorFrame.hBool.IndexOf(ThirdPersonController.ParamHash(ThirdPersonController.EAnimatorParam.FallDown))] = true;
        sync.CacheFrameInfo(down);
        Tick(frames: 30);
        Assert.Equal(0, sync.QueuedFrames);
        Assert.False(_w.Controller.GetBool(ThirdPersonController.EAnimatorParam.FallDown));
    }

    [Fact]
    public void Under_the_open_canopy_its_cords_run_from_the_canopys_rim_down_to_the_heros_raised_hands()
    {
        _w.Place(Start + new Vector3(0f, 120f, 0f), Vector3.UnitZ, settleFrames: 1);
        var f = Figure;
        _w.Hero.ParachuteMgr.LogicOutAirPlane();
        _w.Hero.ParachuteMgr.LogicOpenParachute();
        Assert.True(_w.Until(() => f.CurrentPose == FigurePose.Parachute, 30), "the figure is " + f.CurrentPose);
        _w.Host.Step(30);
        // The shipped canopy, hung where the parachute hangs it: on the back mount, its own placement reset.
        var path = Path.Combine(Game.Tests.data.TableContent.Root, "content", "effects/prefabs/x_effect/sceneseff/parachute_canopy.prefab");
        Assert.True(Engine.Assets.AssetDocumentParser.TryParse(File.ReadAllBytes(path), "parachute_canopy.prefab", out var doc));
        var canopy = EngineObject.Instantiate(Engine.Assets.AssetBuilder.BuildAssets(doc!).Single());
        canopy.Transform.SetParent(_w.Hero.GetCommonSlot(CommonSlot.bodyBack).Transform, false);
        canopy.Transform.LocalPosition = Vector3.Zero;
        canopy.Transform.LocalRotation = Quaternion.Identity;
        canopy.Transform.LocalScale = Vector3.One;
        var hands = new[] { f.armL!.Find("hand")!.Position, f.armR!.Find("hand")!.Position };
        var dome = canopy.Transform.Find("canopy")!;
        foreach (var name in new[] { "cordLeft", "cordRight" })
        {
            var cord = canopy.Transform.Find(name)!;
            var a = Vector3.Transform(new Vector3(0f, 0.5f, 0f), cord.LocalToWorldMatrix);
            var b = Vector3.Transform(new Vector3(0f, -0.5f, 0f), cord.LocalToWorldMatrix);
            var (low, high) = a.Y < b.Y ? (a, b) : (b, a);
            var reach = hands.Min(h => Vector3.Distance(h, low));
            Assert.True(reach < 0.15f, $"{name} ends {reach:0.00} m from the nearest hand, at {low}; hands at {hands[0]} and {hands[1]}");
            // Its top meets the canopy's lower side near the rim, out to the side and under the dome.
            var side = Vector3.Dot(high - dome.Position, _w.Hero.Transform.Right);
            Assert.True(MathF.Abs(side) > dome.LossyScale.X * 0.35f, $"{name} meets the canopy {side:0.00} m from its middle");
            Assert.InRange(dome.Position.Y - high.Y, 0f, dome.LossyScale.Y * 0.5f);
        }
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
