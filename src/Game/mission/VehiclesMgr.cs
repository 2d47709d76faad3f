namespace Game;

/// <summary>
/// The vehicles of a mission: when the player's own character gets in or out, the on-foot controls give way
/// to the vehicle and back and the follow camera switches between the far vehicle view and the gun's view.
/// It has no teardown and goes with the mission object.
/// </summary>
public sealed class VehiclesMgr
{
    /// <summary>The camera configuration of the vehicle view.</summary>
    public const int CameraId = 50;

    public enum ECameraType
    {
        Default = 0,
        Far = 1,
    }

    public bool InitOver { get; private set; }

    /// <summary>The camera configuration switched to last.</summary>
    public int LastCameraId { get; private set; } = -1;

    public void OnUpdate() { }

    public void OnMissionInitOver() => InitOver = true;

    private static bool IsOwn(Character chr) => chr.UniqueId == GamePlayer.pid;

    // The player's own character: the on-foot battle buttons leave the screen and the fire control is switched off
    // while it sits in a vehicle, with the far camera and the vehicle panel.
    public void OnCharacterEnterCar(Character chr, VehiclesMonster vehicles)
    {
        RefreshPanel();
        if (!IsOwn(chr)) return;
        UIMissionView.SetVehiclesView(false);
        AttackJoystick.enable = false;
        SwitchCamera(ECameraType.Far);
        RccVehicleView.Show(this, vehicles);
    }

    public void OnCharacterExitCar(Character chr)
    {
        RefreshPanel();
        if (!IsOwn(chr)) return;
        UIMissionView.SetVehiclesView(true);
        AttackJoystick.enable = true;
        MoveJoystick.enable = true;
        RccVehicleView.CloseView();
        SwitchCamera(ECameraType.Default);
    }

    public void OnCharacterSwitchSeat(Character chr)
    {
        _ = chr;
        RefreshPanel();
    }

    private static void RefreshPanel()
    {
        if (RccVehicleView.View is { } panel && panel) panel.RefreshMembers();
    }

    public void SwitchCamera(ECameraType cameraType)
    {
        var id = cameraType switch
        {
            ECameraType.Far => CameraId,
            ECameraType.Default => GamePlayer.activeCharacter is { } c && c && c.GunMgr.MasterGun is { } g && g ? g.GunBattleDataMgr.GetCameraId() : CameraControl.DefaultCameraId,
            _ => throw new ArgumentOutOfRangeException(nameof(cameraType)),
        };
        LastCameraId = id;
        if (CameraControl.CameraMoveInstance is { } move && move) move.ClearTarget(id);
        if (GamePlayer.activeCharacter is { } own && own) own.MultiMgr.RpcSendSwitchCameraId(id);
    }
}
