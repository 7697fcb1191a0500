using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace QZGlow;

/// <summary>On a camera: adds the halo its pre-pass made of the glowing objects over the camera's finished image.</summary>
public sealed class GlowEffect : Component, IPostProcess, IGlowProxy
{
    private static readonly int IntensityId = ShaderProperty.ToId("_Intensity");
    private static readonly int GlowRectId = ShaderProperty.ToId("_GlowRect");

    /// <summary>The camera this component sits on.</summary>
    public Camera? m_Camera;

    /// <summary>Material of the composite shader.</summary>
    public Material? m_CompositeMat;

    /// <summary>The pre-pass component created at start.</summary>
    public GlowPreProcess? m_GlowPreProcess;

    /// <summary>The pre-pass component's scene object.</summary>
    public SceneObject? m_GlowPreProcessGo;

    /// <summary>Divisor of the blur texture's size (1..4).</summary>
    public int downSample = 2;

    /// <summary>Strength of the halo when composited (0..10).</summary>
    public float intensity = 2f;

    /// <summary>Blur spread (0.1..3).</summary>
    public float blurSize = 1.5f;

    /// <inheritdoc />
    public Camera GetTargetCamera() => m_Camera!;

    /// <inheritdoc />
    public int GetDownSample() => downSample;

    /// <inheritdoc />
    public float GetBlurSize() => blurSize;

    /// <inheritdoc />
    public bool AltersImage(Camera camera) => m_CompositeMat is not null && m_GlowPreProcess is { HasHalo: true };

    /// <inheritdoc />
    public void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var pre = m_GlowPreProcess;
        var halo = pre?.GetGlowResult();
        // Nothing glows in view: the image passes through.
        if (m_CompositeMat is null || halo is null || pre is not { HasHalo: true })
        {
            ctx.Blit(source, destination);
            return;
        }
        m_CompositeMat.SetFloat(IntensityId, intensity);
        m_CompositeMat.SetTexture("_GlowTex", halo);
        m_CompositeMat.SetVector(GlowRectId, pre.HaloRect);
        ctx.Blit(source, destination, m_CompositeMat, 0);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Camera = GetComponent<Camera>();
        m_CompositeMat = new Material("Hidden/QZGlowComposite");
        m_GlowPreProcessGo = new SceneObject("GlowPreProcess", Engine);
        m_GlowPreProcessGo.SetParent(SceneObject, keepWorldPlacement: false);
        m_GlowPreProcess = m_GlowPreProcessGo.AddComponent<GlowPreProcess>();
        m_GlowPreProcess.proxy = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_CompositeMat = null;
        if (m_GlowPreProcessGo is { IsDestroyed: false } go)
        {
            SceneObject.Destroy(go);
        }
    }
}
