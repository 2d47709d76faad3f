using System.Numerics;

namespace Game.Scripted;

// The driver's dealings with the other human players of the match, for runs of two clients in one battle: it
// keeps near them and, when asked, takes on those of other sides, and the robots, at once.
public sealed partial class ScriptedPlayer
{
    // Farther than this from the nearest other player, the driver walks over (with a gun in hand, before loot).
    private const float MeetDistance = 6f;

    /// <summary>Whether the driver keeps near the nearest other human player once it holds a gun.</summary>
    public bool MeetPlayers { get; set; }

    /// <summary>Whether the driver takes on whoever it reaches at once, other sides' human players first.</summary>
    public bool ShootAtOnce { get; set; }

    private bool _meeting;

    // Towards the nearest other human player once farther than the meeting distance, until within half of it.
    private bool Meet(Character me, float now)
    {
        if (!MeetPlayers || NearestPlayer(me, enemiesOnly: false) is not { } other) return false;
        var d = Vector2.Distance(Flat(me.Transform.Position), Flat(other.Transform.Position));
        _meeting = d > (_meeting ? MeetDistance * 0.5f : MeetDistance);
        if (!_meeting) return false;
        Go(Step.Meet);
        Walk(me, other.Transform.Position, now);
        return true;
    }

    // While the plane still flies the room counts no hurts between characters, so the driver starts once it runs:
    // a player of another side within reach first, else the nearest robot.
    private Character? AtOnceTarget(Character me, Character? nearestRobot)
    {
        if (!ShootAtOnce || GamePlayer.MultiBattleRoomMgr.RoomState != EMultiBattleRoomState.Running) return null;
        if (NearestPlayer(me, enemiesOnly: true) is { } enemy && Vector3.Distance(enemy.Transform.Position, me.Transform.Position) <= ChaseRange) return enemy;
        return nearestRobot;
    }

    // The auto target takes whoever is nearest the facing: a few steps towards a player taken on turns the
    // character to them, so that it is the player the fire control shoots at, not a robot beside.
    private bool TurnsToPlayer(Character enemy, Creature target)
        => ShootAtOnce && !ReferenceEquals(enemy, target) && !GamePlayer.MultiUserMgr.IsRobot(enemy.UniqueId);

    private static Character? NearestPlayer(Character me, bool enemiesOnly)
    {
        Character? nearest = null;
        var best = float.MaxValue;
        foreach (var (pid, user) in GamePlayer.MultiUserMgr.GetUserTeams())
        {
            if (user.IsRobot || pid == GamePlayer.pid || user.Chr is not { } other || !other || other.IsFake || other.inDie
                || !other.GameObject.ActiveInHierarchy || ReferenceEquals(other, me) || enemiesOnly && (other.IsTeamParner || other.team == me.team)) continue;
            var d = Vector3.DistanceSquared(other.Transform.Position, me.Transform.Position);
            if (d >= best) continue;
            nearest = other;
            best = d;
        }
        return nearest;
    }
}
