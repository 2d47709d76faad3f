using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Solver bodies of destroyed colliders and rigidbodies wait here, empty and asleep, for the next one made:
/// a battle copies and destroys bullets and effects all the time, and a body is the costly part of each.
/// Bodies of rigidbodies carry the contact callbacks, so they are kept apart from the bodies of statics.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>At most this many bodies of each kind wait; more are handed back to the solver.</summary>
    public const int MaxPooledBodies = 1024;

    /// <summary>Room for a moving body's contacts made with the body, so one touching more triangles than before grows nothing.</summary>
    private const int DynamicContacts = 16;

    /// <summary>Room for the moving bodies a moving body touches at once (characters in a crowd, a vehicle's riders).</summary>
    private const int DynamicConnections = 8;

    /// <summary>Room in a moving body's island for a crowd: a full room's hundred characters piled together and some of what they push.</summary>
    public const int IslandRoom = 128;

    /// <summary>Room for a static body's contacts: a few per shape, a large ground up to this many.</summary>
    private const int MaxStaticContacts = 1024;

    private readonly Stack<JBody> _freeStatics = new(64);
    private readonly Stack<JBody> _freeDynamics = new(64);

    // The solver grows a body's contact set as the body meets a new peak of contacts; the set is not reachable
    // through its public surface, and sizing it up front keeps a steady frame from allocating.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(JBody body);

    // Likewise the list of moving bodies a body touches, which starts empty and grows at the first one.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    // An island's body set grows when the island gathers more bodies than it ever held. The solver pools islands and
    // hands them from body to body as bodies meet and part (a merge keeps the island with more bodies and pools the
    // other, a split takes one from the pool), so every moving body's island and every pooled one is sized.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    /// <summary>Room for a crowd in the island of a body about to move, and in each island the solver holds in reserve.</summary>
    private void ReserveIslands(JBody body)
    {
        IslandBodies(body.Island).EnsureCapacity(IslandRoom);
        foreach (var island in IslandPool(World)) IslandBodies(island).EnsureCapacity(IslandRoom);
    }

    /// <summary>Sizes a static body's contact set once its shapes are on it.</summary>
    private static void ReserveStaticContacts(JBody body)
        => ContactSet(body).EnsureCapacity(Math.Clamp(body.Shapes.Count * 4, 8, MaxStaticContacts));

    /// <summary>Bodies waiting for a static collider and for a rigidbody.</summary>
    public (int Statics, int Dynamics) PooledBodies => (_freeStatics.Count, _freeDynamics.Count);

    private JBody TakeStaticBody(Collider owner)
    {
        if (!_freeStatics.TryPop(out var body))
        {
            body = World.CreateRigidBody();
            body.MotionType = MotionType.Static;
        }
        body.Tag = owner;
        return body;
    }

    private JBody TakeDynamicBody(Rigidbody owner)
    {
        if (!_freeDynamics.TryPop(out var body))
        {
            body = World.CreateRigidBody();
            ContactSet(body).EnsureCapacity(DynamicContacts);
            Connections(body).EnsureCapacity(DynamicConnections);
            Subscribe(body);
        }
        else body.MotionType = MotionType.Dynamic;
        ReserveIslands(body);
        body.Tag = owner;
        return body;
    }

    /// <summary>A static collider's own body is done with.</summary>
    private void FreeStaticBody(JBody body) => Free(body, _freeStatics);

    /// <summary>A destroyed rigidbody's body is done with.</summary>
    private void FreeDynamicBody(JBody body) => Free(body, _freeDynamics);

    private void Free(JBody body, Stack<JBody> pool)
    {
        if (!ReferenceEquals(body.World, World)) return;
        if (pool.Count >= MaxPooledBodies)
        {
            World.Remove(body);
            return;
        }
        body.Tag = null;
        // The owners' shapes left already; what is left over goes without recomputing a mass for each.
        if (body.Shapes.Count != 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (body.Contacts.Count != 0)
        {
            _arbiterScratch.Clear();
            _arbiterScratch.AddRange(body.Contacts);
            foreach (var arbiter in _arbiterScratch) World.Remove(arbiter);
            _arbiterScratch.Clear();
        }
        // Static clears the velocities and puts the body to sleep; the next owner sets its own motion.
        body.MotionType = MotionType.Static;
        body.SetMassInertia();
        pool.Push(body);
    }
}
