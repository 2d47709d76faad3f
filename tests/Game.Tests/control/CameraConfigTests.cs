/*
 * Steps a camera rig and reads the goal values that the camera control hands to the camera move:
 * distance, speeds and forward offset. Character states set before a step decide the push, and
 * resting frames lead to a recovery after a delay. The goals are checked rather than the camera's
 * own position, so most assertions need no time for smoothing.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.control;

/// <summary>The camera rows by id and the push of the view ahead of the player.</summary>
public sealed class CameraConfigTests : IDisposable
{
    private readonly CameraRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Row_0_sets_the_start_distance_pitch_field_of_view_and_culling()
    {
        _rig.Host.Step();
        Assert.Same(_rig.Control, CameraControl.Instance);
        Assert.Same(_rig.Move, CameraControl.CameraMoveInstance);
        Assert.Equal((30f, 22f, 30f), (_rig.Move.FinalDistance, _rig.Move.DeltaPos.Y, _rig.Move.Distance));
        Assert.False(_rig.Camera.Draws(Layers.Ui3D));
        Assert.True(_rig.Camera.Draws(Layers.Roof));
    }

    // Camera id, goal distance after the switch (a missing row changes nothing).
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 30f)]
    [InlineData(50, 24f)]
    [InlineData(7, 30f)]
    public void A_camera_id_applies_its_row(int id, float distance)
    {
        _rig.Host.Step();
        // A marker that no row supplies: if it is still there afterwards, the id had no row and
        // nothing was written.
        _rig.Move.FinalDistanceSpeed = 99f;
        _rig.Move.ClearTarget(id);
        Assert.Equal(distance, _rig.Move.FinalDistance);
        Assert.Equal(id == 7 ? 99f : id == 50 ? 3f : 4f, _rig.Move.FinalDistanceSpeed);
    }

    [Fact]
    public void Moving_pushes_the_view_ahead_jumping_alone_keeps_it_and_the_rest_returns_after_the_delay()
    {
        var hero = _rig.Hero(Vector3.Zero, yaw: 90f);
        _rig.Host.Step();
        hero.StateMgr.Set(EChrState.InMove, true);
        _rig.Host.Step();
        // A yaw of 90 degrees turns the hero to face +X, so the moving push of 1.5 lies along that
        // axis.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, 0f), _rig.Move.FinalForwardOffset) < 1e-4f);
        Assert.Equal(2f, _rig.Move.FinalForwardSpeed);

        // Both states change with no step between them, so no frame sees the hero at rest and the
        // recovery delay does not start.
        hero.StateMgr.Set(EChrState.InMove, false);
        hero.StateMgr.Set(EChrState.Jump, true);
        _rig.Host.Step(120);
        Assert.True(_rig.Move.FinalForwardOffset.X > 1.4f);

        hero.StateMgr.Set(EChrState.Jump, false);
        _rig.Host.Step(30);
        Assert.True(_rig.Move.FinalForwardOffset.X > 1.4f, "recovered before the delay");
        // Resting frames now total 70; the first 30 were still within the delay.
        _rig.Host.Step(40);
        Assert.Equal(Vector3.Zero, _rig.Move.FinalForwardOffset);
        Assert.Equal(2f, _rig.Move.FinalDistanceSpeed);
    }

    [Fact]
    public void Sighting_pushes_with_the_shooting_length_even_with_the_shooting_push_off()
    {
        var hero = _rig.Hero(Vector3.Zero);
        _rig.Host.Step();
        _rig.Control!.SetForwardDistanceAble(false);
        hero.StateMgr.Set(EChrState.AutoShootAttack, true);
        _rig.Host.Step();
        Assert.Equal(Vector3.Zero, _rig.Move.FinalForwardOffset);

        _rig.Control.SetSightFoward(new Vector3(0f, 0f, 2f));
        hero.StateMgr.Set(EChrState.InSight, true);
        _rig.Host.Step();
        // The sight vector is 2 long but the push is 3, so the vector gives the direction and not
        // the length.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 3f), _rig.Move.FinalForwardOffset) < 1e-3f, _rig.Move.FinalForwardOffset.ToString());
    }

    [Fact]
    public void Standing_on_a_roof_changes_the_distance_only_at_the_next_recovery()
    {
        _rig.Hero(Vector3.Zero);
        _rig.Host.Step();
        _rig.Control!.ChangeRoofDistance(true);
        Assert.Equal(30f, _rig.Move.FinalDistance);
        // The 80 resting frames outlast the recovery delay, and only then does the goal go from 30
        // to 34.
        _rig.Host.Step(80);
        Assert.Equal(34f, _rig.Move.FinalDistance);
    }

    [Theory]
    [InlineData(-12f, 360f, 20f, true)]
    [InlineData(-13f, 360f, 20f, false)]
    [InlineData(1292f, 360f, 20f, true)]
    [InlineData(640f, 727f, 20f, true)]
    [InlineData(640f, 728f, 20f, false)]
    // Behind the camera: it projects mirrored into the middle of the screen, but is out of sight.
    [InlineData(640f, 360f, -20f, false)]
    [InlineData(300f, 200f, -5f, false)]
    public void The_main_view_test_keeps_a_one_percent_margin_and_nothing_behind_the_camera(float x, float y, float depth, bool inside)
    {
        _rig.Host.Step();
        // Starts from the wanted screen position and depth and turns them into a world point,
        // which the check has to project back. One percent of 1280 by 720 is 12.8 and 7.2, so -12
        // and 727 are inside while -13 and 728 are not.
        var world = _rig.Camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        Assert.Equal(inside, CameraControl.CheckInMainView(world));
    }
}
