using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>The plane and parachute phase of a mission. In this form it only knows when the mission has set itself up.</summary>
public sealed class MissionParachuteMgr(Mission mission)
{
    public Mission Mission { get; } = mission;

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    public void OnUpdate() { }

    /// <summary>The server's route, for the map.</summary>
    public void LogicShowAirLineInfo(Vector3 startPos, Vector3 endPos) => _ = (startPos, endPos);

    /// <summary>Boarding, from the server's plane message.</summary>
    public void GetInAirPlane(EZoneUserStatus zoneUserStatus, int startTime, int endTime, Vector3 startPos, Vector3 endPos)
        => _ = (zoneUserStatus, startTime, endTime, startPos, endPos);

    /// <summary>The map is shown: the phase may begin; its battle sync object exists from here.</summary>
    public void OnMissionInitOver()
    {
        InitOver = true;
        _ = Mission.MultiMgr;
    }

    /// <summary>The plane phase begins: from here a closed app may come back to the battle, so its entry record is stored.</summary>
    public void DoShowAirPlane() => MultiEnterGameMgr.WriteEnterGameDate();

    public void Destroy() => Destroyed = true;

    /// <summary>The plane and parachute camera while it is on.</summary>
    public TpsCameraMove? TpsCamera { get; private set; }

    /// <summary>
    /// The plane camera in place of the follow camera (on), or the follow camera back (off). It starts turned to
    /// the heading: the plane model's forward when there is one, else the player's character's.
    /// </summary>
    public void EnableTpsCamera(bool on, Transform? planeModel = null)
    {
        if (CameraControl.GetMainCamera() is null) return;
        if (!on)
        {
            TpsCameraMove.Land();
            TpsCamera = null;
            return;
        }
        var heading = planeModel is not null && planeModel ? planeModel.Forward
            : GamePlayer.activeCharacter is { } chr && chr ? chr.Transform.Forward : Vector3.UnitZ;
        TpsCamera = TpsCameraMove.EnterAirPlane(-GetAngle(Vector3.UnitZ, heading));
    }

    /// <summary>The plane camera follows the phase: out of the plane, under the open parachute.</summary>
    public void SetTpsCameraState(CameraState state)
    {
        if (TpsCamera is { } tps && tps) tps.SetCameraState(state);
    }

    /// <summary>The signed angle in degrees from toward2 to toward on the ground plane; negative when toward2 × toward points down.</summary>
    public static float GetAngle(Vector3 toward, Vector3 toward2)
    {
        var a = toward with { Y = 0f };
        var b = toward2 with { Y = 0f };
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return Vector3.Cross(b, a).Y < 0f ? -angle : angle;
    }
}
