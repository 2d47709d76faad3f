using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Timing;

namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    /// <summary>Whether, once landed with a gun, the run proposes a spot for every robot still waiting at once.</summary>
    public static bool RobotsAtOnce { get; set; }

    private float _nextSquadCall;
    private int _squadCalls;

    // The game proposes one spot near the player when the server asks and the server takes one robot a gap apart;
    // with the gap at 0 the run proposes a spot in a ring around the player for every waiting robot, so the whole
    // room's robots come down around the player together and a close fight of all of them can be timed. A few
    // rounds, a second apart and the ring turned, cover spots where no ground was found.
    private void CallRobotsAtOnce()
    {
        if (!RobotsAtOnce || !_landedGun || _squadCalls >= SquadRounds || Time.RealtimeSinceStartup < _nextSquadCall) return;
        if (GamePlayer.MultiBattleRoomMgr.RoomState != EMultiBattleRoomState.Running) return;
        if (GamePlayer.activeCharacter is not { } own || !own || own.GunMgr.MasterGun is not { } gun || !gun) return;
        _nextSquadCall = Time.RealtimeSinceStartup + 1f;
        var waiting = GamePlayer.MultiUserMgr.GetUserTeams().Values.Count(u => u.IsRobot && (u.Chr is not { } c || !c || c.IsFake));
        if (waiting == 0)
        {
            _squadCalls = SquadRounds;
            return;
        }
        _squadCalls++;
        var sent = 0;
        var from = own.Transform.Position;
        for (var i = 0; i < waiting; i++)
        {
            if (SpotAround(from, (i + _squadCalls) * MathF.Tau / waiting) is not { } at) continue;
            var b = NetBattle.GetNewSendBuff();
            b.WriteNumber(at.X);
            b.WriteNumber(at.Y);
            b.WriteNumber(at.Z);
            Net.SendBufferToZone(MultiMission.TestRobotCmd, b, null);
            sent++;
        }
        Report("robots called at once: " + sent + " spots for " + waiting + " waiting");
    }

    private const int SquadRounds = 5;

    // Metres from the player a called robot comes down: the game's own spots lie some 30 m off, where the robots
    // keep shooting from afar, and a fight within 20 m of the player is what is to be timed.
    private const float SquadDistance = 9f;

    // Open walkable ground about SquadDistance from the player along the angle, as the game's own spot is found.
    private static Vector3? SpotAround(Vector3 from, float angle)
    {
        if (PathFinder.active?.Grid is not { } grid) return null;
        var p = from + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * SquadDistance;
        if (PhysicsScene.Raycast(p + Vector3.UnitY * CAI_BornPos.RayHeight, -Vector3.UnitY, out var hit, CAI_BornPos.RayHeight * 2f, LayersMask.Ground)) p.Y = hit.Point.Y;
        p.Y += CAI_BornPos.Lift;
        var node = grid.NearestWalkable(p, PathFinder.SnapRadius);
        return node < 0 || !CAI_BornPos.CheckTaragetPosValid(p) ? null : grid.CellCenter(node);
    }
}
