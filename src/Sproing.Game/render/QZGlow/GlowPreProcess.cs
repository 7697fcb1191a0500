using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace QZGlow;

/// <summary>
/// Before its glow effect's camera renders: draws only the glowable objects, in their glow colour, into a texture, blurs
/// a reduced copy and keeps the halo without the objects' own silhouettes.
/// </summary>
public sealed class GlowPreProcess : Component
{
    private static readonly int BlurSizeId = ShaderProperty.ToId("_BlurSize");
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
        RenderGlowTargets(camera);
        BuildHalo();
    }

    private void RenderGlowTargets(Camera target)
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
