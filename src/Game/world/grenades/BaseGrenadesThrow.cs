using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>
/// A kind of grenade throw, made by name from the grenade row: where the grenade leaves the hand, the impulse
/// it gets, its physics flight and when it counts as landed (the first qualifying contact, or after 3 s).
/// </summary>
public abstract class BaseGrenadesThrow
{
    public const float FlightSeconds = 3f;

    public Action? ThrowOverAction;
    public Character? MasterChr;
    public GrenadesEntity? GrenadesEntity;

    public virtual void Init(Character thrower) => MasterChr = thrower;

    /// <summary>The thrower's launch point.</summary>
    public virtual Vector3 GetThrowPos() => MasterChr?.GrenadesMgr.GetThrowOrginPos() ?? Vector3.Zero;

    /// <summary>The launch impulse for the grenade, computed once on the thrower's simulating client.</summary>
    public abstract Vector3 GetThrowForce(GrenadesEntity grenade);

    /// <summary>Extra fuse seconds.</summary>
    public virtual float GetActionDelayFix() => 0f;

    /// <summary>Places the grenade, gives it a body of mass 1 and the impulse; the callback runs when it has landed.</summary>
    public virtual void Throw(GrenadesEntity grenade, Vector3 position, Vector3 force, Action? callback)
    {
        ThrowOverAction = callback;
        GrenadesEntity = grenade;
        grenade.Transform.Position = position;
        if (Physics_Mgr.AddMgr(grenade.GameObject) is not { } physics) return;
        physics.mass = 1f;
        physics.angularDrag = 1f;
        physics.OnColliderEnterFootStep = OnColliderEnterFootStep;
        physics.AddForce(force, ForceMode.Impulse);
        TimerUtility.CreateTimerTask(FlightSeconds, () =>
        {
            if (grenade && !grenade.IsThrowOver) Land(grenade);
        }, "grenade flight");
    }

    /// <summary>
    /// A contact with an obstacle: a mesh collider always lands it; another collider only when the thrower's
    /// middle is above that collider's height, so a grenade glances off a wall and lands on a floor.
    /// </summary>
    public virtual void OnColliderEnterFootStep(Collision collision, Physics_Mgr physics)
    {
        if (physics.GetComponent<GrenadesEntity>() is not { } grenade || !grenade || grenade.IsThrowOver) return;
        var other = collision.Collider;
        if (other is not MeshCollider)
        {
            var thrower = MasterChr;
            var throwerMid = thrower is null || !thrower ? float.NegativeInfinity
                : thrower.Transform.Position.Y + (thrower.PhyciseCollider ? thrower.PhyciseCollider!.Height * 0.5f : 0f);
            if (throwerMid <= other.Transform.Position.Y + other.BoundsCenter.Y) return;
        }
        Land(grenade);
    }

    private void Land(GrenadesEntity grenade)
    {
        GrenadesEntityThrowOver(grenade);
        ThrowOverAction?.Invoke();
    }

    /// <summary>Marks the grenade landed.</summary>
    public virtual void GrenadesEntityThrowOver(GrenadesEntity grenade)
    {
        var row = grenade.GetData() is { } state ? TableMgr.GetDeploy<GrenadesDeploy>(state.Tid) : null;
        var sound = row is null ? null : TableMgr.GetDeploy<GrenadesSoundDeploy>(row.sound_plan_id);
        grenade.ThrowOver(MasterChr, sound);
    }
}
