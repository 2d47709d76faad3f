namespace Game;

public partial class MultiCharacter
{
    public const string SwitchCameraIdCmd = "rpc_character_switch_cameraId";
    public const string SwitchCameraCmd = "rpc_character_switch_camera";

    /// <summary>[camera id]: no character id, it is always this client's own view that switches.</summary>
    public static void RpcRecvSwitchCameraId(CBuffer r)
    {
        var cameraId = r.ReadInt();
        if (r.ReadFailed || CameraControl.CameraMoveInstance is not { } move || !move) return;
        move.ClearTarget(cameraId);
    }
}
