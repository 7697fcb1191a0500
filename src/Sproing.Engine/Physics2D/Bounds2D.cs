using System.Numerics;

namespace Sproing.Engine.Physics2D;

/// <summary>An axis-aligned rectangle in world units, given by its lower-left and upper-right corners.</summary>
public readonly struct Bounds2D : IEquatable<Bounds2D>
{
    /// <summary>Makes bounds from their corners; the caller gives min ≤ max on both axes.</summary>
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The lower-left corner.</summary>
    public Vector2 Min { get; }

    /// <summary>The upper-right corner.</summary>
    public Vector2 Max { get; }

    /// <summary>The middle.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>Half the size.</summary>
    public Vector2 Extents => (Max - Min) * 0.5f;

    /// <summary>The bounds spanned by two opposite corners given in any order.</summary>
    public static Bounds2D FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>True when the two rectangles share at least a point (touching edges count).</summary>
    public bool Intersects(in Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <inheritdoc />
    public bool Equals(Bounds2D other) => Min == other.Min && Max == other.Max;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Bounds2D other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Min, Max);

    /// <summary>Equality of both corners.</summary>
    public static bool operator ==(Bounds2D left, Bounds2D right) => left.Equals(right);

    /// <summary>Inequality of either corner.</summary>
    public static bool operator !=(Bounds2D left, Bounds2D right) => !left.Equals(right);

    /// <inheritdoc />
    public override string ToString() => FormattableString.Invariant($"[{Min.X}, {Min.Y} .. {Max.X}, {Max.Y}]");
}
