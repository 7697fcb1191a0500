using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Draws the scene at the render stage. For each enabled camera by depth: the pre-render event, its target and clear,
/// the renderers its culling mask admits whose bounds meet its view, sorted (see SortKey), then its post-process
/// steps; then the overlay passes by sort order. Renderers and cameras register themselves while enabled, so no
/// scene walk is needed, and a steady frame allocates nothing.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    // Hand renders inside pre-render events and post-process steps may nest; this bounds runaway recursion.
    private const int MaxNesting = 4;

    private readonly List<Camera> cameras = new();
    private readonly List<IOverlayPass> overlays = new();
    private readonly RenderTexturePool pool = new();
    private readonly RendererRegistry registry = new();
    private Camera[] cameraOrder = new Camera[8];
    private IOverlayPass[] overlayOrder = new IOverlayPass[8];
    private IPostProcess[] postSteps = new IPostProcess[8];
    private int frameIndex;
    private int nesting;

    // False until a camera has drawn onto the canvas this frame: until then it holds only the frame's clear colour.
    private bool canvasDrawn;
    private RenderFrame? frame;
    private RenderContext? context;
    private Camera? currentCamera;

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Render;

    /// <summary>Temporary render textures, lent within a frame.</summary>
    public RenderTexturePool Pool => pool;

    /// <summary>Renderers currently registered (enabled and active).</summary>
    public int RendererCount => registry.Count;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>True while this system records a frame (when cameras may be rendered by hand).</summary>
    public bool IsRecording => frame is not null;

    /// <summary>Adds a screen-space pass drawn after every camera, by its SortOrder.</summary>
    public void AddOverlay(IOverlayPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (!overlays.Contains(pass))
        {
            overlays.Add(pass);
        }
    }

    /// <summary>Removes an overlay pass.</summary>
    public void RemoveOverlay(IOverlayPass pass) => overlays.Remove(pass);

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        pool.EndFrame();
        frameIndex++;
        nesting = 0;
        canvasDrawn = false;
        frame = engine.Frame;
        context ??= new RenderContext(frame, pool);
        context.Frame = frame;
        try
        {
            PrepareRenderers();
            var count = OrderCameras();
            for (var i = 0; i < count; i++)
            {
                var camera = cameraOrder[i];
                cameraOrder[i] = null!;
                if (camera.Registered)
                {
                    RenderCamera(camera, null, null, null);
                }
            }
            count = OrderOverlays();
            for (var i = 0; i < count; i++)
            {
                var pass = overlayOrder[i];
                overlayOrder[i] = null!;
                try
                {
                    pass.Record(frame);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
        finally
        {
            frame = null;
        }
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }
        registry.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        if (renderer.RegistryIndex < 0)
        {
            return;
        }
        registry.Remove(renderer);
    }

    internal void Add(Camera camera)
    {
        if (!camera.Registered)
        {
            camera.Registered = true;
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera)
    {
        if (camera.Registered)
        {
            camera.Registered = false;
            cameras.Remove(camera);
        }
    }

    /// <summary>
    /// Replays a command list into the frame now, its renderers seen by the camera being rendered (scaled to the list's
    /// target); only while a camera is drawn (pre-render events, post-process steps). Targets the list set are
    /// restored at its end; renderers disabled or with nothing to draw are skipped.
    /// </summary>
    public void ExecuteCommandBuffer(CommandBuffer buffer) => ExecuteCommandBuffer(buffer, null);

    /// <summary>
    /// Replays a command list as above, with a region of the camera's target pixels (null: all of them) stretched over
    /// each target the list sets: an effect that works on a part of the image draws only that part.
    /// </summary>
    public void ExecuteCommandBuffer(CommandBuffer buffer, Rect? region)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var f = frame;
        var camera = currentCamera;
        if (f is null || camera is null)
        {
            throw new InvalidOperationException($"Command buffer {buffer.Name}: it replays into a camera being drawn; execute it from a pre-render event or a post-process step.");
        }
        var whole = new Rect(0, 0, camera.TargetSize.X, camera.TargetSize.Y);
        var part = region is { Width: > 0f, Height: > 0f } r ? r : whole;
        var view = camera.WorldToTargetMatrix * Matrix3x2.CreateTranslation(-part.X, -part.Y);
        var viewSize = part.Size;
        var toTarget = view;
        var pushed = 0;
        var previous = f.MaterialOverride;
        try
        {
            for (var i = 0; i < buffer.EntryCount; i++)
            {
                var e = buffer.EntryAt(i);
                switch (e.Op)
                {
                    case CommandBuffer.Op.SetTarget:
                        if (pushed > 0)
                        {
                            f.PopTarget();
                            pushed--;
                        }
                        var t = e.Target!;
                        f.PushTarget(t);
                        pushed++;
                        toTarget = view * Matrix3x2.CreateScale(t.Width / viewSize.X, t.Height / viewSize.Y);
                        break;
                    case CommandBuffer.Op.Clear:
                        f.Clear(e.Color);
                        break;
                    case CommandBuffer.Op.Draw:
                        DrawWith(f, e.Renderer!, e.Material!, e.Submesh, toTarget);
                        break;
                }
            }
        }
        finally
        {
            f.MaterialOverride = previous;
            for (; pushed > 0; pushed--)
            {
                f.PopTarget();
            }
        }
    }

    /// <summary>
    /// The bounds, in the camera's target pixels, of what it sees of one renderer this frame; false when the renderer
    /// draws nothing there (disabled, culled, out of view or without geometry).
    /// </summary>
    public bool TryGetTargetBounds(Camera camera, Renderer renderer, out Rect bounds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(renderer);
        bounds = default;
        var slot = renderer.RegistryIndex;
        if (slot < 0 || renderer.IsDestroyed || !ReferenceEquals(renderer.System, this))
        {
            return false;
        }
        ref var d = ref registry.DataAt(slot);
        if (d.PreparedFrame != frameIndex)
        {
            Prepare(renderer, ref d);
        }
        return Seen(camera, ref d, ref bounds, first: true);
    }

    /// <summary>
    /// The bounds, in the camera's target pixels, of what it sees this frame of the renderers whose material has the tag
    /// with the accepted value (what a tag-filtered render of it draws); false when there are none.
    /// </summary>
    public bool TryGetTargetBounds(Camera camera, string tag, string acceptedValue, out Rect bounds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentException.ThrowIfNullOrEmpty(tag);
        bounds = default;
        var any = false;
        for (var slot = 0; slot < registry.Count; slot++)
        {
            var r = registry.At(slot);
            if (!string.Equals(r.DrawMaterial?.GetTag(tag) ?? string.Empty, acceptedValue, StringComparison.Ordinal))
            {
                continue;
            }
            ref var d = ref registry.DataAt(slot);
            if (d.PreparedFrame != frameIndex)
            {
                Prepare(r, ref d);
            }
            any |= Seen(camera, ref d, ref bounds, first: !any);
        }
        return any;
    }

    // Adds a prepared renderer's bounds in target pixels to the running union when the camera draws it.
    private static bool Seen(Camera camera, ref RendererRegistry.SlotData d, ref Rect union, bool first)
    {
        var view = camera.ViewBounds;
        var b = d.Bounds;
        if ((camera.CullingMask & d.LayerBit) == 0 || !d.HasGeometry || b.X > view.XMax || b.XMax < view.X || b.Y > view.YMax || b.YMax < view.Y)
        {
            return false;
        }
        var onTarget = Renderer.BoundsOf(camera.WorldToTargetMatrix, b.Min, b.Max);
        union = first ? onTarget : Rect.FromMinMax(Vector2.Min(union.Min, onTarget.Min), Vector2.Max(union.Max, onTarget.Max));
        return true;
    }

    /// <summary>Records one camera's view, optionally with a replacement shader and a material tag filter.</summary>
    internal void RenderCamera(Camera camera, string? replacementShader, string? tag, string? acceptedValue)
    {
        var f = frame ?? throw new InvalidOperationException($"{camera}: a camera records into the frame being drawn; render it by hand from a pre-render event, a post-process step or an overlay pass.");
        if (nesting >= MaxNesting)
        {
            throw new InvalidOperationException($"{camera}: cameras rendered by hand nest more than {MaxNesting} deep (a camera rendering itself from its own event?); this render is skipped.");
        }
        nesting++;
        var outerCamera = currentCamera;
        currentCamera = camera;
        try
        {
            try
            {
                Camera.RaisePreRender(camera);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
            var final = camera.TargetTexture;
            var steps = replacementShader is null ? CollectPostSteps(camera) : 0;
            RenderTexture? temporary = null;
            if (steps > 0)
            {
                var size = camera.TargetSize;
                temporary = pool.GetTemporary((int)size.X, (int)size.Y, 24);
            }
            var target = temporary ?? final;
            if (target is not null)
            {
                f.PushTarget(target);
            }
            var pixels = camera.PixelRect;
            var targetSize = camera.TargetSize;
            var clipped = pixels.X > 0f || pixels.Y > 0f || pixels.Width < targetSize.X || pixels.Height < targetSize.Y;
            if (clipped)
            {
                f.PushClip(pixels);
            }
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
            {
                f.Clear(camera.BackgroundColor);
            }
            else if (temporary is not null)
            {
                // A stacked camera draws over what lies below it, so its post-process starts from a copy of that; a
                // canvas nothing was drawn on yet holds only the clear colour, which a clear gives for less.
                if (final is null && !canvasDrawn)
                {
                    f.Clear(f.ClearColor);
                }
                else
                {
                    f.Blit(final ?? DesignCanvas.Texture, temporary);
                }
            }
            RecordRenderers(f, camera, replacementShader, tag, acceptedValue);
            if (clipped)
            {
                f.PopClip();
            }
            if (target is not null)
            {
                f.PopTarget();
            }
            if (temporary is not null)
            {
                RunPostSteps(camera, steps, temporary, final);
            }
            canvasDrawn |= final is null;
        }
        finally
        {
            nesting--;
            currentCamera = outerCamera;
        }
    }

    private void DrawWith(RenderFrame f, Renderer r, Material material, int submesh, in Matrix3x2 toTarget)
    {
        var slot = r.RegistryIndex;
        if (submesh != 0 || slot < 0 || r.IsDestroyed || !ReferenceEquals(r.System, this))
        {
            return;
        }
        ref var d = ref registry.DataAt(slot);
        if (d.PreparedFrame != frameIndex)
        {
            Prepare(r, ref d);
        }
        if (!d.HasGeometry)
        {
            return;
        }
        f.MaterialOverride = material;
        try
        {
            r.Record(f, toTarget, 0);
        }
        finally
        {
            f.MaterialOverride = null;
        }
    }

    // Brings every renderer up to date once per frame, in slot order, then sorts the drawing order by the key seen
    // from z = 0 and enable order. Any camera's view is a subset in the same order, so cameras record without sorting.
    private void PrepareRenderers()
    {
        for (var slot = 0; slot < registry.Count; slot++)
        {
            Prepare(registry.At(slot), ref registry.DataAt(slot));
        }
        registry.Reorder();
    }

    private void Prepare(Renderer r, ref RendererRegistry.SlotData d)
    {
        d.PreparedFrame = frameIndex;
        try
        {
            d.HasGeometry = r.Prepare();
        }
        catch (Exception ex)
        {
            d.HasGeometry = false;
            Log.Exception(ex);
        }
        d.Bounds = r.Bounds;
        d.WorldZ = r.WorldZ;
        d.LayerBit = 1 << (r.SceneObject.Layer & 31);
        d.LayerOrder = SortingLayers.OrderOf(r.SortingLayerId);
        d.SortingOrder = r.SortingOrder;
        registry.SetKey(ref d, SortKey.Pack(d.LayerOrder, d.SortingOrder, d.WorldZ));
    }

    private void RecordRenderers(RenderFrame f, Camera camera, string? replacementShader, string? tag, string? acceptedValue)
    {
        var toTarget = camera.WorldToTargetMatrix;
        var view = camera.ViewBounds;
        var mask = camera.CullingMask;
        var cameraZ = camera.Transform.Position.Z;
        var filter = !string.IsNullOrEmpty(tag);
        var previousOverride = f.ShaderOverride;
        f.ShaderOverride = replacementShader;
        var firstCommand = f.CommandCount;
        try
        {
            var n = registry.OrderCount;
            for (var k = 0; k < n; k++)
            {
                var slot = registry.SlotInOrder(k);
                if (slot < 0)
                {
                    continue;
                }
                ref var d = ref registry.DataAt(slot);
                if (d.PreparedFrame != frameIndex)
                {
                    // Enabled during this frame's drawing (from a pre-render event): prepared late, sorted below.
                    Prepare(registry.At(slot), ref d);
                }
                if ((mask & d.LayerBit) == 0 || !d.HasGeometry)
                {
                    continue;
                }
                var b = d.Bounds;
                if (b.X > view.XMax || b.XMax < view.X || b.Y > view.YMax || b.YMax < view.Y)
                {
                    continue;
                }
                var r = registry.At(slot);
                if (filter && !string.Equals(r.DrawMaterial?.GetTag(tag!) ?? string.Empty, acceptedValue, StringComparison.Ordinal))
                {
                    continue;
                }
                r.Record(f, toTarget, SortKey.Pack(d.LayerOrder, d.SortingOrder, d.WorldZ - cameraZ));
            }
        }
        finally
        {
            f.ShaderOverride = previousOverride;
        }
        // Already in order but for renderers enabled mid-frame; stable, and linear on a sorted range.
        f.SortRange(firstCommand, f.CommandCount - firstCommand);
    }

    private void RunPostSteps(Camera camera, int steps, RenderTexture source, RenderTexture? final)
    {
        var ctx = context!;
        ctx.Camera = camera;
        var current = source;
        for (var i = 0; i < steps; i++)
        {
            var step = postSteps[i];
            postSteps[i] = null!;
            var destination = i == steps - 1 ? final : pool.GetTemporary(source.Width, source.Height, 0);
            try
            {
                step.OnRenderImage(current, destination, ctx);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                frame!.Blit(current, destination);
            }
            pool.ReleaseTemporary(current);
            if (destination is null)
            {
                break;
            }
            current = destination;
        }
    }

    private int CollectPostSteps(Camera camera)
    {
        var components = camera.SceneObject.Components;
        var n = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPostProcess step && components[i].IsActiveAndEnabled && Alters(step, camera))
            {
                if (n == postSteps.Length)
                {
                    Array.Resize(ref postSteps, n * 2);
                }
                postSteps[n++] = step;
            }
        }
        return n;
    }

    private static bool Alters(IPostProcess step, Camera camera)
    {
        try
        {
            return step.AltersImage(camera);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    private int OrderCameras()
    {
        var n = cameras.Count;
        if (cameraOrder.Length < n)
        {
            cameraOrder = new Camera[Math.Max(n, cameraOrder.Length * 2)];
        }
        for (var i = 0; i < n; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameraOrder[j].Depth > c.Depth)
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
        return n;
    }

    private int OrderOverlays()
    {
        var n = overlays.Count;
        if (overlayOrder.Length < n)
        {
            overlayOrder = new IOverlayPass[Math.Max(n, overlayOrder.Length * 2)];
        }
        for (var i = 0; i < n; i++)
        {
            var p = overlays[i];
            var order = p.SortOrder;
            var j = i - 1;
            while (j >= 0 && overlayOrder[j].SortOrder > order)
            {
                overlayOrder[j + 1] = overlayOrder[j];
                j--;
            }
            overlayOrder[j + 1] = p;
        }
        return n;
    }
}
