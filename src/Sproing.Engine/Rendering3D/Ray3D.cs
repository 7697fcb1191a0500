using System.Numerics;

namespace Sproing.Engine.Rendering3D;

/// <summary>A half-line in the world: an origin and a unit direction.</summary>
public readonly struct Ray3D
{
    /// <summary>A ray from origin along direction (normalised here; a zero direction stays zero and hits nothing).</summary>
    public Ray3D(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        Direction = length > 1e-12f ? direction / length : Vector3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>The unit direction (zero for a degenerate ray).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <inheritdoc />
    public override string ToString() => $"ray from {Origin} along {Direction}";
}
