using System.Numerics;
using Engine.Navigation;
using Engine.Timing;

namespace Game;

/// <summary>
/// Walks a robot to a goal: asks the map's path finder for a path and steers from waypoint to waypoint at a
/// fast run through the command facade, opening doors beside it and backing off from monsters that touch it.
/// A goal farther than 30 m is not walked to: the robot is placed at a fresh spawn point near the player, and walks
/// there only when no spot is found. A walk that gains no ground steps aside for a moment and asks for its path again.
/// </summary>
public sealed class CAI_MoveLogicMgr : CAI_IBaseMgr
{
    public const float TeleportDistanceSq = 900f;
    public const float DoorRadius = 1.5f;
    public const float MonsterRadius = 1f;
    public const float BackOffDistance = 1.5f;

    // The grid knows nothing of an open door's panel or of another robot in a doorway, so a path can run straight
    // into them and the walk would push there for good; a walk that gained less than this in these seconds steps
    // to one side, the other side the next time, for a moment before it asks for a path again.
    public const float StuckDistance = 0.5f, StuckSeconds = 1.5f, SideSeconds = 0.6f;

    public bool active;
    public NavPath? path;
    public float nextWaypointDistance = 1f;
    public RelayInterval checkMonsterInterval = new(1.5f);

    private Seeker? _seeker;
    private int _currentWaypoint;
    private Vector3 _targetPos;
    private float _stopDist;
    private readonly RelayInterval _openDoorInterval = new(1f);
    private readonly Action<NavPath> _onPathComplete;
    private Vector3 _stuckFrom;
    private float _stuckSince;
    private float _sideUntil = float.NegativeInfinity;
    private Vector3 _side;
    private float _sideSign = 1f;

    public CAI_MoveLogicMgr() => _onPathComplete = OnPathComplete;

    public int currentWaypoint => _currentWaypoint;

    public Vector3 targetPos => _targetPos;

    public float stopDist => _stopDist;

    /// <summary>True while a walk that gained no ground steps aside.</summary>
    public bool SteppingAside => Time.GameTime < _sideUntil;

    public override void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        base.Init(master, masterBaseModule);
        // Every character carries a path requester; one made before this existed gets it now.
        _seeker = master.GameObject.GetComponent<Seeker>() ?? master.GameObject.AddComponent<Seeker>();
    }

    public void MoveToTarget(Vector3 pos, float stopDist)
    {
        _stopDist = stopDist;
        _targetPos = pos;
        if (Robot is not { } robot) return;
        var d2 = (CAI_Robot.Pos(robot) - pos).LengthSquared();
        if (d2 <= stopDist * stopDist) StopMove();
        else RealMove(d2);
    }

    private void RealMove(float sqrtDist)
    {
        var robot = Robot!;
        if (sqrtDist > TeleportDistanceSq)
        {
            if (CAI_Robot.Player is not { } player || player.DrivingVehicle) return;
            // A failed search would put the robot at the world's origin; it walks to its goal instead, as it does from
            // nearer: left where it stood, a robot that every search failed to place stood there for the rest of the match.
            if (CAI_BornPos.GetSuitableBornPos() is { } born && robot.TransformMgr is { } t)
            {
                t.Postion = born;
                path = null;
                _currentWaypoint = 0;
                return;
            }
        }
        if (PathFinder.active is null || _seeker is null || !_seeker) return;
        _seeker.StartPath(CAI_Robot.Pos(robot), _targetPos, _onPathComplete);
    }

    public void StopMove()
    {
        path = null;
        _sideUntil = float.NegativeInfinity;
        _currentWaypoint = 0;
        AgencyOperator.StopMove(Robot);
        AgencyOperator.StopFastRun(Robot);
    }

    public override void OnUpdate() => UpdateMove();

    public override void OnLateUpdate() { }

    public void OnPathComplete(NavPath p)
    {
        if (p.error)
        {
            StopMove();
            return;
        }
        // A walk from standing starts its headway watch anew; a new path for a walk under way keeps it.
        if (path is null) WatchFrom(Robot);
        path = p;
        if (p.vectorPath.Count == 1) p.vectorPath.Add(p.vectorPath[0]);
        _currentWaypoint = 0;
    }

    public void SetLastAttackPos(Vector3 pos) => _ = pos;

    public override void SetEnable(bool b)
    {
        if (b == active) return;
        active = b;
        if (_seeker is null || !_seeker) return;
        if (b) _seeker.pathCallback += _onPathComplete;
        else _seeker.pathCallback -= _onPathComplete;
    }

    public void UpdateMove()
    {
        if (path is null || Robot is not { } robot) return;
        var count = path.vectorPath.Count;
        if (_currentWaypoint > count || CAI_Robot.Has(robot, EChrState.Shift)) return;
        if (_currentWaypoint == count)
        {
            StopMove();
            return;
        }
        var climb = robot.ActionController.GetClimbType(out var climbDir, out var height);
        if (climb is EClimbType.ClimbUp1M or EClimbType.Vault1M)
        {
            robot.ActionController.PlayClimbAnimation(climb, climbDir, height);
            StopMove();
            return;
        }
        UpdateOpenDoor(robot);
        var w = path.vectorPath[_currentWaypoint];
        var p = CAI_Robot.Pos(robot);
        if (checkMonsterInterval.NextTime()) w = CheckMonsterForward(robot, w);
        var delta = w - p;
        delta.Y = 0f;
        if (delta.LengthSquared() < nextWaypointDistance * nextWaypointDistance)
        {
            _currentWaypoint++;
            return;
        }
        if ((p - _targetPos).LengthSquared() <= _stopDist * _stopDist)
        {
            StopMove();
            return;
        }
        var now = Time.GameTime;
        if (now >= _sideUntil && _sideUntil > float.NegativeInfinity)
        {
            // The step aside is over: a path from where it led, the old one walked until it comes.
            _sideUntil = float.NegativeInfinity;
            WatchFrom(robot);
            MoveToTarget(_targetPos, _stopDist);
            if (path is null) return;
        }
        else if (now >= _sideUntil && !GainsGround(p, now))
        {
            _side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, delta)) * _sideSign;
            _sideSign = -_sideSign;
            _sideUntil = now + SideSeconds;
        }
        AgencyOperator.StartMove(robot, now < _sideUntil ? _side : Vector3.Normalize(delta));
        AgencyOperator.FastRun(robot);
    }

    // False once the walk has gained too little ground for too long.
    private bool GainsGround(Vector3 p, float now)
    {
        var moved = p - _stuckFrom;
        moved.Y = 0f;
        if (moved.LengthSquared() > StuckDistance * StuckDistance)
        {
            _stuckFrom = p;
            _stuckSince = now;
        }
        return now - _stuckSince <= StuckSeconds;
    }

    private void WatchFrom(Character? robot)
    {
        if (robot is null) return;
        _stuckFrom = CAI_Robot.Pos(robot);
        _stuckSince = Time.GameTime;
    }

    private void UpdateOpenDoor(Character robot)
    {
        if (!_openDoorInterval.NextTime()) return;
        foreach (var c in GameUtility.OverlapSphere(robot.Center, DoorRadius, LayersMask.Obstacle))
        {
            if (!c.GameObject.CompareTag(Tags.Door) || c.GameObject.GetComponent<SceneDoor>() is not { } door || !door) continue;
            if (!door.IsOpen && !door.OpenState) door.OpenDoor(robot);
        }
    }

    private static Vector3 CheckMonsterForward(Character robot, Vector3 w)
        => GameUtility.OverlapSphere(robot.Center, MonsterRadius, LayersMask.Monster).Count > 0
            ? CAI_Robot.Pos(robot) - robot.Transform.Forward * BackOffDistance
            : w;

    public override void OnDestroy()
    {
        if (_seeker is not null && _seeker) _seeker.pathCallback -= _onPathComplete;
        base.OnDestroy();
        _seeker = null;
        path = null;
    }
}
