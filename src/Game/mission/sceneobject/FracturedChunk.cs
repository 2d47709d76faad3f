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

    /// <summary>A blow by a character simulated here on the collider of a breakable piece; pieces not yet split break nothing yet.</summary>
    public static void TryBreak(Character? hitter, Collider collider, System.Numerics.Vector3 point, float force, float radius)
    {
        if (hitter is null || !hitter || !hitter.IsLocalCharacter || collider.GameObject.GetComponent<FracturedChunk>() is not { } chunk) return;
        chunk.SetMasterCharacter(hitter);
        if (chunk.RigidBody is { } body && body) body.AddExplosionForce(force, point, radius);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTransformSync();
    }
}
