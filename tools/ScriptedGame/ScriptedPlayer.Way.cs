using System.Numerics;
using Engine.Navigation;

namespace Game.Scripted;

public sealed partial class ScriptedPlayer
{
    // A path to a goal that moved less than this, or is younger than this, is walked on rather than asked for again.
    private const float WayGoalMoved = 1f, WaySeconds = 1f;

    private readonly NavPath _way = new();
    private Vector3 _wayGoal;
    private float _wayUntil;

    /// <summary>
    /// Where to walk on the way to a goal: straight at it while the map's walkable grid is open all the way, else at
    /// the first corner of the grid's path that lies more than a metre off, as a player walks round a house to its
    /// door rather than into the wall in front of the robot inside. Straight at it too without a grid or a path.
    /// </summary>
    public static Vector3 Toward(PathFinder? finder, Vector3 from, Vector3 goal, NavPath path, bool findAgain)
    {
        if (finder?.Grid is not { } grid) return goal;
        var start = grid.NearestWalkable(from, PathFinder.SnapRadius);
        var end = grid.NearestWalkable(goal, PathFinder.SnapRadius);
        if (start < 0 || end < 0 || grid.LineWalkable(start, end)) return goal;
        if ((findAgain || path.vectorPath.Count == 0) && !finder.FindPath(from, goal, path)) return goal;
        if (path.error) return goal;
        foreach (var corner in path.vectorPath)
            if (Vector2.Distance(new(corner.X, corner.Z), new(from.X, from.Z)) > 1f) return corner;
        return goal;
    }

    // The path is asked for again once a second, or at once when the goal moved.
    private Vector3 WayTo(Character me, Vector3 goal, float now)
    {
        var findAgain = now >= _wayUntil || Vector3.Distance(goal, _wayGoal) > WayGoalMoved;
        if (findAgain) (_wayGoal, _wayUntil) = (goal, now + WaySeconds);
        return Toward(PathFinder.active, me.Transform.Position, goal, _way, findAgain);
    }

    /// <summary>
    /// Whether a ground item is a crate's own record, which lies on the crate: a crate is opened where it stands, not
    /// picked up, and walked to its middle the driver stood under a falling one or on its lid, where the ground probe
    /// finds no ground and the character can neither walk off nor shoot until the match ends.
    /// </summary>
    public static bool OnCrate(DropItem item) => item.GameObject.GetComponent<SimpleMonster>() is not null;
}
