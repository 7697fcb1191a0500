namespace Sproing.Engine.Rendering;

/// <summary>What a post-process step records with: the frame, the pool of temporary textures and the camera.</summary>
public sealed class RenderContext
{
    internal RenderContext(RenderFrame frame, RenderTexturePool pool)
    {
        Frame = frame;
        Pool = pool;
    }

    /// <summary>The frame being recorded.</summary>
    public RenderFrame Frame { get; internal set; }

    /// <summary>Temporary render textures; give each back within the frame.</summary>
    public RenderTexturePool Pool { get; }

    /// <summary>The camera whose image is being processed.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Draws source over the whole of destination (null: the canvas) through a material pass (null: a copy).</summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = 0) =>
        Frame.Blit(source, destination, material, pass);

    /// <summary>A temporary render texture from the pool.</summary>
    public RenderTexture GetTemporary(int width, int height, int depthBits = 0) => Pool.GetTemporary(width, height, depthBits);

    /// <summary>Gives a temporary render texture back.</summary>
    public void ReleaseTemporary(RenderTexture texture) => Pool.ReleaseTemporary(texture);
}
