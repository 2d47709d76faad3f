using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>A deer: it grazes, walks or runs where the server says, and turns toward where it goes.</summary>
public class AnimalDeer : Animal
{
    private SimpleMoveMgr? _moveMgr;

    public SimpleMoveMgr MoveMgr => _moveMgr ??= new SimpleMoveMgr(this);

    public override void ActiveFromCache(Vector3 position)
    {
        base.ActiveFromCache(position);
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = true;
    }

    public override void OnRecvIdle(CBuffer buffer)
    {
        _ = buffer;
        Animator?.Play(StateEat);
    }

    /// <summary>After the animal's id: an unused double, the target point, the seconds to reach it, and the escape flag.</summary>
    public override void OnRecvMove(CBuffer buffer)
    {
        buffer.ReadNumber();
        var x = buffer.ReadFloat();
        var y = buffer.ReadFloat();
        var z = buffer.ReadFloat();
        var time = buffer.ReadFloat();
        var escape = buffer.ReadInt() > 0;
        if (buffer.ReadFailed || !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || !float.IsFinite(time)) return;
        MoveMgr.MoveToTarget(new Vector3(x, y, z), time, escape);
    }

    /// <summary>A deer's death only stops it and takes its collider away; the creature's death steps are not run.</summary>
    public override void OnEnterDie(Creature? killer)
    {
        _ = killer;
        MoveMgr.StopMove();
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = false;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        MoveMgr.UpdateMove();
    }

    public void PlayMoveAnimator(bool escape, float speedScale)
    {
        if (!Animator) return;
        Animator!.SetBool(escape ? ParamRun : ParamWalk, true);
        Animator.SetFloat(ParamRunSpeed, speedScale);
    }

    public void PlayStopMoveAnimator()
    {
        if (!Animator) return;
        Animator!.SetBool(ParamRun, false);
        Animator.SetBool(ParamWalk, false);
    }

    /// <summary>Turns toward the direction, vertical part included, at the move manager's rate.</summary>
    public void TurnToTarget(Vector3 direction)
    {
        if (TransformMgr is not { } cache) return;
        var goal = Engine.Maths.MathX.LookRotation(Vector3.Normalize(direction));
        var current = cache.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, goal)));
        var angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        var t = angle > 0f ? MoveMgr.RotationSpeed * Time.DeltaTime / angle : 1f;
        cache.Rotation = t >= 1f ? goal : Quaternion.Slerp(current, goal, t);
    }
}
