using System.Numerics;
using Sproing.Engine.Rendering3D;

namespace Sproing.Engine.Physics3D;

/// <summary>An upright box around a local centre.</summary>
public sealed class BoxCollider3D : Collider3D
{
    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The edge lengths in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <inheritdoc />
    public override Bounds3D Bounds => Bounds3D.FromCenter(ToWorld(Center), Size * WorldScale);

    internal override bool TryGetBodyShape(out BodyShape shape)
    {
        shape = new BodyShape(ToWorld(Center), Vector3.Abs(Size * WorldScale) * 0.5f, 0f, isSphere: false);
        return true;
    }

    internal override bool Contact(in BodyShape body, out Contact3D contact) => ShapeContacts.AgainstBox(body, Bounds, out contact);

    internal override bool CastRay(in Ray3D ray, float maxDistance, out float distance, out Vector3 normal) =>
        Bounds.IntersectRay(ray, maxDistance, out distance, out normal);
}
