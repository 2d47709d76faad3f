using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The steerable missile: on the client of the player who fired it, the steering stick turns it in the
/// horizontal plane and the camera follows it; its speed grows from 0 with its acceleration. Every other
/// client shows the poses the host sends.
/// </summary>
public class ControlledBullet : NetSyncBullet
{
    /// <summary>Seconds after the explosion before the camera lets go of the missile.</summary>
    public const float CameraReleaseDelay = 0.5f;

    public new class Param : Bullet.Param
    {
        /// <summary>The turn rate: the interpolation step per second towards the steering direction.</summary>
        public float Velocity;
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public TimerAction? _clearCamera;
    }

    private static State S => GameState<State>.Current;

    private static TimerAction? _clearCamera { get => S._clearCamera; set => S._clearCamera = value; }

    private Vector3 _turnDir;
    private Vector3 _lastPos;
    public float curVelocity;

    private Action<Vector3>? _getTurnDirection;
    private Action? _stopTurn;

    public new Param? Params => base.Params as Param;

    /// <summary>The steering direction, flat; zero keeps the heading.</summary>
    public Vector3 TurnDirection => _turnDir;

    protected override void InitEndTime()
    {
        base.InitEndTime();
        _turnDir = Vector3.Zero;
        if (IsHost)
        {
            ControlledJoystick.Enable = true;
            CameraMove.SetForceTarget(Transform);
            ControlledJoystick.AddInTouchEvent(_getTurnDirection ??= GetTurnDirection);
            ControlledJoystick.AddEndTouchEvent(_stopTurn ??= StopTurn);
        }
        curVelocity = Velocity;
        var v = Velocity;
        var a = Acceleration;
        var r = FiringRange;
        // Without acceleration the missile keeps the standard time of its range at its speed.
        if (a > 0f) EndTime = (MathF.Sqrt(v * v + 8f * a * r) - v) / (2f * a);
    }

    /// <summary>The stick's drag: only its horizontal part steers.</summary>
    public void GetTurnDirection(Vector3 direction) => _turnDir = new Vector3(direction.X, 0f, direction.Z);

    public void StopTurn() => _turnDir = Vector3.Zero;

    protected override void ShootImpl(Vector3 from, Vector3 distance)
    {
        base.ShootImpl(from, distance);
        _lastPos = ShootPos;
        Transform.Position = ShootPos;
    }

    protected override void UpdateCurrentPos()
    {
        if (!IsHost)
        {
            base.UpdateCurrentPos();
            _lastPos = CurrentPos;
            return;
        }
        var dt = Time.DeltaTime;
        if (_turnDir.LengthSquared() > 1e-12f)
        {
            var look = LookRotation(Vector3.Normalize(_turnDir));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp((Params?.Velocity ?? 0f) * dt, 0f, 1f));
            Direction = Transform.Forward;
        }
        curVelocity = Acceleration * RunningTime;
        _lastPos += Direction * (dt * curVelocity);
        CurrentPos = _lastPos;
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        // The rotation whose forward (+z) is the given direction, about the world's up axis.
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    protected override void AfterBulletBomb(int hitCount)
    {
        if (IsHost)
        {
            TimerUtility.CreateTimerTask(CameraReleaseDelay, _clearCamera ??= CameraMove.ClearForceTarget, "missile camera");
            if (_getTurnDirection is not null) ControlledJoystick.RemoveInTouchEvent(_getTurnDirection);
            if (_stopTurn is not null) ControlledJoystick.RemoveEndTouchEvent(_stopTurn);
            ControlledJoystick.Enable = false;
        }
        base.AfterBulletBomb(hitCount);
    }
}
