using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Queries and settings on the physics of the current host's active scene. Every query is
/// allocation-free, sees the bodies as of the last physics step (or <see cref="SyncTransforms"/>),
/// and returns nothing when no scene is loaded.
/// </summary>
public static class Physics
{
    /// <summary>Default distance of the casts: no limit.</summary>
    public const float Infinity = float.PositiveInfinity;

    /// <summary>The active scene's world, created on first use; null without a host or scene.</summary>
    public static PhysicsWorld? World => GameHost.Current?.ActiveScene?.GetSystem<PhysicsWorld>();

    /// <summary>Gravity of the active scene in m/s², default (0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0, -9.81f, 0);
        set { if (World is { } w) w.Gravity = value; }
    }

    /// <summary>Whether queries hit triggers when asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? true;
        set { if (World is { } w) w.QueriesHitTriggers = value; }
    }

    /// <summary>The ray source for pointer callbacks over colliders (the main camera sets it).</summary>
    public static IPointerRaySource? PointerRaySource
    {
        get => World?.PointerRaySource;
        set { if (World is { } w) w.PointerRaySource = value; }
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or meet again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World?.IgnoreLayerCollision(a, b, ignore);

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => World?.GetIgnoreLayerCollision(a, b) ?? false;

    /// <summary>Pushes transform changes to the bodies now, so queries see them before the next step.</summary>
    public static void SyncTransforms() => World?.SyncTransforms();

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity,
        int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    /// <summary>True when the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Infinity, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity,
        int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    /// <inheritdoc cref="PhysicsWorld.SphereCastNonAlloc"/>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = Infinity, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, triggers) ?? 0;

    /// <inheritdoc cref="PhysicsWorld.OverlapSphereNonAlloc"/>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers) ?? 0;
}
