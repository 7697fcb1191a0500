using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>One recorded drawing operation in design pixels (origin top-left, y down).</summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Vector2 Position,
    Vector2 Size,
    Color Color,
    string? Text,
    float FontSize,
    float Thickness);
