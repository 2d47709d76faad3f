using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// Turns a simulated character's collisions into hurts: a hard landing by the vertical speed of the impact,
/// and a flying piece of a broken scene object by its momentum, both through the hit-point model's heal road.
/// </summary>
public class CollisionHitMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>Seconds of game time after a fall hurt in which no other fall hurts.</summary>
    public const float FallGateSeconds = 1f;

    private float _lastFallHitTime;

    /// <summary>A landing faster than the fall row's Min loses max hp × speed / Max.</summary>
    public virtual void CalcFallHitHp(Collision collision)
    {
        if (Master is not { } chr || Time.GameTime - _lastFallHitTime < FallGateSeconds) return;
        if (ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.CharacterFall) is not { Max: > 0f } row) return;
        var v = collision.RelativeVelocity.Y;
        if (!(v > row.Min)) return;
        chr.AttrMgr.CureHp(-(chr.AttrMgr.GetFullHp() * (v / row.Max)), chr, true, eDamageType.collisionHit);
        _lastFallHitTime = Time.GameTime;
    }

    /// <summary>A chunk's strike loses max hp × momentum / Max; one that does not kill also pushes and plays the crash reaction.</summary>
    public virtual void CalcFracturedChunk(Collision collision)
    {
        if (Master is not { } chr || collision.GameObject.GetComponent<FracturedChunk>() is null) return;
        if (collision.Rigidbody is not { } body) return;
        var v = body.Velocity;
        var speed = v.Length();
        var m = body.Mass;
        if (ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.SceneObjectHitCharacter) is not { Max: > 0f } row) return;
        if (!(speed > 1f) || !(m * speed > row.Min)) return;
        var a = chr.AttrMgr.GetFullHp() * (m * speed / row.Max);
        if (chr.AttrMgr.GetCurHp() > a)
        {
            chr.ActionController.AddRigidBodyForce(v);
            if (collision.ContactCount > 0) chr.ActionController.PlayCrashHitAction(collision.GetContact(0).Point);
        }
        chr.AttrMgr.CureHp(-a, chr, true, eDamageType.collisionHit);
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
        CalcFallHitHp(collision);
        CalcFracturedChunk(collision);
    }

    public virtual void OnCollisionEnd(Collision collision) => _ = collision;

    public override void Reset() { }
}
