using Sproing.Engine.Scene;
using System.Numerics;
using Sproing.Engine.Loop;

namespace Sproing.Engine.Physics2D;

/// <summary>The queries of the running engine's physics world, for code that has no engine at hand.</summary>
public static class Physics2D
{
    /// <summary>The running engine's world.</summary>
    public static PhysicsWorld2D World => PhysicsWorld2D.Of(GameEngine.Current);

    /// <inheritdoc cref="PhysicsWorld2D.OverlapArea"/>
    public static int OverlapArea(Vector2 pointA, Vector2 pointB, Collider2D?[] results, int layerMask = Layers.Everything) =>
        World.OverlapArea(pointA, pointB, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld2D.OverlapPoint(Vector2, int)"/>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything) => World.OverlapPoint(point, layerMask);

    /// <inheritdoc cref="PhysicsWorld2D.Raycast"/>
    public static bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit) =>
        World.Raycast(origin, direction, distance, layerMask, out hit);

    /// <inheritdoc cref="PhysicsWorld2D.GetRayIntersection(Vector3, float, int, out RaycastHit2D)"/>
    public static bool GetRayIntersection(Vector3 origin, float maxDistance, int layerMask, out RaycastHit2D hit) =>
        World.GetRayIntersection(origin, maxDistance, layerMask, out hit);

    /// <inheritdoc cref="PhysicsWorld2D.GetRayIntersection(IRayCamera, Vector2, float, int, out RaycastHit2D)"/>
    public static bool GetRayIntersection(IRayCamera camera, Vector2 screenPoint, float maxDistance, int layerMask, out RaycastHit2D hit) =>
        World.GetRayIntersection(camera, screenPoint, maxDistance, layerMask, out hit);
}
