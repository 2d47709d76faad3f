using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// The physics of a thrown or dropped object that is not a creature (grenades, dropped guns, shell casings,
/// iron-ball bullets): its body, found by the object's id, with forces, a spin while it flies until its first
/// contact, a physic material loader and collision callbacks. Destroying the component destroys its body.
/// </summary>
public sealed class Physics_Mgr : CommonObject
{
    public const string NoBodyMessage = "PhysicsMgr RigidBody Is null!!";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Dictionary<int, Physics_Mgr>? _id2Mgr;
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<int, Physics_Mgr>? _id2Mgr { get => S._id2Mgr; set => S._id2Mgr = value; }

    /// <summary>Told of every collision that begins.</summary>
    public Action<Collision, Physics_Mgr>? OnColliderEnter;

    /// <summary>Told when the other object lies on an obstacle layer.</summary>
    public Action<Collision, Physics_Mgr>? OnColliderEnterFootStep;

    /// <summary>Run every frame before the flight torque.</summary>
    public Action? OnUpdate;

    private Rigidbody? _physicsRigidBody;
    private bool _bColliderEnter;
    private Vector3 _relativeTorque;
    private bool _bRelative;
    private int _registeredId;
    private bool _inited;

    private static Dictionary<int, Physics_Mgr> id2Mgr => _id2Mgr ??= [];

    /// <summary>How many objects are registered.</summary>
    public static int Count => _id2Mgr?.Count ?? 0;

    /// <summary>How many times <see cref="Init"/> ran on this component.</summary>
    public int InitCount { get; private set; }

    public bool ColliderEntered => _bColliderEnter;

    public static Physics_Mgr? GetMgr(int objectId) => _id2Mgr?.GetValueOrDefault(objectId) is { } mgr && mgr ? mgr : null;

    /// <summary>The registered component of the object, else the one on it or a new one, set up and registered.</summary>
    public static Physics_Mgr? AddMgr(GameObject? go)
    {
        if (!go) return null;
        if (GetMgr(go!.InstanceId) is { } held) return held;
        var mgr = go.GetComponent<Physics_Mgr>() ?? go.AddComponent<Physics_Mgr>();
        if (!mgr._inited) mgr.Init();
        mgr._registeredId = go.InstanceId;
        id2Mgr[go.InstanceId] = mgr;
        return mgr;
    }

    /// <summary>Unregisters and destroys the object's component; an unregistered one found on the object is destroyed too.</summary>
    public static void RemoveMgr(GameObject? go)
    {
        if (!go) return;
        var mgr = GetMgr(go!.InstanceId) ?? go.GetComponent<Physics_Mgr>();
        _id2Mgr?.Remove(go.InstanceId);
        if (mgr) DestroyImmediate(mgr);
    }

    /// <summary>Uses the object's body or adds one.</summary>
    public void Init()
    {
        _inited = true;
        InitCount++;
        _physicsRigidBody = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
    }

    public Rigidbody? PhysicsRigidBody
    {
        get
        {
            if (!_physicsRigidBody) Dbg.LogError(NoBodyMessage);
            return _physicsRigidBody ? _physicsRigidBody : null;
        }
    }

    public float mass
    {
        get => PhysicsRigidBody?.Mass ?? 0f;
        set { if (PhysicsRigidBody is { } b) b.Mass = value; }
    }

    public float drag
    {
        get => PhysicsRigidBody?.Drag ?? 0f;
        set { if (PhysicsRigidBody is { } b) b.Drag = value; }
    }

    public float angularDrag
    {
        get => PhysicsRigidBody?.AngularDrag ?? 0f;
        set { if (PhysicsRigidBody is { } b) b.AngularDrag = value; }
    }

    public bool useGravity
    {
        get => PhysicsRigidBody?.UseGravity ?? false;
        set { if (PhysicsRigidBody is { } b) b.UseGravity = value; }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => PhysicsRigidBody?.CollisionDetectionMode ?? CollisionDetectionMode.Discrete;
        set { if (PhysicsRigidBody is { } b) b.CollisionDetectionMode = value; }
    }

    public bool IsSleeping => PhysicsRigidBody?.IsSleeping ?? false;

    public void AddForce(Vector3 force, ForceMode mode) => PhysicsRigidBody?.AddForce(force, mode);

    /// <summary>Spins the object about its own axes every frame until its first contact.</summary>
    public void AddRelativeTorqueOnFly(Vector3 torque)
    {
        _relativeTorque = torque;
        _bRelative = true;
    }

    /// <summary>A body that takes part in physics (true) or rests where it is put (false).</summary>
    public void SetRigidEnabled(bool enabled)
    {
        if (PhysicsRigidBody is not { } b) return;
        b.IsKinematic = !enabled;
        b.UseGravity = enabled;
    }

    /// <summary>
    /// Loads the physic material and gives it to the first collider of the object or its children, then calls
    /// back; an empty path calls back at once, a failed load never.
    /// </summary>
    public void AddPhysicsMaterial(string? resourcePath, Action? callback)
    {
        if (string.IsNullOrEmpty(resourcePath))
        {
            callback?.Invoke();
            return;
        }
        ResourcesDatabase.Load(resourcePath, asset =>
        {
            if (!this || asset is not PhysicMaterial material) return;
            if (GetComponentInChildren<Collider>(includeInactive: true) is { } collider) collider.Material = material;
            callback?.Invoke();
        });
    }

    protected override void Update()
    {
        OnUpdate?.Invoke();
        if (!_bColliderEnter && _bRelative && _physicsRigidBody) _physicsRigidBody!.AddRelativeTorque(_relativeTorque);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        _bColliderEnter = true;
        OnColliderEnter?.Invoke(collision, this);
        if (Layers.CheckIsObstacleLayer(collision.GameObject.Layer)) OnColliderEnterFootStep?.Invoke(collision, this);
    }

    protected override void OnDestroy()
    {
        if (_registeredId != 0 && _id2Mgr is { } map && map.TryGetValue(_registeredId, out var held) && ReferenceEquals(held, this)) map.Remove(_registeredId);
        if (_physicsRigidBody) DestroyImmediate(_physicsRigidBody);
        _physicsRigidBody = null;
        OnColliderEnter = null;
        OnColliderEnterFootStep = null;
        OnUpdate = null;
        base.OnDestroy();
    }
}
