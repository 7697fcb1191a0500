using Game;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;

/// <summary>
/// Keeps the outlined objects and one recorded command list that paints their silhouettes, in their outline colours,
/// into the silhouette texture; the camera component replays it each frame.
/// </summary>
public sealed class OutlineMgr : Singleton<OutlineMgr>
{
    /// <summary>Registered objects, in registration order.</summary>
    public List<OutlineObj> outlineObjs = null!;

    /// <summary>Draws every registered object; exists once a settings source registered.</summary>
    public CommandBuffer? m_commandBuffer;

    /// <summary>The silhouette texture, sized at the settings source's registration.</summary>
    public RenderTexture? renderTexture;

    /// <summary>The settings source (the camera component).</summary>
    public IOutlineSetting? m_outlineSetting;

    /// <summary>Stores the settings source; the first one also creates the command list and the silhouette texture.</summary>
    public void RegisterIOutlineSetting(IOutlineSetting? iOutlineSetting)
    {
        m_outlineSetting = iOutlineSetting;
        if (iOutlineSetting is null || m_commandBuffer is not null)
        {
            return;
        }
        m_commandBuffer = new CommandBuffer { Name = "outline" };
        var down = Math.Max(1, iOutlineSetting.GetDownSample());
        // Owned rather than lent by the pool of temporaries: it outlives the frame, and the pool takes back what a frame keeps.
        renderTexture = new RenderTexture(DesignCanvas.Width / down, DesignCanvas.Height / down, 0, "Outline silhouettes");
        PreAddCmd();
    }

    /// <summary>Adds an object (once) and re-records.</summary>
    public void RegisterObj(OutlineObj obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!outlineObjs.Contains(obj))
        {
            outlineObjs.Add(obj);
            PreAddCmd();
        }
    }

    /// <summary>Removes an object and re-records.</summary>
    public void RemoveObj(OutlineObj obj)
    {
        if (outlineObjs.Remove(obj))
        {
            PreAddCmd();
        }
    }

    /// <summary>Records the silhouettes of every registered object into the command list.</summary>
    public void PreAddCmd()
    {
        if (m_commandBuffer is null || renderTexture is null)
        {
            Debuger.LogWarning("m_commandBuffer is not ready!");
            return;
        }
        m_commandBuffer.Clear();
        m_commandBuffer.SetRenderTarget(renderTexture);
        // Black without coverage: the cut-out reads coverage from alpha, whatever the outline colours.
        m_commandBuffer.ClearRenderTarget(true, true, new Color(0, 0, 0, 0));
        foreach (var obj in outlineObjs)
        {
            var mats = obj.OutlineMats;
            if (mats is null)
            {
                continue;
            }
            foreach (var r in obj.rs)
            {
                for (var k = 0; k < mats.Count; k++)
                {
                    m_commandBuffer.DrawRenderer(r, mats[k], k);
                }
            }
        }
    }

    /// <summary>Paints the silhouettes now, with the objects' current colours, and returns the texture.</summary>
    public RenderTexture? ReplayCmd() => ReplayCmd(null, 1);

    /// <summary>
    /// Paints the silhouettes of a region of the camera's image (null: all of it) into a texture of the region's size
    /// divided by the down-sampling, made again (and the commands re-recorded) when that size changes.
    /// </summary>
    public RenderTexture? ReplayCmd(Rect? region, int downSample)
    {
        if (m_commandBuffer is null)
        {
            Debuger.LogWarning("m_commandBuffer is null!");
            return null;
        }
        for (var i = 0; i < outlineObjs.Count; i++)
        {
            outlineObjs[i].UpdateOutLineParama();
        }
        if (region is { } r)
        {
            var down = Math.Max(1, downSample);
            Resize(Math.Max(1, (int)r.Width / down), Math.Max(1, (int)r.Height / down));
        }
        if (GameEngine.CurrentOrNull is { } engine && engine.TryGetSystem<RenderSystem>(out var render))
        {
            render.ExecuteCommandBuffer(m_commandBuffer, region);
        }
        return renderTexture;
    }

    /// <summary>The bounds, in the camera's target pixels, of what it sees of the outlined objects; false when none is in view.</summary>
    public bool TryGetTargetBounds(Camera camera, out Rect bounds)
    {
        bounds = default;
        if (GameEngine.CurrentOrNull is not { } engine || !engine.TryGetSystem<RenderSystem>(out var render))
        {
            return false;
        }
        var any = false;
        for (var i = 0; i < outlineObjs.Count; i++)
        {
            var rs = outlineObjs[i].rs;
            for (var k = 0; k < rs.Length; k++)
            {
                if (render.TryGetTargetBounds(camera, rs[k], out var b))
                {
                    bounds = any ? Rect.FromMinMax(System.Numerics.Vector2.Min(bounds.Min, b.Min), System.Numerics.Vector2.Max(bounds.Max, b.Max)) : b;
                    any = true;
                }
            }
        }
        return any;
    }

    private void Resize(int width, int height)
    {
        if (renderTexture is { } t && t.Width == width && t.Height == height)
        {
            return;
        }
        renderTexture?.Release();
        renderTexture = new RenderTexture(width, height, 0, "Outline silhouettes");
        PreAddCmd();
    }

    /// <summary>True when any object is registered.</summary>
    public bool IsContainOutlineRender() => outlineObjs.Count > 0;

    /// <summary>Forgets the settings source and the objects and lets go of the command list and texture.</summary>
    public void Free()
    {
        m_outlineSetting = null;
        outlineObjs.Clear();
        renderTexture?.Release();
        renderTexture = null;
        m_commandBuffer?.Release();
        m_commandBuffer = null;
    }

    /// <inheritdoc />
    protected override void OnInit() => outlineObjs = new List<OutlineObj>();
}
