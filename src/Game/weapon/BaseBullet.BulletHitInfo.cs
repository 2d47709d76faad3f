using System.Numerics;
using Engine.Physics;

namespace Game;

public partial class BaseBullet
{
    /// <summary>One hit of a sweep, pooled; the bullet's lists own their entries and give them back before each refill.</summary>
    public sealed class BulletHitInfo : IPool
    {
        public int instanceID;
        public Collider? collider;
        public Vector3 hitPoint;
        public Vector3 hitNormal;
        public Creature? hitCreature;

        public static BulletHitInfo Take(Collider? collider, Vector3 point, Vector3 normal, Creature? creature)
        {
            var info = Pool.New<BulletHitInfo>();
            info.instanceID = collider is null ? 0 : collider.InstanceId;
            info.collider = collider;
            info.hitPoint = point;
            info.hitNormal = normal;
            info.hitCreature = creature;
            return info;
        }

        // Dropped on return, so a pooled record holds no collider or creature alive.
        public override void Recycle()
        {
            collider = null;
            hitCreature = null;
        }
    }
}
