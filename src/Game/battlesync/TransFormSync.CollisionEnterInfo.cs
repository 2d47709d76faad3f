using System.Numerics;

namespace Game;

public sealed partial class TransFormSync
{
    /// <summary>A physics collision of the creature's body, as every client applies it.</summary>
    public sealed class CollisionEnterInfo : IPool
    {
        /// <summary>The collider hit is not the creature's own parent.</summary>
        public bool HitOther;
        public Vector3 RelativeVelocity;
        public ContactPoint ContactPoint0 = null!;
        public int HitObjectLayer;

        /// <summary>The creature owning the collider hit; 0 when none does.</summary>
        public ulong HitCreatureUid;
        public EntityType HitEntityType;
        public float Speed;
        public uint CurrFrameCount;

        public override void Init() => ContactPoint0 = Pool.New<ContactPoint>();

        public override void Reset()
        {
            HitOther = false;
            RelativeVelocity = Vector3.Zero;
            ContactPoint0.Reset();
            HitObjectLayer = 0;
            HitCreatureUid = 0;
            HitEntityType = 0;
            Speed = 0f;
            CurrFrameCount = 0;
        }

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }
}
