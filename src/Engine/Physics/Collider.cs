using System.Numerics;
using Engine.Objects;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in physics and queries. Without a <see cref="Rigidbody"/> on its object
/// or a parent it is static; moving its transform moves it at the next step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    [RuntimeState] internal List<RigidBodyShape> Shapes = new(1);
    [RuntimeState] internal JBody? Body;
    [RuntimeState] internal Rigidbody? Attached;
    internal bool Registered;
    internal int SyncedPoseVersion = -1;

    // While the object sits disabled (a cached bullet), its body and shapes are kept out of the world to be
    // put back as they are: what they were made for tells whether they still fit.
    internal bool Parked;
    [RuntimeState] internal Rigidbody? ParkedWith;
    internal bool ShapesStale;
    internal Vector3 ShapeScale;
    internal Vector3 ShapeOffset;
    internal Quaternion ShapeRotation;

    /// <summary>
    /// The colliders this one is in a trigger overlap or a contact with, so a release touches only its own pairs.
    /// Both have room for a crowd up front, so a new peak mid-fight grows nothing: a fighter's hit capsule among a
    /// squad, a door's zone, a floor under a squad's hit capsules, a brick in a wall.
    /// </summary>
    internal const int TriggerPartnerRoom = 16;
    [RuntimeState] internal List<Collider> TriggerPartners = new(TriggerPartnerRoom);

    internal const int ContactPartnerRoom = 16;
    [RuntimeState] internal List<Collider> ContactPartners = new(ContactPartnerRoom);

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) PhysicsWorld.Current.RebuildCollider(this);
        }
    }

    /// <summary>Shared between the colliders that use it; null means <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Registered) PhysicsWorld.Current.RefreshMaterial(this);
        }
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>Mesh colliders are never moved by a body.</summary>
    internal virtual bool CanAttach => true;

    /// <summary>Centre of the world-space box around the collider.</summary>
    public Vector3 BoundsCenter
    {
        get
        {
            if (Shapes.Count == 0) return Transform.Position;
            var box = Shapes[0].WorldBoundingBox;
            var min = box.Min.ToV();
            var max = box.Max.ToV();
            for (var i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return (min + max) * 0.5f;
        }
    }

    /// <summary>Adds the shapes in the collider's own space, scaled and offset by its centre.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale);

    /// <summary>Rebuilds the shapes after a size change.</summary>
    protected void ShapeChanged()
    {
        if (Registered) PhysicsWorld.Current.RebuildCollider(this);
        else ShapesStale = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Existing?.RemoveCollider(this);

    protected internal override void OnDestroy() => PhysicsWorld.Existing?.ReleaseCollider(this);

    private protected override void ForgetCopiedCaches()
    {
        // A copy shares nothing of the original's physics: it makes its own body and shapes.
        Body = null;
        Shapes = new(1);
        TriggerPartners = new(TriggerPartnerRoom);
        ContactPartners = new(ContactPartnerRoom);
        Attached = null;
        Registered = false;
        Parked = false;
        ParkedWith = null;
        SyncedPoseVersion = -1;
    }
}
