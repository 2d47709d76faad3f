using System.Numerics;

namespace Game;

public sealed partial class TransFormSync
{
    /// <summary>The snapshot of a creature's transform and physics body.</summary>
    public sealed class TransformFrame : IPool
    {
        public Vector3 Position;
        public Vector3 LocalPosition;
        public Quaternion Rotation = Quaternion.Identity;
        public Quaternion LocalRotation = Quaternion.Identity;

        /// <summary>The creature's stored body velocity, world units a second.</summary>
        public Vector3 RigidVelocity;

        /// <summary>The body's drag; 0 without a body.</summary>
        public float RigidDrag;

        public override void Reset()
        {
            Position = LocalPosition = RigidVelocity = Vector3.Zero;
            Rotation = LocalRotation = Quaternion.Identity;
            RigidDrag = 0f;
        }

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }
}
