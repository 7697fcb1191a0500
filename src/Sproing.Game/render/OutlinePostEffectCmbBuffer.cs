using Sproing.Engine.Rendering;

/// <summary>
/// On a camera: replays the outline manager's silhouettes each frame, blurs them, keeps the blurred fringe outside the
/// silhouettes and adds it over the camera's image.
/// </summary>
/// <remarks>
/// The silhouettes, blurs and cut-out work on the region of the image the outlined objects cover plus the blur's
/// reach, not on the whole image, and are skipped when no outlined object is in view; inside that region they compute
/// what they would over the whole image. Sizes are in design pixels, so the look does not change with the window.
/// </remarks>
public sealed class OutlinePostEffectCmbBuffer : PostEffectsBase, IOutlineSetting
{
    private static readonly int BlurSizeId = ShaderProperty.ToId("_BlurSize");
    private static readonly int OutlineStrengthId = ShaderProperty.ToId("_OutlineStrength");
    private static readonly int BlurRectId = ShaderProperty.ToId("_BlurRect");

    // Blur taps on each side of a texel in one pass of the post-process shader.
    private const int BlurTaps = 4;

    private readonly PostEffectRegion region = new();

    /// <summary>The silhouette texture of the current frame.</summary>
    public RenderTexture? renderTexture;

    /// <summary>Growth of the sampling distance per blur iteration (0..10).</summary>
    public float BlurSize = 1f;

    /// <summary>Divisor of the blur textures' size (1..10).</summary>
    public int downSample = 1;

    /// <summary>Number of blur iterations (1..10).</summary>
    public int iteration = 2;

    /// <summary>Strength of the outline in the composite ("_OutlineStrength", 0..10).</summary>
    public float outLineStrength = 3f;

    /// <summary>Source of <see cref="outlineMaterial"/>.</summary>
    public string? OutlineShader;

    /// <summary>Made from <see cref="OutlineShader"/> at creation.</summary>
    public Material? outlineMaterial;

    /// <summary>Source of <see cref="outlinePostEffectMat"/>: passes 0 and 1 blur, 2 cuts out the silhouettes, 3 composites.</summary>
    public string? OutlinePostEffect;

    /// <summary>The four-pass post-process material.</summary>
    public Material? outlinePostEffectMat;

    /// <inheritdoc />
    public int GetDownSample() => downSample;

    /// <inheritdoc />
    public float GetBlurSize() => BlurSize;

    /// <inheritdoc />
    public int GetIteration() => iteration;

    /// <inheritdoc />
    public override bool AltersImage(Camera camera) =>
        outlinePostEffectMat is not null && OutlineMgr.Instance.IsContainOutlineRender() && OutlineMgr.Instance.TryGetTargetBounds(camera, out _);

    /// <inheritdoc />
    public override void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(ctx);
        var mgr = OutlineMgr.Instance;
        var mat = outlinePostEffectMat;
        var down = Math.Max(1, downSample);
        var size = new System.Numerics.Vector2(source.Width, source.Height);
        if (mat is null || !mgr.IsContainOutlineRender() || !mgr.TryGetTargetBounds(ctx.Camera, out var bounds))
        {
            ctx.Blit(source, destination);
            return;
        }
        region.Fit(bounds, Reach() * down, size, down);
        renderTexture = mgr.ReplayCmd(region.Rect, down);
        if (renderTexture is null || !mgr.IsContainOutlineRender())
        {
            ctx.Blit(source, destination);
            return;
        }
        var w = renderTexture.Width;
        var h = renderTexture.Height;
        var a = ctx.GetTemporary(w, h);
        var b = ctx.GetTemporary(w, h);
        a.Filter = TextureFilter.Bilinear;
        ctx.Blit(renderTexture, a);
        for (var i = 0; i < iteration; i++)
        {
            mat.SetFloat(BlurSizeId, i * BlurSize + 1f);
            // Each blit replaces its destination whole, so A and B need no discarding in between.
            ctx.Blit(a, b, mat, 0);
            ctx.Blit(b, a, mat, 1);
        }
        mat.SetTexture("_BlurTex", a);
        ctx.Blit(renderTexture, b, mat, 2);
        mat.SetTexture("_BlurTex", b);
        mat.SetVector(BlurRectId, region.UvRect(size));
        mat.SetFloat(OutlineStrengthId, outLineStrength);
        ctx.Blit(source, destination, mat, 3);
        ctx.ReleaseTemporary(a);
        ctx.ReleaseTemporary(b);
    }

    // How far, in blur texels, the iterations spread a silhouette on each side, and one more for bilinear sampling.
    private float Reach()
    {
        var texels = 1f;
        for (var i = 0; i < iteration; i++)
        {
            texels += BlurTaps * (i * MathF.Max(0f, BlurSize) + 1f);
        }
        return texels;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        OutlineMgr.Instance.RegisterIOutlineSetting(this);
        outlineMaterial = CheckShaderAndCreateMaterial(OutlineShader, outlineMaterial);
        outlinePostEffectMat = CheckShaderAndCreateMaterial(OutlinePostEffect, outlinePostEffectMat);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => OutlineMgr.Instance.Free();
}
