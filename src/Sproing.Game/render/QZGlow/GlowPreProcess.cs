using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace QZGlow;

/// <summary>
/// Before its glow effect's camera renders: draws only the glowable objects, in their glow colour, into a texture, blurs
/// a reduced copy and keeps the halo without the objects' own silhouettes.
/// </summary>
/// <remarks>
/// The textures cover the region of the image the glowing objects fill plus the blur's reach, not the whole image
/// (they grow when a larger region is needed), and nothing is drawn when no glowing object is in view; inside that
/// region the halo is what the whole image's would be. Sizes are in design pixels, so the look does not change with
/// the window.
/// </remarks>
public sealed class GlowPreProcess : Component
{
    private static readonly int BlurSizeId = ShaderProperty.ToId("_BlurSize");

    // Blur iterations and the shader's taps on each side of a texel.
    private const int BlurIterations = 4;
    private const int BlurTaps = 4;

    private readonly PostEffectRegion region = new();
    private Action<Camera>? onPreRender;

    /// <summary>The owning glow effect.</summary>
    public IGlowProxy? proxy;

    /// <summary>Private camera, never enabled; rendered by hand.</summary>
    public Camera? m_GlowCamera;

    /// <summary>Guards against re-entering the glow render.</summary>
    public bool m_IsRendering;

    /// <summary>The replacement shader of the glowable objects.</summary>
    public string m_GlowPrePassShader = string.Empty;

    /// <summary>The two-pass blur.</summary>
    public Material? m_BlurMat;

    /// <summary>Keeps the blurred glow outside the sharp one.</summary>
    public Material? m_GlowSubMat;

    /// <summary>Screen-sized, 16-bit depth: the glowable objects.</summary>
    public RenderTexture? m_GlowTargetRT;

    /// <summary>Screen-sized, no depth: the halo.</summary>
    public RenderTexture? m_GlowResultRT;

    /// <summary>The halo of the last frame.</summary>
    public RenderTexture? GetGlowResult() => m_GlowResultRT;

    /// <summary>True when this frame has a halo: some glowing object is in the target camera's view.</summary>
    public bool HasHalo { get; private set; }

    /// <summary>Where the halo lies in the camera's image, as texture coordinates: corner x, y, then width and height.</summary>
    public System.Numerics.Vector4 HaloRect { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_GlowPrePassShader = "Hidden/QZGlowPrePass";
        m_BlurMat = new Material("Hidden/QZGlowBlur");
        m_GlowSubMat = new Material("Hidden/QZGlowSub");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        m_GlowCamera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        m_GlowCamera.Enabled = false;
        m_GlowTargetRT = new RenderTexture(DesignCanvas.Width, DesignCanvas.Height, 16, "Glow targets");
        m_GlowResultRT = new RenderTexture(DesignCanvas.Width, DesignCanvas.Height, 0, "Glow halo");
        onPreRender ??= OnPreRenderCamera;
        Camera.PreRender += onPreRender;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (onPreRender is not null)
        {
            Camera.PreRender -= onPreRender;
        }
        m_BlurMat = null;
        m_GlowSubMat = null;
        m_GlowTargetRT?.Release();
        m_GlowResultRT?.Release();
    }

    private void OnPreRenderCamera(Camera camera)
    {
        if (!IsActiveAndEnabled || proxy is null || !ReferenceEquals(camera, proxy.GetTargetCamera()))
        {
            return;
        }
        HasHalo = false;
        if (m_IsRendering || !Engine.GetSystem<RenderSystem>().TryGetTargetBounds(camera, "Glowable", "True", out var bounds))
        {
            return;
        }
        var down = Math.Max(1, proxy.GetDownSample());
        var reach = (BlurIterations * BlurTaps * MathF.Max(0f, proxy.GetBlurSize()) + 1f) * down;
        var size = camera.TargetSize;
        region.Fit(bounds, reach, size, down);
        FitTextures(region.Width, region.Height);
        HaloRect = region.UvRect(size);
        RenderGlowTargets(camera, region.Rect);
        BuildHalo();
        HasHalo = true;
    }

    private void FitTextures(int width, int height)
    {
        if (m_GlowTargetRT is { } t && t.Width == width && t.Height == height)
        {
            return;
        }
        m_GlowTargetRT?.Release();
        m_GlowResultRT?.Release();
        m_GlowTargetRT = new RenderTexture(width, height, 16, "Glow targets");
        m_GlowResultRT = new RenderTexture(width, height, 0, "Glow halo");
    }

    // The glow camera frames the region of the target camera's image: same scale and turn, centred on the region.
    private void RenderGlowTargets(Camera target, Rect part)
    {
        if (m_IsRendering || m_GlowCamera is null || m_GlowTargetRT is null)
        {
            return;
        }
        m_IsRendering = true;
        try
        {
            m_GlowCamera.CopyFrom(target);
            m_GlowCamera.ClearFlags = CameraClearFlags.SolidColor;
            m_GlowCamera.BackgroundColor = Color.Black;
            m_GlowCamera.TargetTexture = m_GlowTargetRT;
            var pixels = target.PixelRect;
            if (System.Numerics.Matrix3x2.Invert(target.WorldToTargetMatrix, out var toWorld) && pixels.Height > 0f)
            {
                var centre = System.Numerics.Vector2.Transform(part.Center, toWorld);
                m_GlowCamera.Rect = new Rect(0, 0, 1, 1);
                m_GlowCamera.OrthographicSize = target.OrthographicSize * part.Height / pixels.Height;
                m_GlowCamera.Transform.Position = new System.Numerics.Vector3(centre, target.Transform.Position.Z);
            }
            m_GlowCamera.RenderWithShader(m_GlowPrePassShader, "Glowable");
        }
        finally
        {
            m_IsRendering = false;
        }
    }

    private void BuildHalo()
    {
        if (m_GlowTargetRT is null || m_GlowResultRT is null || m_BlurMat is null || m_GlowSubMat is null || proxy is null)
        {
            return;
        }
        var render = Engine.GetSystem<RenderSystem>();
        var pool = render.Pool;
        var frame = Engine.Frame;
        var down = Math.Max(1, proxy.GetDownSample());
        var w = Math.Max(1, m_GlowTargetRT.Width / down);
        var h = Math.Max(1, m_GlowTargetRT.Height / down);
        var a = pool.GetTemporary(w, h);
        frame.Blit(m_GlowTargetRT, a);
        m_BlurMat.SetFloat(BlurSizeId, proxy.GetBlurSize());
        for (var i = 0; i < 4; i++)
        {
            var b = pool.GetTemporary(w, h);
            frame.Blit(a, b, m_BlurMat, 0);
            pool.ReleaseTemporary(a);
            a = pool.GetTemporary(w, h);
            frame.Blit(b, a, m_BlurMat, 1);
            pool.ReleaseTemporary(b);
        }
        m_GlowSubMat.SetTexture("_BlurTex", a);
        frame.Blit(m_GlowTargetRT, m_GlowResultRT, m_GlowSubMat, 0);
        pool.ReleaseTemporary(a);
    }
}
