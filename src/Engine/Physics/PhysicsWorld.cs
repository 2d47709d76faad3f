/*
 * Couples the game's colliders and rigid bodies to one Jitter2 world per host and turns what the
 * solver finds into component callbacks. Current makes the world, whose constructor registers Step
 * with the host. Within a step, trigger overlaps gather in a set that is compared with the
 * previous step's, while collisions are counted as the solver begins and ends its arbiters. Both
 * kinds end up in one event queue, which Dispatch swaps out before calling handlers. Shape ids
 * lead from solver contacts back to colliders through _owners. Changes made between steps, such as
 * ignoring a pair, queue their exit events for the next Dispatch.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics of the current host: made on first use, stepped once per fixed step after
/// FixedUpdate, single-threaded and in the solver's deterministic mode. Per step: joints and moved
/// transforms go into the bodies, the world steps, bodies write their transforms back, then the
/// trigger and collision callbacks of the step are sent.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A starting capacity and not a limit: the collections still grow past it.
    /// </summary>
    private const int PairRoom = 512;

    /// <summary>
    /// Bit b of entry a says whether layers a and b collide; SetLayerCollision keeps both halves
    /// equal.
    /// </summary>
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<ColliderPair> _ignored = [];
    /// <summary>
    /// Keyed by shape id, which is also what an arbiter's Key1 and Key2 hold, so a contact can be
    /// traced to its two colliders.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _owners = [];
    private readonly SlotList<Rigidbody> _bodies = new(64);
    private readonly SlotList<Collider> _statics = new(256);
    private readonly List<SpringJoint> _joints = [];
    // Sized for a battle's overlaps up front: growing to a new peak mid-fight would allocate in a frame.
    private HashSet<ColliderPair> _triggersNow = new(PairRoom);
    /// <summary>
    /// Overlaps of the previous step; DiffTriggers swaps it with _triggersNow.
    /// </summary>
    private HashSet<ColliderPair> _triggersBefore = new(PairRoom);
    /// <summary>
    /// How many arbiters each touching collider pair has, since a collider can have several shapes.
    /// A pair is present only while its count is at least one.
    /// </summary>
    private readonly Dictionary<ColliderPair, int> _contacts = new(PairRoom);
    private List<PhysicsEvent> _events = new(PairRoom);
    /// <summary>
    /// Holds the events being sent while handlers queue new ones in _events; _sendingPoints does
    /// the same for the contact points.
    /// </summary>
    private List<PhysicsEvent> _sending = new(PairRoom);
    private List<ContactPoint> _contactPoints = new(256);
    private List<ContactPoint> _sendingPoints = new(256);
    private readonly List<Collider> _colliderScratch = new(8);
    private readonly List<RigidBodyShape> _shapeScratch = new(8);
    private readonly List<Arbiter> _arbiterScratch = new(8);
    /// <summary>
    /// One object refilled for each collision message, so its contents hold only during the
    /// callback.
    /// </summary>
    private readonly Collision _collision = new();
    private readonly Action<float> _step;

    private PhysicsWorld()
    {
        World = new World { SolveMode = SolveMode.Deterministic };
        var filter = new PhysicsFilter(this);
        World.BroadPhaseFilter = filter;
        World.NarrowPhaseFilter = filter;
        Array.Fill(_layerMasks, uint.MaxValue);
        Query = new PhysicsQuery(this);
        _step = Step;
        EngineHost.AddPhysicsStep(_step);
        // Steps the solver directly and not through Step, so no events are sent. It needs the
        // filters in place, because its steps already go through them.
        WarmUp();
    }

    /// <summary>The world of the current host, made when first asked for.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var context = EngineContext.Current;
            // The context gets the world only after the constructor returns, so nothing the
            // constructor runs may ask for Current, or it would start making a second world.
            return context.Physics ??= new PhysicsWorld();
        }
    }

    /// <summary>The current host's world if it was made, so teardown never makes one.</summary>
    internal static PhysicsWorld? Existing => EngineContext.Current.Physics;

    /// <summary>The underlying solver world.</summary>
    public World World { get; }

    internal PhysicsQuery Query { get; }

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;

    internal Collider? OwnerOf(RigidBodyShape shape) => _owners.GetValueOrDefault(shape.ShapeId);

    /// <summary>
    /// Layer numbers wrap into 0 to 31, so 35 is read as 3, the same way SetLayerCollision writes
    /// them.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// The count test spares building and hashing a pair when nothing is ignored.
    /// </summary>
    internal bool IsIgnored(Collider a, Collider b) => _ignored.Count != 0 && _ignored.Contains(new ColliderPair(a, b));

    /// <summary>
    /// A set, so several overlapping shapes of the same two colliders make one overlap per step.
    /// </summary>
    internal void NoteTriggerOverlap(Collider a, Collider b) => _triggersNow.Add(new ColliderPair(a, b));

    /// <summary>
    /// Writes both directions so the answer does not depend on argument order: for layers 3 and 5
    /// it changes bit 5 of mask 3 and bit 3 of mask 5.
    /// </summary>
    internal void SetLayerCollision(int a, int b, bool collide)
    {
        a &= 31;
        b &= 31;
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    internal void SetIgnored(Collider a, Collider b, bool ignore)
    {
        var pair = new ColliderPair(a, b);
        if (!ignore)
        {
            _ignored.Remove(pair);
            return;
        }
        // A pair that is already ignored has been split before, so asking again does nothing.
        if (!_ignored.Add(pair)) return;
        // Contacts made before the pair was ignored would otherwise go on pushing.
        SplitPair(a, b);
        // Taking the pair out here keeps DiffTriggers from finding it missing and queuing a second
        // exit.
        if (_triggersBefore.Remove(pair))
        {
            Unlink(pair.A.TriggerPartners, pair.B.TriggerPartners, pair);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, default, 0, 0));
        }
    }

    private void SplitPair(Collider a, Collider b)
    {
        if (a.Body is null || b.Body is null) return;
        // The arbiters are collected first because removing one changes the contact set being
        // walked.
        _arbiterScratch.Clear();
        foreach (var arbiter in a.Body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var c1 = _owners.GetValueOrDefault(data.Key.Key1);
            var c2 = _owners.GetValueOrDefault(data.Key.Key2);
            if ((ReferenceEquals(c1, a) && ReferenceEquals(c2, b)) || (ReferenceEquals(c1, b) && ReferenceEquals(c2, a))) _arbiterScratch.Add(arbiter);
        }
        foreach (var arbiter in _arbiterScratch) World.Remove(arbiter);
        _arbiterScratch.Clear();
        var pair = new ColliderPair(a, b);
        // Drops the whole count at once, whatever its size, so a later end of contact for this
        // pair finds nothing in OnEndCollide and queues no second exit.
        if (_contacts.Remove(pair))
        {
            Unlink(pair.A.ContactPartners, pair.B.ContactPartners, pair);
            QueueCollision(PhysicsEventKind.CollisionExit, a, b, Vector3.Zero);
        }
        // A sleeping body would otherwise stay where the removed contact had held it.
        a.Body.SetActivationState(true);
        b.Body.SetActivationState(true);
    }

    internal static void WriteMaterial(Arbiter arbiter, Collider a, Collider b)
    {
        var ma = a.EffectiveMaterial;
        var mb = b.EffectiveMaterial;
        ref var data = ref arbiter.Handle.Data;
        data.Friction = PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        data.Restitution = PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
    }

    /// <summary>
    /// Rewrites the friction of contacts that already exist; their restitution stays as
    /// WriteMaterial set it.
    /// </summary>
    internal void RefreshMaterial(Collider collider)
    {
        if (collider.Body is null) return;
        foreach (var arbiter in collider.Body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var c1 = _owners.GetValueOrDefault(data.Key.Key1);
            var c2 = _owners.GetValueOrDefault(data.Key.Key2);
            // The body can carry several colliders, so contacts that do not involve this one are
            // passed over.
            if (c1 is null || c2 is null || (!ReferenceEquals(c1, collider) && !ReferenceEquals(c2, collider))) continue;
            var ma = c1.EffectiveMaterial;
            var mb = c2.EffectiveMaterial;
            data.Friction = PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        }
    }

    internal void AddJoint(SpringJoint joint)
    {
        // A joint listed twice would apply its force twice per step.
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void RemoveJoint(SpringJoint joint) => _joints.Remove(joint);

    // ---- stepping ----

    private void Step(float dt)
    {
        // SyncInto divides by dt to get velocities, so a zero step must not reach it.
        if (dt <= 0) return;
        foreach (var joint in _joints) joint.Apply();
        SyncInto(dt);
        World.Step(dt, multiThread: false);
        SyncOut();
        OverlapKinematicsWithStaticTriggers();
        // This empties _triggersNow, so overlaps of the step must be noted before it. Dispatch
        // follows, so handlers see finished transforms and partner lists.
        DiffTriggers();
        Dispatch();
    }

    private void SyncInto(float dt)
    {
        // Only statics whose transform (or a parent) moved since the last step read their pose again.
        var statics = _statics.Count;
        for (var i = 0; i < statics; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.PoseVersion == c.SyncedPoseVersion) continue;
            var p = t.Position;
            var r = t.Rotation;
            // Recorded before the comparison, so a version that rose without changing the pose is
            // not looked at again next step.
            c.SyncedPoseVersion = t.PoseVersion;
            if (c.Body!.Position.ToV() == p && c.Body.Orientation.ToQ() == r) continue;
            c.Body.Position = p.ToJ();
            c.Body.Orientation = r.ToJ();
        }
        var gravity = World.Gravity.Length();
        var bodies = _bodies.Count;
        for (var i = 0; i < bodies; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var p = t.Position;
            var r = t.Rotation;
            // An exact comparison with the pose last synced: a difference means something other
            // than the step moved the transform.
            var moved = p != rb.SyncedPosition || r != rb.SyncedRotation;
            if (rb.IsKinematic)
            {
                if (moved && !rb.HasMovePosition)
                {
                    // Only what changed is written.
                    PlaceKinematic(body, p != rb.SyncedPosition, p, r != rb.SyncedRotation, r);
                    rb.SyncedPosition = p;
                    rb.SyncedRotation = r;
                }
                // The velocity that covers the remaining way in exactly one step: 0.1 m with dt
                // 0.02 gives 5 m/s. Moving by velocity instead of placing the body lets it push
                // what it meets.
                body.Velocity = rb.HasMovePosition ? ((rb.MovePositionTarget - body.Position.ToV()) / dt).ToJ() : JVector.Zero;
                body.AngularVelocity = rb.HasMoveRotation ? AngularVelocityTo(body.Orientation.ToQ(), rb.MoveRotationTarget, dt).ToJ() : JVector.Zero;
                // Only a kinematic body moved by the step writes its transform back; one placed by its transform is already there.
                rb.StepMoves = rb.HasMovePosition || rb.HasMoveRotation;
                if (rb.StepMoves) body.SetActivationState(true);
            }
            else
            {
                if (moved) PlaceDynamic(body, p, r);
                // Comes after PlaceDynamic, so a requested target wins over a changed transform.
                if (rb.HasMovePosition) body.Position = rb.MovePositionTarget.ToJ();
                if (rb.HasMoveRotation) body.Orientation = rb.MoveRotationTarget.ToJ();
                // The share of speed lost in this step: drag 1 with dt 0.02 gives 1 - 1/1.02,
                // about 0.0196, so about 98% remains. This form stays below 1 however large the
                // drag.
                body.Damping = (1f - 1f / (1f + rb.Drag * dt), 1f - 1f / (1f + rb.AngularDrag * dt));
                rb.StepStartVelocity = body.Velocity.ToV();
            }
            // Targets last for one step; a body has to be told again to go on moving.
            rb.HasMovePosition = rb.HasMoveRotation = false;
            // Must follow the velocity writes above, since the sweep test reads the body's speed.
            body.EnableCcd = rb.SweepsThisStep(dt, gravity);
        }
    }

    /// <summary>
    /// Takes the rotation still to be made, splits it into axis and angle, and spreads the angle
    /// over dt. A quarter turn about Y gives sin 0.7071 and angle 1.5708, so with dt 0.02 the
    /// result is about 78.5 rad/s about Y.
    /// </summary>
    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation; the one with positive W takes the
        // shorter way, so 270 degrees becomes 90 the other way.
        if (delta.W < 0) delta = -delta;
        var sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // With almost no turn left there is no usable axis, and dividing by sin would blow up.
        if (sin < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    private void SyncOut()
    {
        var bodies = _bodies.Count;
        for (var i = 0; i < bodies; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                if (!rb.StepMoves) continue;
                // The velocity served only to reach the target in this step; left in place, it
                // would still be reported between steps.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else if (!body.IsActive) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position.ToV(), Quaternion.Normalize(body.Orientation.ToQ()));
            // Read back from the transform and not from the body, because SyncInto compares
            // exactly and rounding inside the transform would look like a move.
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    private void DiffTriggers()
    {
        foreach (var pair in _triggersNow)
        {
            var stay = _triggersBefore.Contains(pair);
            if (!stay) Link(pair.A.TriggerPartners, pair.B.TriggerPartners, pair);
            _events.Add(new PhysicsEvent(stay ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair.A, pair.B, default, 0, 0));
        }
        foreach (var pair in _triggersBefore)
        {
            if (_triggersNow.Contains(pair)) continue;
            // The solver skips pairs whose bodies all sleep; such a pair still overlaps.
            if (pair.A.Registered && pair.B.Registered && !IsAwake(pair.A) && !IsAwake(pair.B) && !LookedAtEveryStep(pair))
            {
                // Kept for the next comparison. Only _triggersBefore is being walked, so adding
                // here is allowed, and the partner links stay untouched.
                _triggersNow.Add(pair);
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, pair.A, pair.B, default, 0, 0));
            }
            else
            {
                Unlink(pair.A.TriggerPartners, pair.B.TriggerPartners, pair);
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, default, 0, 0));
            }
        }
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        // After the swap this is the older set, emptied but keeping its capacity for the next
        // step.
        _triggersNow.Clear();
    }

    /// <summary>
    /// Each collider lists its current partners. Link runs once when a pair starts and Unlink once
    /// when it ends, or stale entries remain.
    /// </summary>
    private static void Link(List<Collider> a, List<Collider> b, in ColliderPair pair)
    {
        a.Add(pair.B);
        b.Add(pair.A);
    }

    private static void Unlink(List<Collider> a, List<Collider> b, in ColliderPair pair)
    {
        a.Remove(pair.B);
        b.Remove(pair.A);
    }

    /// <summary>
    /// A collider without an attached rigidbody counts as not awake, so a static trigger and a
    /// sleeping body inside it keep their overlap.
    /// </summary>
    private static bool IsAwake(Collider c) => c.Attached is not null && c.Body is { IsActive: true };

    // A continuous body's contact can begin after the solver has already slowed it; the impact is how fast it came in.
    private static JVector StepStartVelocity(JBody body)
        => body.Tag is Rigidbody { IsKinematic: false } rb && body.MotionType == MotionType.Dynamic ? rb.StepStartVelocity.ToJ() : body.Velocity;

    private void OnBeginCollide(JBody self, Arbiter arbiter)
    {
        // Body1's report is the one counted, and Body2's only where Body1 is static; two dynamic
        // bodies both reporting an arbiter would otherwise count it twice.
        if (!ReferenceEquals(arbiter.Body1, self) && arbiter.Body1.MotionType != MotionType.Static) return;
        if (!PairOf(arbiter, out var a, out var b)) return;
        var pair = new ColliderPair(a, b);
        _contacts.TryGetValue(pair, out var count);
        // With two shapes landing on one floor the count goes 1, then 2, and only the first queues
        // an enter; lifting one brings it back to 1 silently, and lifting the other queues the
        // exit.
        _contacts[pair] = count + 1;
        if (count > 0) return;
        Link(pair.A.ContactPartners, pair.B.ContactPartners, pair);
        ref var data = ref arbiter.Handle.Data;
        var start = _contactPoints.Count;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var relative = Vector3.Zero;
        var found = false;
        for (var k = 0; k < Collision.MaxContacts; k++)
        {
            // Each set bit of the mask marks a contact slot in use.
            if ((data.UsageMask & (1u << k)) == 0) continue;
            var c = k switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            var r1 = c.RelativePosition1;
            var r2 = c.RelativePosition2;
            var point = (body1.Position + r1).ToV();
            // As Body1's collider sees it: the normal points from Body2 towards Body1.
            _contactPoints.Add(new ContactPoint(point, -c.Normal.ToV(), 0f));
            if (found) continue;
            found = true;
            // Speed at the contact point, which adds the spin about the body's centre to its
            // linear velocity. Only the first used contact sets the relative velocity.
            var v1 = StepStartVelocity(body1) + JVector.Cross(body1.AngularVelocity, r1);
            var v2 = StepStartVelocity(body2) + JVector.Cross(body2.AngularVelocity, r2);
            relative = (v2 - v1).ToV();
        }
        if (!found) relative = (StepStartVelocity(body2) - StepStartVelocity(body1)).ToV();
        // Puts Body1's collider first whatever order the pair has, to match the normals and the
        // relative velocity, which are Body2's minus Body1's.
        var first = ReferenceEquals(a.Body, body1) ? a : b;
        var second = ReferenceEquals(first, a) ? b : a;
        _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, first, second, relative, start, _contactPoints.Count - start));
    }

    private void OnEndCollide(JBody self, Arbiter arbiter)
    {
        if (!ReferenceEquals(arbiter.Body1, self) && arbiter.Body1.MotionType != MotionType.Static) return;
        if (!PairOf(arbiter, out var a, out var b)) return;
        var pair = new ColliderPair(a, b);
        // The pair is gone already if SplitPair removed it and queued its exit.
        if (!_contacts.TryGetValue(pair, out var count)) return;
        if (count > 1)
        {
            _contacts[pair] = count - 1;
            return;
        }
        _contacts.Remove(pair);
        Unlink(pair.A.ContactPartners, pair.B.ContactPartners, pair);
        var first = ReferenceEquals(a.Body, arbiter.Body1) ? a : b;
        var second = ReferenceEquals(first, a) ? b : a;
        QueueCollision(PhysicsEventKind.CollisionExit, first, second, (second.Body!.Velocity - first.Body!.Velocity).ToV());
    }

    /// <summary>
    /// False when either shape has no registered collider; a or b may then be null despite the type
    /// and must not be used.
    /// </summary>
    private bool PairOf(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        var ca = _owners.GetValueOrDefault(data.Key.Key1);
        var cb = _owners.GetValueOrDefault(data.Key.Key2);
        a = ca!;
        b = cb!;
        return ca is not null && cb is not null;
    }

    /// <summary>
    /// Starting at the list's end with a count of 0 gives a valid empty slice in Dispatch.
    /// </summary>
    private void QueueCollision(PhysicsEventKind kind, Collider a, Collider b, Vector3 relative)
        => _events.Add(new PhysicsEvent(kind, a, b, relative, _contactPoints.Count, 0));

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        // Handlers may add or remove colliders, which queues more events for the next step.
        (_sending, _events) = (_events, _sending);
        (_sendingPoints, _contactPoints) = (_contactPoints, _sendingPoints);
        foreach (var e in _sending)
        {
            // The span stays valid through both sends because handlers can only add points to the
            // other list.
            var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sendingPoints).Slice(e.ContactStart, e.ContactCount);
            Send(e, e.A, e.B, points, flip: false);
            Send(e, e.B, e.A, points, flip: true);
        }
        _sending.Clear();
        _sendingPoints.Clear();
    }

    private void Send(in PhysicsEvent e, Collider self, Collider other, ReadOnlySpan<ContactPoint> points, bool flip)
    {
        // Checked for each send, since an earlier handler may have destroyed either collider.
        if (!EngineObject.IsAlive(self) || !EngineObject.IsAlive(other)) return;
        var isCollision = e.Kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionExit;
        if (isCollision) _collision.Set(other, e.RelativeVelocity, points, flip);
        var go = self.GameObject;
        SendTo(go, e.Kind, other);
        var rbObject = self.Attached?.GameObject;
        // A collider on a child object also reports to its rigidbody's object; the reference test
        // avoids telling the same object twice.
        if (rbObject is not null && !ReferenceEquals(rbObject, go)) SendTo(rbObject, e.Kind, other);
    }

    private void SendTo(GameObject go, PhysicsEventKind kind, Collider other)
    {
        // The count is read again each round because a handler may add or remove components.
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                // Exceptions are caught per component, so one failing handler is logged and the
                // others still get their event.
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(_collision); break;
                    default: c.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
    }
}
