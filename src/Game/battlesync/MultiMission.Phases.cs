using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>
/// The battle-ground phases the server drives: the plane's route and boarding, a forced landing and the safe
/// circle. Each body is read whole before anything changes; a short one changes nothing.
/// </summary>
public sealed partial class MultiMission
{
    public const string AirLineInfoCmd = "rpc_get_airline_info";
    public const string GotoAirPlaneCmd = "rpc_goto_air_plane";
    public const string ForceLandCmd = "rpc_force_land";
    public const string ShowCircleCmd = "rpc_broad_show_circle";

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _phaseHandlers =
    [
        (AirLineInfoCmd, RpcRecvAirLineInfo),
        (GotoAirPlaneCmd, RpcRecvGotoAirPlane),
        (ForceLandCmd, RpcRecvForceLand),
        (ShowCircleCmd, RpcRecvShowSafeRegion),
    ];

    /// <summary>Asks for the plane's route; the answer draws it on the map.</summary>
    public void RpcGetAirLineInfo() => Net.SendBufferToZone(AirLineInfoCmd, NetBattle.GetNewSendBuff());

    private static Vector3 ReadPoint(CBuffer reader) => new(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>[start x y z][end x y z].</summary>
    public static void RpcRecvAirLineInfo(CBuffer reader)
    {
        var start = ReadPoint(reader);
        var end = ReadPoint(reader);
        if (reader.ReadFailed || !Finite(start) || !Finite(end)) return;
        Mission.ActiveMission?.ParachuteMgr.LogicShowAirLineInfo(start, end);
    }

    /// <summary>
    /// [status][start x y z][end x y z][plane start][plane end][server time int64]: the clocks are set from the
    /// server time (its low 32 bits) even without a mission, then the player boards.
    /// </summary>
    public static void RpcRecvGotoAirPlane(CBuffer reader)
    {
        var status = (EZoneUserStatus)reader.ReadInt();
        var start = ReadPoint(reader);
        var end = ReadPoint(reader);
        var startTime = reader.ReadInt();
        var endTime = reader.ReadInt();
        var serverTime = reader.ReadLong();
        if (reader.ReadFailed || !Finite(start) || !Finite(end)) return;
        ServerTime.time = unchecked((uint)serverTime);
        TimeManager.serverSeconds = ServerTime.time;
        Mission.ActiveMission?.ParachuteMgr.GetInAirPlane(status, startTime, endTime, start, end);
    }

    /// <summary>[x y z]: the own character lands at once, on the ground below the point (at height 50 when none is found).</summary>
    public static void RpcRecvForceLand(CBuffer reader)
    {
        var at = ReadPoint(reader);
        if (reader.ReadFailed || !Finite(at) || GamePlayer.activeCharacter is not { } chr || !chr) return;
        chr.ParachuteMgr.Land();
        var y = 50f;
        if (PhysicsScene.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, 1000f, LayersMask.Walkable)) y = hit.Point.Y + 5f;
        else Dbg.LogError("character force land，射线射不到地表?");
        chr.Transform.Position = new Vector3(at.X, y, at.Z);
    }

    /// <summary>[id][server time][show][wait][end][current r x z][next r x z]: the circle's shared state, then its new stage.</summary>
    public static void RpcRecvShowSafeRegion(CBuffer reader)
    {
        var id = reader.ReadInt();
        var serverTime = reader.ReadLong();
        var show = reader.ReadLong();
        var wait = reader.ReadLong();
        var end = reader.ReadLong();
        var cur = ReadPoint(reader);
        var next = ReadPoint(reader);
        if (reader.ReadFailed || !Finite(cur) || !Finite(next)) return;
        MissionElectricMgr.curId = id;
        MissionElectricMgr.serverTime = serverTime;
        MissionElectricMgr.showTime = show;
        MissionElectricMgr.waitTime = wait;
        MissionElectricMgr.endTime = end;
        (MissionElectricMgr.curRaidus, MissionElectricMgr.curX, MissionElectricMgr.curZ) = (cur.X, cur.Y, cur.Z);
        (MissionElectricMgr.nextRaidus, MissionElectricMgr.nextX, MissionElectricMgr.nextZ) = (next.X, next.Y, next.Z);
        MissionElectricMgr.UpdateInfo();
    }
}
