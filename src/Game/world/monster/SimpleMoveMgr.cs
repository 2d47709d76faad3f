using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A deer's move to the point the server named, by the deadline it named: the speed is worked out again
/// every frame from the distance and the time left, so a pause on the way (a hit) is made up and the deer
/// arrives exactly at the deadline. A target at the world origin means none.
/// </summary>
public sealed class SimpleMoveMgr(AnimalDeer master)
{
    /// <summary>The straight-line speed at which the move animation plays at its own pace.</summary>
    public const float AnimationSpeed = 4.5f;

    public const float ArriveDistance = 0.01f;

    public bool InMove;

    public AnimalDeer Master { get; } = master;

    /// <summary>Turning speed in degrees a second.</summary>
    public float RotationSpeed = 360f;

    private Vector3 _targetPos;
    private float _moveEndTime;
    private float _distance;
    private float _originSpeed;
    private bool _originEscape;

    public Vector3 TargetPos => _targetPos;

    public bool OriginEscape => _originEscape;

    public void MoveToTarget(Vector3 target, float time, bool escape)
    {
        _targetPos = target;
        _moveEndTime = Time.GameTime + time;
        _originEscape = escape;
        _originSpeed = time > 0f ? Vector3.Distance(Master.position, target) / time : 0f;
        Master.PlayMoveAnimator(escape, _originSpeed / AnimationSpeed);
    }

    public void UpdateMove()
    {
        var now = Time.GameTime;
        var direction = _targetPos == Vector3.Zero ? Vector3.Zero : _targetPos - Master.position;
        _distance = direction.Length();
        InMove = _distance >= ArriveDistance && now <= _moveEndTime;
        if (!Master.CanMove()) _distance = 0f;
        if (InMove)
        {
            var left = _moveEndTime - now;
            // At the deadline itself the rest of the way is covered in this frame.
            var step = left > 0f ? CalcMoveSpeed(_distance) * Time.DeltaTime : _distance;
            if (_distance > 0f) Master.position += Vector3.Normalize(direction) * MathF.Min(step, _distance);
        }
        else
        {
            StopMove();
        }
        if (direction != Vector3.Zero) Master.TurnToTarget(direction);
    }

    /// <summary>The speed that covers the distance by the deadline.</summary>
    public float CalcMoveSpeed(float distance)
    {
        var left = _moveEndTime - Time.GameTime;
        return left > 0f ? distance / left : 0f;
    }

    public void StopMove()
    {
        _targetPos = Vector3.Zero;
        _moveEndTime = 0f;
        Master.PlayStopMoveAnimator();
    }
}
