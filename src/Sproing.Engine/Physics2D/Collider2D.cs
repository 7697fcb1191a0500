using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Physics2D;

/// <summary>
/// A 2D shape on its scene object that queries find; it takes the object's layer and placement, and is queryable while
/// enabled on an active object.
/// </summary>
/// <remarks>
/// The world shape is kept from the last query and rebuilt only when the object's cached local-to-world mapping or the
/// shape's own settings changed, so many queries in one frame cost one rebuild per moved collider.
/// </remarks>
public abstract class Collider2D : Component
{
    private Vector2 offset;
    private Matrix3x2 shapeMatrix;
    private bool shapeValid;
    private Bounds2D bounds;
    private PhysicsWorld2D? world;
    private Transform? placement;

    private protected Collider2D()
    {
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            shapeValid = false;
        }
    }

    /// <summary>Marks a shape that only detects (queries still find it unless the world excludes triggers).</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The owner's layer, read at query time.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world rectangle that encloses the shape.</summary>
    public Bounds2D Bounds
    {
        get
        {
            EnsureShape();
            return bounds;
        }
    }

    /// <summary>True when the world point lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        EnsureShape();
        return ContainsPoint(point);
    }

    /// <summary>The bounds as last built; valid after EnsureShape.</summary>
    internal ref readonly Bounds2D BuiltBounds => ref bounds;

    /// <summary>True while queries may find this collider (destroying the object marks its components at once).</summary>
    internal bool IsQueryable => !IsDestroyed;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        placement = Transform;
        world = PhysicsWorld2D.Of(Engine);
        world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    /// <summary>Forgets the world shape after a change of the shape's own settings.</summary>
    private protected void InvalidateShape() => shapeValid = false;

    /// <summary>Rebuilds the world shape when the placement or settings changed since the last use.</summary>
    internal void EnsureShape()
    {
        var m = (placement ?? Transform).LocalToWorld;
        if (shapeValid && m == shapeMatrix)
        {
            return;
        }
        shapeMatrix = m;
        bounds = BuildShape(m, offset);
        shapeValid = true;
    }

    /// <summary>Computes the world shape from the local-to-world mapping and returns its bounds.</summary>
    private protected abstract Bounds2D BuildShape(in Matrix3x2 localToWorld, Vector2 localOffset);

    /// <summary>Exact overlap with an axis-aligned area whose bounds already meet this shape's bounds.</summary>
    internal abstract bool OverlapsArea(in Bounds2D area);

    /// <summary>Point test on the built shape.</summary>
    internal abstract bool ContainsPoint(Vector2 point);

    /// <summary>First crossing of a ray (unit direction) with the built shape within maxDistance; a ray starting inside hits at 0.</summary>
    internal abstract bool CastRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal);
}
