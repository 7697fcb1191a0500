using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>A soft disc under a body, on the first surface below it, smaller the higher the body flies.</summary>
internal sealed class SpringsShadow : Component
{
    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }
        var p = Target.Position;
        // The ray starts inside the body's own collider, so it finds the surface below.
        if (!Engine.Physics3D.Raycast(p, -Vector3.UnitY, out var hit, 50f))
        {
            return;
        }
        var ground = hit.Point.Y;
        var scale = Math.Clamp(1.15f - (p.Y - ground) * 0.08f, 0.45f, 1.1f);
        Transform.Position = new Vector3(p.X, ground + 0.02f, p.Z);
        Transform.LocalScale = new Vector3(scale, 1f, scale);
    }
}
