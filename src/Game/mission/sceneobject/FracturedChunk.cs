using Engine.Physics;

namespace Game;

/// <summary>A piece of a breakable scene object; once loose, its physics body carries the speed and mass that hurt.</summary>
public class FracturedChunk : SceneObjectSyncTransform
{
    private Rigidbody? _rigidBody;

    public Rigidbody? RigidBody => _rigidBody ??= GetComponent<Rigidbody>();

    protected override void OnCreate()
    {
        base.OnCreate();
        ObjectType = EObjectType.BreakOjbect;
        NeedSyncTransform = false;
    }

    protected override void FixedUpdate() => FixedUpdateTransformSync();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTransformSync();
    }
}
