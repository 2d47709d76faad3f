/*
 * Drives the player's hero over a headless scene and checks animator states, character state
 * flags, capsule shape and distance covered. A test puts the hero at rest with Place, issues a
 * command such as Move, Jump or Prone, then steps the host by a fixed number of frames or until a
 * condition holds. A frame lasts 0.02 s, so distance over 50 frames reads directly as metres per
 * second. Frame counts given to Until are upper limits: running out returns false and fails the
 * assertion around it.
 */
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.animation;

/// <summary>The hero on the walking test ground, moved through its commands the way the keyboard mapping moves it.</summary>
public sealed class LocomotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class per test case, so each case starts in a freshly
    /// built scene with the hero already on the ground.
    /// </summary>
    private readonly LocomotionWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Character Hero => _w.Hero;

    // A clear lane in front of the obstacles.
    private static readonly Vector3 Start = new(-3, 0, -16);

    [Fact]
    public void Walking_plays_the_move_state_by_root_motion_at_the_heros_speed_and_stopping_settles_in_idle()
    {
        _w.Place(Start, Vector3.UnitZ);
        Assert.Equal("Idle", _w.BaseState);
        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        // The command only takes effect as frames run, so the fade towards Walk is awaited for up
        // to 10 frames instead of being expected at once.
        Assert.True(_w.Until(() => _w.Animator.IsInTransition(0), 10));
        Assert.Equal("Walk", _w.Animator.GetNextAnimatorStateInfo(0).Name);
        var fade = _w.Animator.GetTransitionWeight(0);
        _w.Host.Step();
        // The blend weight has to grow from one frame to the next, unless that frame already
        // finished the fade and left no transition to measure.
        Assert.True(_w.Animator.GetTransitionWeight(0) > fade || !_w.Animator.IsInTransition(0));
        _w.Host.Step(45);
        Assert.Equal("Walk", _w.BaseState);
        Assert.True(Hero.InMove() && Hero.StateMgr.Has(EChrState.InMove | EChrState.InGround));
        var walked = _w.Position - Start;
        // The 46 frames stepped since the fade began last 0.92 s, which is 4.6 m at 5 m/s. The
        // range is wide because the start of the walk and the wait for the fade are counted too.
        Assert.InRange(walked.Z, 4.0f, 5.1f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.05f);
        Assert.Equal(1f, _w.Controller.MoveVert, 3);
        Assert.Equal(5f, _w.Animator.GetFloat("MoveSpeedMultiple"));

        // The second measurement starts from a steady walk, so the run-up no longer blurs it: 50
        // frames are one second and must cover 5 m within 0.1 m.
        var at = _w.Position;
        _w.Host.Step(50);
        Assert.InRange((_w.Position - at).Z, 4.9f, 5.1f);

        Hero.StopMove();
        Assert.True(_w.Until(() => _w.BaseState == "Idle", 60));
        var stopped = _w.Position;
        _w.Host.Step(30);
        Assert.True(Vector3.Distance(stopped, _w.Position) < 0.05f);
        Assert.False(Hero.InMove());
    }

    [Fact]
    public void Sprinting_runs_faster_in_the_sprint_state()
    {
        _w.Place(Start, Vector3.UnitZ);
        Hero.FastRunMgr.EnterFastRun();
        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        _w.Host.Step(50);
        // The first second is left out of the measurement because it includes getting up to speed;
        // the next one must cover about 7 m, against 5 m for a walk.
        var at = _w.Position;
        _w.Host.Step(50);
        Assert.Equal("Sprint", _w.BaseState);
        Assert.True(_w.Animator.GetFloat("InputMagnitude") > 1.05f);
        Assert.InRange((_w.Position - at).Z, 6.8f, 7.2f);
    }

    [Fact]
    public void A_move_sideways_turns_the_hero_toward_it_and_a_turn_at_once_snaps()
    {
        _w.Place(Start, Vector3.UnitZ);
        Hero.Move(Vector3.UnitX, MoveSpeedEnum.Move);
        _w.Host.Step(3);
        var early = _w.Controller.GetAngle(Vector3.UnitX);
        // The hero starts 90 degrees away from the move. After three frames the angle must have
        // shrunk but not closed, which tells a gradual turn from a snap.
        Assert.InRange(early, 10f, 89f);
        _w.Host.Step(20);
        Assert.InRange(_w.Controller.GetAngle(Vector3.UnitX), -2f, 2f);
        Assert.True(_w.Position.X - Start.X > 0.5f);
        Hero.StopMove();
        _w.Host.Step(30);

        // No frame is stepped between this call and the check, so the turn has to be complete when
        // the call returns.
        Hero.TurnToTarget(-Vector3.UnitZ, true);
        Assert.InRange(_w.Controller.GetAngle(-Vector3.UnitZ), -0.5f, 0.5f);
        // The target direction points steeply upwards, yet the facing must stay level: the height
        // part of a direction may not tilt the body.
        Hero.TurnToTarget(new Vector3(1, 5, 0), true);
        Assert.Equal(0f, Hero.Transform.Forward.Y, 3);
    }

    [Fact]
    public void A_jump_rises_in_the_jump_state_falls_and_lands_back_in_idle()
    {
        _w.Place(Start, Vector3.UnitZ);
        Hero.Jump();
        _w.Host.Step();
        Assert.Equal("JumpMove", _w.BaseState);
        Assert.True(Hero.StateMgr.Has(EChrState.Jump | EChrState.InFalling));
        var top = 0f;
        // The condition also records the highest point seen. It ends the wait only when the hero
        // is falling faster than 1 m/s, which is past the peak, so top then holds the height of
        // the jump.
        Assert.True(_w.Until(() =>
        {
            top = MathF.Max(top, _w.Position.Y);
            return _w.Controller.VerticalVelocity < -1f;
        }, 120));
        Assert.InRange(top, 2f, 6f);
        Assert.False(Hero.StateMgr.Has(EChrState.InGround));
        Assert.True(_w.Until(() => Hero.StateMgr.Has(EChrState.InGround) && _w.BaseState == "Idle", 200));
        Assert.Equal(0f, _w.Position.Y, 0.05f);
        Assert.False(Hero.StateMgr.Has(EChrState.Jump));
    }

    [Theory]
    [InlineData(2f, "LandLow", false)]
    [InlineData(7f, "LandHigh", true)]
    public void A_fall_shows_the_falling_state_and_lands_soft_or_hard_by_its_speed(float height, string landing, bool locksControls)
    {
        // The hero first comes to rest on the ground, then is lifted to the test height. Only 15
        // frames are stepped there, so that it is still in the air for the checks on falling.
        _w.Place(Start, Vector3.UnitZ);
        _w.Place(Start + new Vector3(0, height, 0), Vector3.UnitZ, settleFrames: 15);
        Assert.Equal("Falling", _w.BaseState);
        Assert.True(Hero.StateMgr.Has(EChrState.InFalling));
        Assert.False(Hero.StateMgr.Has(EChrState.InGround));
        // In those 15 frames, 0.3 s, the hero may have dropped at most half a metre: from 7 m the
        // distance to the ground must read between 6.5 and 7.1.
        Assert.InRange(_w.Controller.CurGroundDistance, height - 0.5f, height + 0.1f);
        Assert.True(_w.Until(() => _w.BaseState == landing, 150));
        // The capsule follows the state the frame after.
        _w.Host.Step();
        // Only the hard landing, from 7 m, locks the controls and halves the capsule; after the 2
        // m fall the hero keeps both as they were.
        Assert.Equal(locksControls, Hero.StateMgr.InLockControlActions());
        Assert.Equal(locksControls ? ThirdPersonController.EColliderState.Half : ThirdPersonController.EColliderState.Normal,
            _w.Controller.ColliderHighState);
        Assert.True(_w.Until(() => _w.BaseState == "Idle", 100));
        Assert.False(Hero.StateMgr.Has(EChrState.InFalling));
    }

    [Fact]
    public void Crouching_and_lying_prone_shape_the_capsule_the_layers_and_the_pace()
    {
        _w.Place(Start, Vector3.UnitZ);
        var capsule = Hero.PhyciseCollider!;
        // The standing height is read before any change of stance, because the crouched, prone and
        // restored heights are all checked against it.
        var height = capsule.Height;
        var a = _w.Animator;
        int Layer(ThirdPersonController.EAnimatorLayer l) => (int)l;

        // The battle record is static and outlives a test, so it is cleared before the stances are
        // counted. It isn't cleared again before Prone, whose count is a separate one.
        BattleRecord.Clear();
        _w.Controller.Crouch();
        _w.Host.Step(20);
        Assert.True(Hero.StateMgr.Has(EChrState.Crouching));
        Assert.Equal(1, BattleRecord.Info!.Squat);
        Assert.Equal("CrouchIdle", _w.BaseState);
        Assert.Equal(ThirdPersonController.EColliderState.Half, _w.Controller.ColliderHighState);
        Assert.Equal(height / 2f, capsule.Height, 4);
        Assert.Equal(1f, a.GetFloat("StandState"));
        // Crouching moves the aiming weight from the standing layer to the crouching one; the
        // arms-only layer stays at zero.
        Assert.Equal((0f, 1f, 0f), (a.GetLayerWeight(Layer(ThirdPersonController.EAnimatorLayer.Aiming)),
            a.GetLayerWeight(Layer(ThirdPersonController.EAnimatorLayer.CrouchAiming)), a.GetLayerWeight(Layer(ThirdPersonController.EAnimatorLayer.OnlyArms))));

        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        _w.Host.Step(50);
        var at = _w.Position;
        _w.Host.Step(50);
        Assert.Equal("CrouchMove", _w.BaseState);
        // Measured over one second after a second of run-up, the crouched pace is 3 m/s.
        Assert.InRange((_w.Position - at).Z, 2.9f, 3.1f);
        Hero.StopMove();

        _w.Controller.Prone();
        _w.Host.Step(30);
        // Prone is entered straight from the crouch and must clear the crouching flag, so the two
        // stances do not hold together.
        Assert.Equal((false, true), (Hero.StateMgr.Has(EChrState.Crouching), Hero.StateMgr.Has(EChrState.Prone)));
        Assert.Equal(1, BattleRecord.Info!.Creep);
        Assert.Equal("ProneIdle", _w.BaseState);
        Assert.Equal(ThirdPersonController.EColliderState.Low, _w.Controller.ColliderHighState);
        Assert.Equal(height / 2.6f, capsule.Height, 4);
        Assert.Equal((0f, 1f, 1f), (a.GetLayerWeight(Layer(ThirdPersonController.EAnimatorLayer.Shot)),
            a.GetLayerWeight(Layer(ThirdPersonController.EAnimatorLayer.ProneShot)), a.GetLayerWeight(Layer(ThirdPersonController.EAnimatorLayer.ProneAiming))));

        // From prone, a jump command makes the hero stand up: after 30 frames it is idle on the
        // ground with its full capsule height back.
        Hero.Jump();
        _w.Host.Step(30);
        Assert.False(Hero.StateMgr.Has(EChrState.Prone));
        Assert.Equal("Idle", _w.BaseState);
        Assert.Equal(ThirdPersonController.EColliderState.Normal, _w.Controller.ColliderHighState);
        Assert.Equal(height, capsule.Height, 4);
        Assert.Equal(0f, _w.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData("Step 0.7", -12f, 2f, EClimbType.None)]
    [InlineData("Box 1.2", -6f, 2f, EClimbType.ClimbUp1M)]
    [InlineData("Wall 1.2", 0f, 0.3f, EClimbType.Vault1M)]
    [InlineData("Box 2.0", 6f, 2f, EClimbType.ClimbUp2M)]
    [InlineData("Wall 2.0", 12f, 0.3f, EClimbType.Vault2M)]
    public void A_jump_in_front_of_each_obstacle_climbs_onto_or_vaults_what_the_probes_find(string obstacle, float x, float depth, EClimbType expected)
    {
        // The obstacle's vertical scale serves as the height of its top above the ground at zero,
        // both for the probe's distance and for the final standing height.
        var top = _w.Object(obstacle).Transform.LocalScale.Y;
        _w.Place(new Vector3(x, 0, -0.6f), Vector3.UnitZ);
        Assert.Equal(expected, _w.Controller.GetClimbType(out var forward, out var dist));
        // The low step is no climb, so its case ends with the probe's answer and no jump is made.
        if (expected == EClimbType.None) return;
        Assert.Equal(Vector3.UnitZ, forward);
        // The distance is the height of the obstacle's top above the hero's centre, not above its
        // feet.
        Assert.Equal(top - Hero.Center.Y, dist, 2);

        BattleRecord.Clear();
        Hero.Jump();
        Assert.Equal(1, BattleRecord.Info!.OverWindow);
        Assert.True(_w.Until(() => Hero.StateMgr.Has(EChrState.InClimb), 10));
        // The climb's animator state carries the same name as the enum value, so renaming one
        // without the other breaks this. It is read as the next state because the layer is still
        // fading into it.
        Assert.Equal(expected.ToString(), _w.Animator.GetNextAnimatorStateInfo((int)ThirdPersonController.EAnimatorLayer.FullBody).Name);
        _w.Host.Step(3);
        Assert.Equal(ThirdPersonController.EColliderState.Climb, _w.Controller.ColliderHighState);
        Assert.True(_w.Controller.ClimbController!.InClimbBanTurn);
        // The halfway mark must be seen while waiting before the end of the climb is awaited.
        Assert.True(_w.Until(() => _w.Controller.ClimbHalfState, 100));
        Assert.True(_w.Until(() => !Hero.StateMgr.Has(EChrState.InClimb), 100));
        _w.Host.Step(40);

        // Climbing up ends on top, between 0.3 and the obstacle's depth in z. Vaulting ends back
        // on the ground beyond it: for a depth of 0.3, past z 0.6.
        var onTop = expected is EClimbType.ClimbUp1M or EClimbType.ClimbUp2M;
        Assert.Equal(onTop ? top : 0f, _w.Position.Y, 0.06f);
        if (onTop) Assert.InRange(_w.Position.Z, 0.3f, depth);
        else Assert.True(_w.Position.Z > depth + 0.3f, "past the wall at " + _w.Position);
        Assert.True(Hero.StateMgr.Has(EChrState.InGround));
        Assert.Equal(ThirdPersonController.EColliderState.Normal, _w.Controller.ColliderHighState);
    }

    [Fact]
    public void The_ladder_button_puts_the_hero_on_the_ladder_and_the_top_trigger_takes_it_off_onto_the_tower()
    {
        _w.Place(new Vector3(-20, 0, -3), Vector3.UnitZ);
        var button = BattleInteractionBtn.Current!;
        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        // The ladder is offered only when the hero comes near, so it walks towards it until the
        // button shows that sort.
        Assert.True(_w.Until(() => button.ShownSort == InteractiveSort.Ladder, 100));
        Assert.Equal(ThirdPersonLadder.EnterIcon, button.ShownIcon);
        Hero.StopMove();
        button.Press();
        Assert.Equal(InteractiveSort.None, button.ShownSort);
        Assert.True(_w.Until(() => Hero.StateMgr.Has(EChrState.InLadder), 20));
        // While on the ladder the probes must offer no climb.
        Assert.Equal(EClimbType.None, _w.Controller.GetClimbType(out _, out _));

        // The same forward move that walks on the ground now climbs, up to the exit at the tower's
        // top, 4 m high.
        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(_w.Until(() => _w.BaseState == "ExitLadderTop", 400));
        Hero.StopMove();
        Assert.True(_w.Until(() => _w.BaseState == "Idle", 150));
        _w.Host.Step(20);
        Assert.Equal(4f, _w.Position.Y, 0.06f);
        Assert.False(Hero.StateMgr.Has(EChrState.InLadder));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-135f, -0.5f, -0.5f)]
    [InlineData(180f, -1f, 0f)]
    public void The_move_direction_against_the_facing_gives_the_vertical_and_horizontal_inputs(float degrees, float vert, float horiz)
    {
        _w.Place(Start, Vector3.UnitZ);
        // Firing holds the facing, so the move is measured against it.
        Hero.StateMgr.Set(EChrState.InFire, true);
        var rad = degrees * MathF.PI / 180f;
        // At -135 degrees sine and cosine are both about -0.707, yet -0.5 is expected for each:
        // the inputs are scaled so that their absolute values add up to 1.
        Hero.Move(new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)), MoveSpeedEnum.Move);
        _w.Host.Step();
        Assert.Equal(vert, _w.Controller.MoveVert, 3);
        Assert.Equal(horiz, _w.Controller.MoveHoriz, 3);
        Hero.StateMgr.Set(EChrState.InFire, false);
    }

    [Fact]
    public void Coming_down_into_the_ladder_foot_gets_the_hero_off_at_the_bottom()
    {
        _w.Place(new Vector3(-20, 0, -3), Vector3.UnitZ);
        var button = BattleInteractionBtn.Current!;
        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(_w.Until(() => button.ShownSort == InteractiveSort.Ladder, 100));
        Hero.StopMove();
        button.Press();
        Assert.True(_w.Until(() => Hero.StateMgr.Has(EChrState.InLadder), 20));
        // Climb a little, then down again into the foot trigger.
        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        // 70 frames, 1.4 s, take the hero off the foot before the move is reversed.
        _w.Host.Step(70);
        Hero.Move(-Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(_w.Until(() => _w.BaseState == "ExitLadderBottom", 200));
        Hero.StopMove();
        Assert.True(_w.Until(() => !Hero.StateMgr.Has(EChrState.InLadder) && _w.BaseState == "Idle", 100));
        _w.Host.Step(40);
        Assert.Equal(0f, _w.Position.Y, 0.08f);
        Assert.True(Hero.StateMgr.Has(EChrState.InGround));
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(50f, true)]
    public void On_ground_steeper_than_25_degrees_a_standing_hero_is_pushed_down_the_slope(float degrees, bool slides)
    {
        var slope = new Engine.Objects.GameObject("slope") { Layer = Layers.Ground };
        slope.Transform.Position = new Vector3(30, 0, 0);
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        slope.AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 12);
        _w.Host.Step();
        // Onto the middle of the slope's top face, which the rotation lifts towards -z.
        var up = Vector3.Transform(Vector3.UnitY, slope.Transform.Rotation);
        // The box is 0.2 thick, so its top face lies 0.1 from the centre and the hero starts 0.05
        // above it. Few settling frames are used, as on the steep slope it is already sliding.
        _w.Place(new Vector3(30, 0, 0) + up * 0.15f, Vector3.UnitZ, settleFrames: 4);
        Assert.Equal(degrees, _w.Controller.GroundAngle, 1f);
        var at = _w.Position;
        _w.Host.Step(30);
        var moved = Vector3.Distance(at, _w.Position);
        // No move is commanded, so any distance over these 0.6 s comes from the slope: 50 degrees
        // must shift the hero over 0.1 m, 20 degrees less than 0.05 m.
        if (slides) Assert.True(moved > 0.1f, $"moved {moved}");
        else Assert.True(moved < 0.05f, $"moved {moved}");
    }
}
