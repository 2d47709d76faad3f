/*
 * Keeps a running record of the physics callbacks its GameObject receives, for a test to read
 * after stepping the host. Every callback appends to Seen in arrival order, and only a collision's
 * start also stores its normal, velocity and contact count. Those values therefore outlast the
 * exit, until the next collision starts.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Notes each physics callback as "Kind other", keeping the last collision's values.</summary>
public sealed class ContactLog : Component
{
    public List<string> Seen { get; } = [];

    public Vector3 LastNormal { get; private set; }

    public Vector3 LastRelativeVelocity { get; private set; }

    public int LastContactCount { get; private set; }

    /// <summary>Runs of the same entry folded into one, so a sequence reads Enter, Stay, Exit.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var s in Seen)
        {
            // Only the last kept entry is compared, so A, A, B, A folds to A, B, A.
            if (folded.Count == 0 || folded[^1] != s) folded.Add(s);
        }
        return folded;
    }

    protected internal override void OnTriggerEnter(Collider other) => Seen.Add("TriggerEnter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Seen.Add("TriggerStay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Seen.Add("TriggerExit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Seen.Add("CollisionEnter " + collision.Collider.Name);
        LastContactCount = collision.ContactCount;
        // Contact 0 is read only when there is one; otherwise the normal is zero.
        LastNormal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : default;
        LastRelativeVelocity = collision.RelativeVelocity;
    }

    protected internal override void OnCollisionExit(Collision collision) => Seen.Add("CollisionExit " + collision.Collider.Name);
}
