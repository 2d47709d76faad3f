/*
 * Puts a gun with a sight range of 30 and camera row 50 on a hero at the origin, then drives the
 * aim-shoot manager directly and reads the results from the camera rig, the view point and the
 * gun. Record hands over the view and aim transforms before OnStateChange(true) makes the view
 * point the camera's target. Scrolling takes two calls: CalcCameraMoveAttri works out the move
 * from the sight's place on the screen, and MoveCameraView applies it and keeps the view point in
 * range. The static GunSender is swapped for a recorder during each test and put back in Dispose.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Tests.control;

/// <summary>The aim-shoot mode: its camera switches, the view point's range, the edge scrolling and the aim point.</summary>
public sealed class AimShootMgrTests : IDisposable
{
    private readonly CameraRig _rig = new();
    private readonly Character _hero;
    private readonly Gun _gun;
    private readonly AimShootMgr _mgr;
    private readonly Transform _view = new GameObject("viewPoint").Transform;
    private readonly Transform _aim = new GameObject("aimObj").Transform;
    private readonly weapon.GunWorld.RecordingGunSender _sent = new();

    public AimShootMgrTests()
    {
        _hero = _rig.Hero(Vector3.Zero);
        var gunObject = new GameObject("gun");
        gunObject.Transform.SetParent(_hero.Transform, false);
        gunObject.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.3f);
        _gun = gunObject.AddComponent<Gun>();
        // The tests rely on these numbers: 30 is the mode's MaxDistance and the outer limit of the
        // view point, and 50 is the row that must return when the mode ends.
        _gun.Deploy = new GunBattleDeploy { newSightRange = 30f, CameraConfig = 50 };
        _gun.GunData.NewSightRange = 30f;
        _gun.GunBattleDataMgr.SetCameraId(50);
        _gun.ShowAimLaser = true;
        _gun.Master = _hero;
        MultiCharacter.GunSender = _sent;
        _mgr = new AimShootMgr(_gun);
        _mgr.Record(_view, _aim);
        _rig.Host.Step();
    }

    public void Dispose()
    {
        // The sender is static, so without this later tests would go on writing into this test's
        // recorder.
        MultiCharacter.GunSender = NoCharacterGunSender.Instance;
        _rig.Dispose();
    }

    [Fact]
    public void The_mode_follows_the_view_point_with_row_0_and_the_rotation_reset_and_gives_both_back_after()
    {
        XGameSetting.RotateCamera = true;
        // Row 50 gives a goal distance of 24. Starting from it makes the mode's change to 30
        // visible, since row 0 already has 30.
        _rig.Move.ClearTarget(50);
        _rig.Host.Step();
        Assert.Equal(24f, _rig.Move.FinalDistance);

        _mgr.OnStateChange(true);
        Assert.Equal(0, _rig.Control!.CurrentCameraId);
        Assert.Equal(30f, _rig.Move.FinalDistance);
        Assert.Same(_view, _rig.Move.LookTarget);
        Assert.False(_rig.Control.ForwardDistanceAble);
        Assert.False(_rig.Move.RotationEnabled);
        Assert.False(_rig.Move.IsChangedDeltaPos);
        Assert.Equal(30f, _mgr.MaxDistance);
        Assert.False(_gun.ShowAimLaser);
        // The field of view stays the normal view's.
        _rig.Host.Step(120);
        // The 120 frames leave time for a gradual change of the field of view to show up before it
        // is compared.
        Assert.Equal(CameraMove.DefaultFieldView, _rig.Camera.FieldOfView, 2);

        _mgr.OnStateChange(false);
        Assert.Equal(50, _rig.Control.CurrentCameraId);
        Assert.Same(_hero.Transform, _rig.Move.LookTarget);
        Assert.True(_rig.Control.ForwardDistanceAble);
        Assert.True(_rig.Move.RotationEnabled);
        Assert.Equal(0f, _mgr.GetLimitRange());
        Assert.True(_gun.ShowAimLaser);
        // Each switch tells the battle which camera the player's character uses: row 0 in the mode, the gun's after.
        Assert.Equal([0, 50], _sent.Messages.Where(m => m.Name == "rpc_character_switch_cameraId").Select(m => m.Value));
    }

    [Fact]
    public void A_drag_turns_the_camera_in_the_mode_too_and_the_edge_scroll_follows_the_turned_view()
    {
        XGameSetting.RotateCamera = true;
        // Each touch phase gets its own frame, so the press, the 50 unit move and the release are
        // seen one after another.
        void Drag()
        {
            _rig.Host.Input.Touch(0, TouchPhase.Began, new Vector2(900, 300));
            _rig.Host.Step();
            _rig.Host.Input.Touch(0, TouchPhase.Moved, new Vector2(950, 300), new Vector2(50, 0));
            _rig.Host.Step();
            _rig.Host.Input.Touch(0, TouchPhase.Ended, new Vector2(950, 300));
            _rig.Host.Step();
        }
        _mgr.OnStateChange(true);
        Drag();
        // A drag of 50 turns the view by 15, which is 0.3 per unit; the second drag below adds to
        // this and reaches 30.
        Assert.Equal(15f, _rig.Move.DeltaPos.X, 3);

        // The sight pushed into the right edge band scrolls toward the screen's right: the camera's right on the ground.
        _view.Position = new Vector3(0f, 0f, 10f);
        _mgr.CalcCameraMoveAttri(new Vector3(0.95f, 0.5f, 0f), 1f);
        _mgr.MoveCameraView();
        // The camera is pitched and turned, so its right vector is flattened and normalised again.
        // The view point must move by this unit vector, because the scroll distance passed in is
        // 1.
        var right = Vector3.Normalize(_rig.Camera.Transform.Right with { Y = 0f });
        var moved = (_view.Position - new Vector3(0f, 0f, 10f)) with { Y = 0f };
        Assert.True(Vector3.Distance(right, moved) < 1e-3f, moved + " against " + right);

        // Leaving the mode keeps the turn, and a drag goes on from it.
        _mgr.OnStateChange(false);
        Assert.Equal(15f, _rig.Move.DeltaPos.X, 3);
        Drag();
        Assert.Equal(30f, _rig.Move.DeltaPos.X, 3);
    }

    // View point wanted (x, z) around the character at the origin, and where it ends up.
    [Theory]
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(40f, 0f, 30f, 0f)]
    [InlineData(0f, 1f, 0f, 2f)]
    [InlineData(-30f, 40f, -18f, 24f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_view_point_stays_between_2_metres_and_the_sight_range(float x, float z, float ex, float ez)
    {
        // A point outside the range slides along its own direction from the hero: (-30, 40) is 50
        // away, so it is scaled by 30/50 to (-18, 24), and (0, 1) is pushed out to (0, 2). A point
        // exactly on the hero has no direction and stays there.
        _mgr.OnStateChange(true);
        _view.Position = new Vector3(x, 5f, z);
        // The middle of the screen with a scroll distance of 0 adds no movement, which leaves the
        // range limit as the one effect on X and Z.
        _mgr.CalcCameraMoveAttri(new Vector3(0.5f, 0.5f, 0f), 0f);
        _mgr.MoveCameraView();
        // The wanted height of 5 is discarded: the view point takes the hero's height.
        var y = _hero.position.Y;
        Assert.True(Vector3.Distance(new Vector3(ex, y, ez), _view.Position) < 1e-3f, _view.Position.ToString());
    }

    [Fact]
    public void A_sight_pushed_into_an_edge_band_scrolls_faster_every_fifth_of_a_second_while_held()
    {
        _mgr.OnStateChange(true);
        // Drags add up to an offset that stops at half of the 1280 by 720 screen. Reaching 360 up
        // and 640 right exactly does not scroll yet; the further drag of 600 is held at 640 and
        // starts the scroll to the right.
        Assert.Equal(new Vector3(0f, 360f, 0f), _mgr.OnDrag(new Vector3(0f, 1f, 0f), 360f));
        Assert.Equal(new Vector3(640f, 360f, 0f), _mgr.OnDrag(new Vector3(1f, 0f, 0f), 640f));
        Assert.Equal(Vector3.Zero, _mgr.ScrollDirection);
        var stopped = _mgr.OnDrag(new Vector3(1f, 0f, 0f), 600f);
        Assert.Equal(640f, stopped.X);
        Assert.Equal(new Vector3(1f, 0f, 0f), _mgr.ScrollDirection);
        Assert.Equal(AimShootMgr.ScrollStep, _mgr.ScrollDistance);

        _view.Position = new Vector3(5f, 0f, 0f);
        var sight = new Vector3(640f, 360f, 0f);
        _rig.Host.Input.MoveMouse(new Vector2(100, 100));
        // The button stays down through the loop below, because the scroll speeds up while the
        // press is held. The frame after it lets the input register before FollowSight reads it.
        _rig.Host.Input.MouseDown();
        var before = _view.Position.X;
        _rig.Host.Step();
        _mgr.FollowSight(sight, 10f);
        Assert.True(_mgr.ScrollDistance >= AimShootMgr.ScrollStep);
        for (var i = 0; i < 60; i++)
        {
            _rig.Host.Step();
            _mgr.FollowSight(sight, 10f);
        }
        // The bound is 1.21 times the first step, so a single rise of a tenth during the 60 frames
        // would not be enough.
        Assert.True(_mgr.ScrollDistance > AimShootMgr.ScrollStep * 1.1f * 1.1f, _mgr.ScrollDistance.ToString());
        Assert.True(_view.Position.X > before + 12f);
        // However fast the scroll has become, the view point still ends within the sight range of
        // 30.
        Assert.True(_view.Position.X <= 30f + 1e-3f);
        Assert.True(_mgr.GetLimitRange() > 1f);
    }

    // Ray origin and direction, plane height, expected crossing (NaN x: keeps the last point).
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 1f, 1.2f, 0f, 8.8f)]
    [InlineData(5f, 20f, -10f, 1f, -1f, 0f, 0f, 25f, -10f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, 1.2f, float.NaN, 0f)]
    public void The_aim_point_is_where_the_sight_ray_crosses_the_guns_height(float ox, float oy, float oz, float dx, float dy, float dz, float h, float ex, float ez)
    {
        // Sets a known last point first: from height 5, falling 1 for each 1 forward, the ray
        // meets height 0 at (0, 0, 5). The level ray in the last row never reaches height 1.2, so
        // it must return this point again.
        var last = _mgr.GetRayPoint(new Ray(new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 1f)), 0f);
        var p = _mgr.GetRayPoint(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), h);
        if (float.IsNaN(ex))
        {
            Assert.Equal(last, p);
            return;
        }
        // In the first row the ray drops from 10 to 1.2, a fall of 8.8, and moves 8.8 forward at
        // the same rate. In the second it falls 20 and moves from x 5 to 25.
        Assert.True(Vector3.Distance(new Vector3(ex, h, ez), p) < 1e-3f, p.ToString());
        Assert.Equal(p, _mgr.LastPoint);
    }
}
