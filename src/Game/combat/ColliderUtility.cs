using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>The surface tag of colliders, and a collider's centre.</summary>
public static class ColliderUtility
{
    /// <summary>The tag of the collider's object; Null for a missing or untagged collider.</summary>
    public static EntityMaterial GetEntityMaterial(Collider? collider)
        => collider && collider!.GameObject.GetComponent<ColliderMaterial>() is { } tag ? tag.EntityMaterial : EntityMaterial.Null;

    public static void SetEntityMaterial(Collider? collider, EntityMaterial m)
    {
        if (!collider) return;
        var tag = collider!.GameObject.GetComponent<ColliderMaterial>() ?? collider.GameObject.AddComponent<ColliderMaterial>();
        tag.EntityMaterial = m;
    }

    /// <summary>The centre a box, sphere or capsule defines, in world space; else the centre of its bounds.</summary>
    public static Vector3 GetCenter(Collider collider) => collider switch
    {
        BoxCollider b => b.Transform.TransformPoint(b.Center),
        SphereCollider s => s.Transform.TransformPoint(s.Center),
        CapsuleCollider c => c.Transform.TransformPoint(c.Center),
        _ => collider.BoundsCenter,
    };
}
