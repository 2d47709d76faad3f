/*
 * Keeps where a collision touched and along which normal, as a pooled record that zeroes both
 * vectors on release so reuse carries nothing over.
 */
using System.Numerics;

namespace Game;

public sealed partial class TransFormSync
{
    /// <summary>A contact's normal and world position.</summary>
    public sealed class ContactPoint : IPool
    {
        public Vector3 Normal;
        public Vector3 Point;

        public override void Reset() => Normal = Point = Vector3.Zero;

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }
}
