using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering;

/// <summary>Base of camera post-process components: makes their materials from shader names, or none when a shader is not there.</summary>
public abstract class PostEffectsBase : Component, IPostProcess
{
    /// <summary>
    /// A material of the shader: the given one when it already uses it, a new one otherwise, or null (with a warning)
    /// when the shader is unnamed or has no file under the assets' Shaders folder.
    /// </summary>
    protected Material? CheckShaderAndCreateMaterial(string? shader, Material? material)
    {
        if (string.IsNullOrEmpty(shader))
        {
            Log.Warning($"{this}: no shader is set, so its effect is off.");
            return null;
        }
        if (material is not null && string.Equals(material.Shader, shader, StringComparison.Ordinal))
        {
            return material;
        }
        if (!IsShaderSupported(shader))
        {
            Log.Warning($"{this}: shader {shader} is not among the assets' shaders, so its effect is off.");
            return null;
        }
        return new Material(shader);
    }

    /// <summary>True when the named shader ships with the assets.</summary>
    protected bool IsShaderSupported(string shader) => Engine.Resources.ResolveFile("Shaders/" + shader, [".fs"]) is not null;

    /// <inheritdoc />
    public abstract void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx);

    /// <inheritdoc />
    public virtual bool AltersImage(Camera camera) => true;
}
