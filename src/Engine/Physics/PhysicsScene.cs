using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Scene queries and the collision settings of the current host's physics.</summary>
public static class PhysicsScene
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    /// <summary>Stops or restarts collisions between two layers (0-31); queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
        => PhysicsWorld.Current.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsWorld.Current.LayersCollide(layer1, layer2);

    /// <summary>Stops or restarts collisions and trigger reports between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => PhysicsWorld.Current.SetIgnored(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsWorld.Current.IsIgnored(a, b);

    /// <summary>The nearest hit along the ray; a collider the ray starts inside is not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Query.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Query.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Query.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray, one hit each, nearest first, into <paramref name="results"/>;
    /// when there are more hits than room, the nearest are kept. Returns the count written.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Query.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Query.RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a sphere moved along the direction touches; the normal faces the sphere.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Query.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The colliders touching the sphere, each once, into <paramref name="results"/>; returns the count written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Query.OverlapSphere(position, radius, results, layerMask, triggers);
}
