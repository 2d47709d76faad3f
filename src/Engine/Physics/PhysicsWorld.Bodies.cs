using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Colliders and bodies coming and going. A collider or body whose object is disabled (sits in a cache) is
/// parked: its shapes leave the world but it keeps them and its body, and puts them back when it comes alive
/// again if they still fit.
/// </summary>
public sealed partial class PhysicsWorld
{
    // ---- registration ----

    internal void AddCollider(Collider collider)
    {
        if (collider.Registered) return;
        // Found before this collider counts as registered: a body brought in on the way gathers the other colliders only.
        var rb = collider.CanAttach ? FindRigidbody(collider) : null;
        collider.Registered = true;
        if (collider.Parked && Unpark(collider, rb)) return;
        DropParked(collider);
        if (rb is not null) Attach(collider, rb);
        else MakeStatic(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        SendExits(collider);
        Park(collider);
    }

    /// <summary>The collider is destroyed: a body or shapes it kept while disabled go.</summary>
    internal void ReleaseCollider(Collider collider)
    {
        if (collider.Registered) RemoveCollider(collider);
        DropParked(collider);
    }

    internal void RebuildCollider(Collider collider)
    {
        if (!collider.Registered) return;
        var rb = collider.Attached;
        DetachShapes(collider);
        if (rb is not null) Attach(collider, rb);
        else MakeStatic(collider);
    }

    /// <summary>
    /// The body a collider moves with: the nearest rigidbody on it or an ancestor, brought into the world
    /// first when it is about to be (its object is coming alive in this same pass), so the collider is not
    /// made static only to move onto the body a moment later.
    /// </summary>
    private Rigidbody? FindRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is null) continue;
            if (!rb.InWorld && rb.Enabled && rb.GameObject.ActiveInHierarchy) AddRigidbody(rb);
            return rb.InWorld ? rb : null;
        }
        return null;
    }

    private void MakeStatic(Collider collider)
    {
        var t = collider.Transform;
        var body = TakeStaticBody(collider);
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        collider.Body = body;
        collider.Attached = null;
        _shapeScratch.Clear();
        collider.ShapeScale = t.LossyScale;
        collider.CreateShapes(_shapeScratch, collider.ShapeScale);
        foreach (var shape in _shapeScratch)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shapes.Add(shape);
            _owners[shape.ShapeId] = collider;
        }
        _shapeScratch.Clear();
        ReserveStaticContacts(body);
        collider.SyncedPoseVersion = t.PoseVersion;
        _statics.Add(collider);
    }

    private void Attach(Collider collider, Rigidbody rb)
    {
        var body = rb.Body!;
        RelativePose(collider, rb, out var relPosition, out var relRotation);
        _shapeScratch.Clear();
        collider.ShapeScale = collider.Transform.LossyScale;
        collider.ShapeOffset = relPosition;
        collider.ShapeRotation = relRotation;
        collider.CreateShapes(_shapeScratch, collider.ShapeScale);
        foreach (var inner in _shapeScratch)
        {
            var shape = ReferenceEquals(collider.Transform, rb.Transform) ? inner : ColliderShapes.Offset(inner, relPosition, relRotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shapes.Add(shape);
            _owners[shape.ShapeId] = collider;
        }
        _shapeScratch.Clear();
        collider.Body = body;
        collider.Attached = rb;
        rb.Colliders.Add(collider);
        rb.UpdateMass();
        body.SetActivationState(true);
    }

    private static void RelativePose(Collider collider, Rigidbody rb, out Vector3 position, out Quaternion rotation)
    {
        if (ReferenceEquals(collider.Transform, rb.Transform))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        rotation = Quaternion.Normalize(Quaternion.Inverse(rb.Transform.Rotation) * collider.Transform.Rotation);
        position = rb.Transform.InverseTransformPoint(collider.Transform.Position) * rb.Transform.LossyScale;
    }

    /// <summary>Takes a registered collider's shapes out of the world, keeping them (and a static body) to put back.</summary>
    private void Park(Collider collider)
    {
        var body = collider.Body;
        if (body is null) return;
        foreach (var shape in collider.Shapes)
        {
            _owners.Remove(shape.ShapeId);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (collider.Attached is { } rb)
        {
            rb.Colliders.Remove(collider);
            rb.UpdateMass();
            if (rb.InWorld) body.SetActivationState(true);
        }
        else _statics.Remove(collider);
        collider.Parked = true;
        collider.ParkedWith = collider.Attached;
        collider.Attached = null;
    }

    /// <summary>Puts parked shapes back when they still fit: same body, scale and place on it. False when they must be made anew.</summary>
    private bool Unpark(Collider collider, Rigidbody? rb)
    {
        var body = collider.Body;
        var t = collider.Transform;
        if (body is null || collider.ShapesStale || !ReferenceEquals(body.World, World) || !ReferenceEquals(collider.ParkedWith, rb)
            || t.LossyScale != collider.ShapeScale) return false;
        if (rb is not null)
        {
            if (!ReferenceEquals(body, rb.Body)) return false;
            RelativePose(collider, rb, out var position, out var rotation);
            if (position != collider.ShapeOffset || rotation != collider.ShapeRotation) return false;
        }
        else
        {
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            collider.SyncedPoseVersion = t.PoseVersion;
        }
        foreach (var shape in collider.Shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _owners[shape.ShapeId] = collider;
        }
        collider.Parked = false;
        collider.ParkedWith = null;
        collider.Attached = rb;
        if (rb is null)
        {
            _statics.Add(collider);
            return true;
        }
        rb.Colliders.Add(collider);
        rb.UpdateMass();
        body.SetActivationState(true);
        return true;
    }

    /// <summary>Forgets what a parked collider kept; a static body of its own goes back to the pool.</summary>
    private void DropParked(Collider collider)
    {
        if (!collider.Parked) return;
        if (collider.ParkedWith is null && collider.Body is { } body) FreeStaticBody(body);
        collider.Shapes.Clear();
        collider.Body = null;
        collider.Parked = false;
        collider.ParkedWith = null;
        collider.ShapesStale = false;
    }

    private void DetachShapes(Collider collider)
    {
        var body = collider.Body;
        if (body is null) return;
        ForgetShapeContacts(collider, body);
        foreach (var shape in collider.Shapes) _owners.Remove(shape.ShapeId);
        if (collider.Attached is { } rb)
        {
            foreach (var shape in collider.Shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(collider);
            rb.UpdateMass();
            body.SetActivationState(true);
        }
        else
        {
            _statics.Remove(collider);
            FreeStaticBody(body);
        }
        collider.Shapes.Clear();
        collider.Body = null;
        collider.Attached = null;
    }

    // Removing a shape raises no end of its contacts, so their counts are taken down here; a pair left with
    // none ends now, and the rebuilt shapes begin it again with the speed they touch at.
    private void ForgetShapeContacts(Collider collider, JBody body)
    {
        _arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (ReferenceEquals(_owners.GetValueOrDefault(data.Key.Key1), collider) || ReferenceEquals(_owners.GetValueOrDefault(data.Key.Key2), collider))
                _arbiterScratch.Add(arbiter);
        }
        foreach (var arbiter in _arbiterScratch) OnEndCollide(arbiter.Body1, arbiter);
        _arbiterScratch.Clear();
    }

    // The solver tells nothing when a shape leaves, so the partners get their exits from here.
    private void SendExits(Collider collider)
    {
        var triggers = collider.TriggerPartners;
        for (var i = 0; i < triggers.Count; i++)
        {
            var pair = new ColliderPair(collider, triggers[i]);
            if (_triggersBefore.Remove(pair)) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, default, 0, 0));
            triggers[i].TriggerPartners.Remove(collider);
        }
        triggers.Clear();
        var contacts = collider.ContactPartners;
        for (var i = 0; i < contacts.Count; i++)
        {
            var pair = new ColliderPair(collider, contacts[i]);
            if (_contacts.Remove(pair)) QueueCollision(PhysicsEventKind.CollisionExit, pair.A, pair.B, Vector3.Zero);
            contacts[i].ContactPartners.Remove(collider);
        }
        contacts.Clear();
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.InWorld) return;
        var t = rb.Transform;
        var body = rb.Body;
        if (body is not null && !ReferenceEquals(body.World, World)) body = rb.Body = null;
        if (body is null) body = rb.Body = TakeDynamicBody(rb);
        rb.Parked = false;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.ConfigureBody(body);
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        rb.HasMovePosition = rb.HasMoveRotation = false;
        _bodies.Add(rb);
        // Colliders that came alive first were made static; they move with the body now.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (!c.Registered || !c.CanAttach || c.Attached is not null || !ReferenceEquals(FindRigidbody(c), rb)) continue;
            DetachShapes(c);
            Attach(c, rb);
        }
        _colliderScratch.Clear();
        rb.UpdateMass();
        body.SetActivationState(true);
    }

    // Apart, so the closure over the body is made only with a new body, not on every return from a cache.
    private void Subscribe(JBody body)
    {
        body.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
        body.EndCollide += arbiter => OnEndCollide(body, arbiter);
    }

    /// <summary>Takes a body out of the step, keeping it to put back; colliders still alive on it become static.</summary>
    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.InWorld) return;
        var body = rb.Body!;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        foreach (var c in _colliderScratch)
        {
            SendExits(c);
            // A collider whose object is going inactive with the body parks on it, to come back with it.
            if (!c.GameObject.ActiveInHierarchy)
            {
                c.Registered = false;
                Park(c);
            }
            else DetachShapes(c);
        }
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
        rb.Parked = true;
        _bodies.Remove(rb);
        foreach (var c in _colliderScratch)
        {
            if (c.Registered && c.IsActiveAndEnabled) MakeStatic(c);
        }
        _colliderScratch.Clear();
    }

    /// <summary>The rigidbody is destroyed: its kept body goes back to the pool.</summary>
    internal void ReleaseRigidbody(Rigidbody rb)
    {
        RemoveRigidbody(rb);
        if (rb.Body is { } body) FreeDynamicBody(body);
        rb.Body = null;
        rb.Parked = false;
    }
}
