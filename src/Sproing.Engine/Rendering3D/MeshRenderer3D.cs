using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering3D;

/// <summary>
/// Draws a 3D mesh at its object's placement through the main 3D camera, depth-tested and lit by the scene's one
/// directional light; the vertex colours are tinted by <see cref="Color"/>.
/// </summary>
public sealed class MeshRenderer3D : Component
{
    private RenderSystem3D? system;

    /// <summary>The mesh drawn; nothing is drawn without one or with no triangles.</summary>
    public Mesh3D? Mesh { get; set; }

    /// <summary>Multiplies the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When false, the colours are drawn as they are, without light.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>
    /// Brightens vertices above the mesh's local zero height and darkens those below, by this much per unit of height
    /// (0: off), so that small waves show from above even where the light meets them flat.
    /// </summary>
    public float HeightShade { get; set; }

    /// <summary>
    /// When set, only the triangles reaching into this box of the mesh's local space are drawn: a large mesh partly
    /// hidden behind other shapes then costs only its visible part.
    /// </summary>
    public Bounds3D? LocalClip { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        system = RenderSystem3D.Of(Engine);
        system.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }
}
