/*
 * Checks that the camera id sent and the camera in use follow the gun taken, switched to or
 * cleared, and that the scoped-aim view goes with them. The field initializer builds _w before the
 * constructor body runs, which then finds the main camera and adds the camera components to it.
 * The camera move instance, its forced target and the aim view are static, so Dispose resets them
 * before the world goes.
 */
using Engine.Rendering;

namespace Game.Tests.weapon;

/// <summary>The player's camera configuration and scoped-aim view follow the gun in hand.</summary>
public sealed class GunCameraTests : IDisposable
{
    private readonly GunWorld _w = new();

    public GunCameraTests()
    {
        // The cameras as the mission loader puts them on the main camera.
        var main = Camera.Main!.GameObject;
        main.AddComponent<CameraControl>();
        CameraControl.CameraMoveInstance = main.AddComponent<CameraMove>();
        _w.Step();
    }

    public void Dispose()
    {
        CameraControl.CameraMoveInstance = null;
        CameraMove.ClearForceTarget();
        UIAimShootView.Close();
        _w.Dispose();
    }

    private int[] CameraIds() => _w.Sent.Messages.Where(m => m.Name == "rpc_character_switch_cameraId").Select(m => m.Value).ToArray();

    [Fact]
    public void Taking_switching_and_clearing_guns_switch_the_camera_and_the_scoped_view()
    {
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        Assert.Equal([rifle.GunBattleDataMgr.GetCameraId()], CameraIds());
        Assert.Equal(rifle.GunBattleDataMgr.GetCameraId(), CameraControl.Instance!.CurrentCameraId);
        Assert.NotNull(rifle.AimShootMgr);
        Assert.Same(rifle.AimShootMgr, UIAimShootView.Mode);

        var shotgun = _w.PickUp(GunWorld.Shotgun, 1);
        // A second gun goes to its slot without coming into hand, so no further camera message is
        // sent until the switch.
        Assert.Single(CameraIds());
        _w.Guns.SwitchGunEx(1);
        Assert.True(_w.Until(() => ReferenceEquals(_w.Guns.MasterGun, shotgun)));
        Assert.Equal(2, CameraIds().Length);
        Assert.Null(shotgun.AimShootMgr);
        Assert.Equal(0f, shotgun.LimitRange);
        Assert.False(UIAimShootView.OpenButtonShown);

        _w.Guns.UnLoadGun(1);
        Assert.Null(_w.Guns.MasterGun);
        // Clearing the slot in hand leaves no gun, and the default camera is sent as well as set
        // here.
        Assert.Equal(CameraControl.DefaultCameraId, CameraIds()[^1]);
        Assert.Equal(CameraControl.DefaultCameraId, CameraControl.Instance.CurrentCameraId);
        Assert.Null(UIAimShootView.Mode);
    }
}
