using System.Numerics;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Physics3D;

/// <summary>
/// A 3D shape on its scene object that bodies meet and rays hit. It takes the object's position and scale (3D shapes
/// do not turn), and its layer; it takes part while enabled on an active object.
/// </summary>
public abstract class Collider3D : Component
{
    private PhysicsWorld3D? world;

    private protected Collider3D()
    {
    }

    /// <summary>A trigger only reports overlaps (enter and exit); bodies pass through it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>How much of the speed into it a body keeps when it bounces off (0: none, 1: all); a pair takes the larger.</summary>
    public float Bounciness { get; set; }

    /// <summary>How strongly it holds a body sliding over it (0: not at all); a pair takes the smaller.</summary>
    public float Friction { get; set; }

    /// <summary>The owner's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The body on the same object, if any.</summary>
    public Rigidbody3D? AttachedRigidbody { get; internal set; }

    /// <summary>The world box around the shape.</summary>
    public abstract Bounds3D Bounds { get; }

    /// <summary>Order of registration with the world: the fixed order of the step's callbacks.</summary>
    internal int Sequence { get; set; }

    /// <summary>
    /// Casts a ray against this collider alone, up to maxDistance; a ray that starts inside the collider does not
    /// hit it. Allocation-free.
    /// </summary>
    public bool Raycast(Ray3D ray, out RaycastHit3D hit, float maxDistance)
    {
        hit = default;
        if (!IsActiveAndEnabled || ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }
        if (!CastRay(ray, maxDistance, out var distance, out var normal))
        {
            return false;
        }
        hit.Point = ray.GetPoint(distance);
        hit.Normal = normal;
        hit.Distance = distance;
        hit.Collider = this;
        return true;
    }

    /// <summary>The moving-body shape of this collider (boxes and spheres), or false for shapes bodies cannot carry.</summary>
    internal virtual bool TryGetBodyShape(out BodyShape shape)
    {
        shape = default;
        return false;
    }

    /// <summary>The contact of a body's shape with this collider, if they overlap.</summary>
    internal abstract bool Contact(in BodyShape body, out Contact3D contact);

    /// <summary>The ray's entry distance and normal within maxDistance.</summary>
    internal abstract bool CastRay(in Ray3D ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>A world point from a local one (position and scale; no turn).</summary>
    private protected Vector3 ToWorld(Vector3 local) => Transform.Position + local * Transform.LossyScale;

    /// <summary>The size of the object's world scale on each axis.</summary>
    private protected Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        AttachedRigidbody = GetComponent<Rigidbody3D>();
        world = Engine.Physics3D;
        world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
