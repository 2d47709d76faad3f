using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A contact as one collider sees it. The physics layer reuses the record for every callback,
/// so a handler copies what it keeps.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the contact, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    internal void Set(Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts, bool flip)
    {
        Collider = other;
        RelativeVelocity = flip ? -relativeVelocity : relativeVelocity;
        ContactCount = Math.Min(contacts.Length, MaxContacts);
        for (var i = 0; i < ContactCount; i++)
        {
            var c = contacts[i];
            _contacts[i] = flip ? c with { Normal = -c.Normal } : c;
        }
    }
}
