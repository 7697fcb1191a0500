using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>A camera step that blurs the camera's image across and then down, through one pooled temporary.</summary>
internal sealed class ShowcaseBlur : Component, IPostProcess
{
    private readonly Material blur = new("Hidden/Blur");

    public void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx)
    {
        blur.SetFloat("_BlurSize", 2.5f);
        var across = ctx.GetTemporary(source.Width, source.Height);
        ctx.Blit(source, across, blur, 0);
        ctx.Blit(across, destination, blur, 1);
        ctx.ReleaseTemporary(across);
    }
}
