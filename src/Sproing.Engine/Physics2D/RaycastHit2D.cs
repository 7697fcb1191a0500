using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Physics2D;

/// <summary>What a ray query found: the collider, where, the surface normal there and how far along the ray.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit, or null for no hit.</summary>
    public Collider2D? Collider { get; internal set; }

    /// <summary>The world point of the hit (for a camera ray: the ray's x, y).</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>The outward surface normal at the hit; opposite the ray for a ray that starts inside; zero for a camera ray.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin (for a camera ray: along the view axis).</summary>
    public float Distance { get; internal set; }

    /// <summary>Distance as a part of the query's maximum distance.</summary>
    public float Fraction { get; internal set; }

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    /// <summary>True when something was hit.</summary>
    public readonly bool Hit => Collider is not null;
}
