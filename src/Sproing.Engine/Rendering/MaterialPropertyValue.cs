using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>One material property as it was when a draw was recorded.</summary>
public readonly record struct MaterialPropertyValue(int NameId, MaterialPropertyKind Kind, Vector4 Value, Texture? Texture)
{
    /// <summary>The property's name.</summary>
    public string Name => ShaderProperty.NameOf(NameId);
}
