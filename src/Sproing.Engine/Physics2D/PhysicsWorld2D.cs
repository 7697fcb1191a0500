using Sproing.Engine.Scene;
using System.Numerics;
using Sproing.Engine.Loop;

namespace Sproing.Engine.Physics2D;

/// <summary>
/// The queryable colliders of one engine and the queries on them: overlap of an area or a point, a 2D ray, and the
/// camera ray that picks the collider under a screen point. Results come in the order the colliders were enabled.
/// </summary>
/// <remarks>
/// The camera ray looks along +z, as the engine's orthographic cameras do: among the colliders under the point whose
/// object's world z lies within the ray's reach, the one nearest the camera (lowest z) is hit; at equal z the one
/// enabled last, which sits later in the scene and so is drawn over the earlier one.
/// </remarks>
public sealed class PhysicsWorld2D
{
    private readonly List<Collider2D> colliders = new();

    /// <summary>The world of an engine, made with it.</summary>
    public static PhysicsWorld2D Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<PhysicsWorld2D>();
    }

    /// <summary>Whether queries find trigger colliders (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The number of queryable colliders.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>
    /// Writes the colliders on the masked layers that overlap the rectangle spanned by two corners into results and
    /// returns how many were written; when more overlap than results holds, the first ones found fill it.
    /// </summary>
    public int OverlapArea(Vector2 pointA, Vector2 pointB, Collider2D?[] results, int layerMask = Layers.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsFinite(pointA) || !IsFinite(pointB))
        {
            return 0;
        }
        var area = Bounds2D.FromCorners(pointA, pointB);
        var count = 0;
        for (var i = 0; i < colliders.Count && count < results.Length; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layerMask))
            {
                continue;
            }
            c.EnsureShape();
            if (c.BuiltBounds.Intersects(area) && c.OverlapsArea(area))
            {
                results[count++] = c;
            }
        }
        return count;
    }

    /// <summary>The first collider on the masked layers that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Admits(c, layerMask) && c.OverlapPoint(point))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Writes the colliders on the masked layers that contain the point into results; returns how many were written.</summary>
    public int OverlapPoint(Vector2 point, Collider2D?[] results, int layerMask = Layers.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        for (var i = 0; i < colliders.Count && count < results.Length; i++)
        {
            var c = colliders[i];
            if (Admits(c, layerMask) && c.OverlapPoint(point))
            {
                results[count++] = c;
            }
        }
        return count;
    }

    /// <summary>
    /// Casts a ray in the plane and reports the nearest collider on the masked layers that it meets within distance
    /// (a ray that starts inside a collider hits it at distance 0). A zero direction finds nothing.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !IsFinite(origin) || !(distance >= 0f))
        {
            return false;
        }
        var dir = direction / length;
        var best = float.PositiveInfinity;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layerMask))
            {
                continue;
            }
            c.EnsureShape();
            if (c.CastRay(origin, dir, distance, out var d, out var normal) && d < best)
            {
                best = d;
                hit = new RaycastHit2D
                {
                    Collider = c,
                    Point = origin + dir * d,
                    Normal = normal,
                    Distance = d,
                    Fraction = distance > 0f && !float.IsPositiveInfinity(distance) ? d / distance : 0f,
                };
            }
        }
        return hit.Hit;
    }

    /// <summary>
    /// The camera ray: from a world point on the camera's plane along +z up to maxDistance, it hits the collider on the
    /// masked layers under the point that is nearest the camera (see the class remarks for the order).
    /// </summary>
    public bool GetRayIntersection(Vector3 origin, float maxDistance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        var point = new Vector2(origin.X, origin.Y);
        if (!IsFinite(point) || !(maxDistance >= 0f))
        {
            return false;
        }
        var bestZ = float.PositiveInfinity;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layerMask) || !c.OverlapPoint(point))
            {
                continue;
            }
            var z = c.Transform.Position.Z;
            var along = z - origin.Z;
            if (along < 0f || along > maxDistance || z > bestZ)
            {
                continue;
            }
            bestZ = z;
            hit = new RaycastHit2D
            {
                Collider = c,
                Point = point,
                Normal = Vector2.Zero,
                Distance = along,
                Fraction = maxDistance > 0f && !float.IsPositiveInfinity(maxDistance) ? along / maxDistance : 0f,
            };
        }
        return hit.Hit;
    }

    /// <summary>The camera ray through a screen point (pixels, origin top-left) of an orthographic camera.</summary>
    public bool GetRayIntersection(IRayCamera camera, Vector2 screenPoint, float maxDistance, int layerMask, out RaycastHit2D hit)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return GetRayIntersection(camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f)), maxDistance, layerMask, out hit);
    }

    internal void Add(Collider2D collider)
    {
        if (!colliders.Contains(collider))
        {
            colliders.Add(collider);
        }
    }

    internal void Remove(Collider2D collider) => colliders.Remove(collider);

    // The layer first: most colliders a query skips are on other layers.
    private bool Admits(Collider2D c, int layerMask) =>
        Layers.InMask(c.Layer, layerMask) && c.IsQueryable && (QueriesHitTriggers || !c.IsTrigger);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
