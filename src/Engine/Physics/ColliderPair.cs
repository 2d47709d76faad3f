namespace Engine.Physics;

/// <summary>Two colliders in a fixed order (lower instance id first), so a pair has one key.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.InstanceId <= b.InstanceId) (A, B) = (a, b);
        else (A, B) = (b, a);
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(A.InstanceId, B.InstanceId);
}
