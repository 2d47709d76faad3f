using Engine.Physics;

namespace Game;

/// <summary>
/// The placement preview of a prop: over an obstacle, or with no ground (or roof) within a metre below, it may not be
/// placed and its indicator shows the cancel colour. Each callback runs before <see cref="Overobstacle"/> changes.
/// </summary>
public class VirtualProp : CommonObject
{
    public const float GroundInterval = 0.3f;
    public const float GroundRayLength = 1f;

    /// <summary>Ground (23) and RoofGround (27).</summary>
    public const int GroundMask = 0x8800000;

    public float Radius = 0.5f;

    /// <summary>The preview's own collider, when its template has one; it is made a trigger.</summary>
    public Collider? Collider;

    public Action? SetCancelColor;
    public Action? SetNormalColor;

    private RelayInterval? _interval = new(GroundInterval);
    private readonly Collider[] _hits = new Collider[4];
    private bool _overlapping;

    /// <summary>The preview may not be placed.</summary>
    public bool Overobstacle { get; private set; }

    protected override void Awake()
    {
        if (Collider is { } own && own) own.IsTrigger = true;
    }

    public void SetCancel()
    {
        SetCancelColor?.Invoke();
        Overobstacle = true;
    }

    public void SetNormal()
    {
        SetNormalColor?.Invoke();
        Overobstacle = false;
    }

    protected override void OnTriggerEnter(Collider other) => EnterObstacle();

    protected override void OnTriggerExit(Collider other) => LeaveObstacle();

    protected override void OnEnable()
    {
        _overlapping = false;
        if (Overobstacle) SetNormal();
    }

    private void EnterObstacle()
    {
        if (!Overobstacle) SetCancel();
    }

    private void LeaveObstacle()
    {
        if (Overobstacle) SetNormalColor?.Invoke();
        Overobstacle = false;
    }

    protected override void Update()
    {
        // The engine's triggers do not see the static walls the preview slides into, so the overlap's start and end
        // stand for the trigger's enter and exit.
        var over = PhysicsScene.OverlapSphereNonAlloc(Transform.Position, Radius, _hits, LayersMask.Obstacle, QueryTriggerInteraction.Ignore) > 0;
        if (over != _overlapping)
        {
            _overlapping = over;
            if (over) EnterObstacle();
            else LeaveObstacle();
        }
        if (_interval is null || !_interval.NextTime()) return;
        // Nothing to stand on below: over a hole or past a roof's edge. Ground below clears the cancel only once the
        // preview is out of every obstacle, so one standing in a wall is never offered for placing.
        var ground = PhysicsScene.Raycast(Transform.Position, -System.Numerics.Vector3.UnitY, out _, GroundRayLength, GroundMask, QueryTriggerInteraction.Ignore);
        if (!ground) SetCancel();
        else if (!_overlapping) SetNormal();
    }

    protected override void OnDestroy()
    {
        SetCancelColor = null;
        SetNormalColor = null;
        _interval = null;
        base.OnDestroy();
    }
}
