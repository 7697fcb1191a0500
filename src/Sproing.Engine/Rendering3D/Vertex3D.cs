using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Rendering3D;

/// <summary>A projected vertex: canvas pixels (origin top-left, y down), depth from 0 (near) to 1 (far), and its lit colour.</summary>
public struct Vertex3D
{
    /// <summary>X and y in canvas pixels, z the depth from 0 (near plane) to 1 (far plane).</summary>
    public Vector3 Position;

    /// <summary>The shaded colour.</summary>
    public Color Color;

    /// <summary>A vertex at a canvas position and depth with a colour.</summary>
    public Vertex3D(Vector3 position, Color color)
    {
        Position = position;
        Color = color;
    }
}
