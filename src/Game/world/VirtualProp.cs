using Engine.Physics;

namespace Game;

/// <summary>
/// The placement preview of a prop: it tells when it comes over an obstacle and when it leaves it, so its
/// indicator can show the cancel colour there.
/// </summary>
public class VirtualProp : CommonObject
{
    public float Radius = 0.5f;
    public Action? OnEnterObstacle;
    public Action? OnLeaveObstacle;

    private readonly Collider[] _hits = new Collider[4];

    public bool Overobstacle { get; private set; }

    protected override void Update()
    {
        var over = PhysicsScene.OverlapSphereNonAlloc(Transform.Position, Radius, _hits, LayersMask.Obstacle, QueryTriggerInteraction.Ignore) > 0;
        if (over == Overobstacle) return;
        Overobstacle = over;
        if (over) OnEnterObstacle?.Invoke();
        else OnLeaveObstacle?.Invoke();
    }
}
