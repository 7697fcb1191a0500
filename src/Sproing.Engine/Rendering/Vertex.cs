using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>One vertex of drawn geometry: position in the command's space, texture coordinate (0..1, v down), colour.</summary>
public struct Vertex
{
    /// <summary>Position in the space the command's transform maps to target pixels.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinate: (0, 0) is the texture's top-left.</summary>
    public Vector2 UV;

    /// <summary>Vertex colour, multiplied with the texture.</summary>
    public Color Color;

    /// <summary>Makes a vertex.</summary>
    public Vertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}
