namespace Game;

public partial class GunMgr
{
    /// <summary>The player's camera takes the configuration of the gun in hand (0 without one) and the id is sent.</summary>
    public void SwitchCameraParam()
    {
        if (Master is not { IsOwnCharacter: true } c || CameraControl.CameraMoveInstance is not { } move || !move) return;
        var id = MasterGun is { } g && g ? g.GunBattleDataMgr.GetCameraId() : CameraControl.DefaultCameraId;
        move.TweenToTarget(id);
        c.MultiMgr.RpcSendSwitchCameraId(id);
    }

    /// <summary>The player's scoped-aim view follows the gun in hand: shown for a gun with a sight, closed otherwise.</summary>
    public void UpdateNewSight()
    {
        if (Master is not { IsOwnCharacter: true }) return;
        if (MasterGun is { } g && g && g.AimShootMgr is { } mode) UIAimShootView.Show(mode);
        else UIAimShootView.Close();
    }

    /// <summary>What follows a new gun in hand or an empty hand: move speed, camera and scoped view.</summary>
    private void RefreshForGunInHand()
    {
        UpdateGunMoveSpeed();
        SwitchCameraParam();
        UpdateNewSight();
    }

    /// <summary>The player's forced camera target is dropped when the gun in hand changes.</summary>
    private void ClearForcedCamera()
    {
        if (Master is { IsOwnCharacter: true }) CameraMove.ClearForceTarget();
    }

    /// <summary>A temporary material on every slot gun (a disguise), or the guns' own back.</summary>
    public void ChangeGunMaterial(Engine.Rendering.Material material)
    {
        foreach (var g in GunList)
            if (g) g!.DisplayMgr.ChangeGunMaterial(material);
    }

    public void ResetGunMaterial()
    {
        foreach (var g in GunList)
            if (g) g!.DisplayMgr.ResetGunMaterial();
    }
}
