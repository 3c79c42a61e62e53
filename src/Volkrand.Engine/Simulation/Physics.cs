using System.Numerics;

namespace Volkrand.Engine.Simulation;

/// <summary>Whether a query reports triggers.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider, Vector2 TextureCoord)
{
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// Physics queries and settings of the running world. Ray casts hit triggers unless told not to
/// (<see cref="QueriesHitTriggers"/> or a <see cref="QueryTriggerInteraction"/>), and skip disabled colliders and inactive objects.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Volkrand.Engine.Core.Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    private static PhysicsSystem System => World.Current.GetSystem<PhysicsSystem>();

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.Layers.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => System.Layers.GetIgnoreLayerCollision(layerA, layerB);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>Every collider along the ray (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching the sphere, in the order they were made.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphere(center, radius, layerMask, triggers);
}
