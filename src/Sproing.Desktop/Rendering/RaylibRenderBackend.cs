using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Text;
using Sproing.Desktop.Window;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Color = Sproing.Engine.Rendering.Color;
using EngineRenderTexture = Sproing.Engine.Rendering.RenderTexture;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// Executes a recorded frame through raylib into the portrait canvas: batched triangles, material shaders, clips, render
/// textures and blits, glyph runs, then the immediate-mode overlay.
/// </summary>
/// <remarks>
/// Every target, the canvas included, is drawn top-down: row 0 of its texture is the top of the picture. Textures
/// loaded from files are stored the same way, so a render texture samples with the same UVs as a picture, scissor
/// boxes need no flipping, and read-backs come out the right way up.
/// The engine draws in design pixels (1080 x 1920 for the canvas). At a canvas scale below 1 the canvas and every
/// render texture hold that many GPU pixels per design pixel, and each target's projection maps its design size onto
/// them, so a small window fills only the pixels it shows and the picture, effects included, keeps its proportions.
/// </remarks>
internal sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // OpenGL's blend factor and equation values, for raylib's separate blend factors.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly TextRenderer? overlayText;
    private readonly IGlyphRunRenderer glyphRuns;
    private readonly TextureCache textures;
    private readonly ShaderLibrary shaders;
    private readonly TriangleWriter triangles = new();
    private readonly Scene3DPass scene3D = new();
    private readonly ClipStack clips = new();
    private EngineRenderTexture?[] targets = new EngineRenderTexture?[8];
    private int targetDepth;
    private int currentTargetWidth;
    private int currentTargetHeight;
    private Vector2 currentTargetUnits;
    private DrawTally? tally;
    private RenderFrame? frame;

    // The state of the draw group raylib's batch is filling; a draw that matches it joins without a flush.
    private ShaderProgram? groupProgram;
    private uint groupTexture;
    private int groupPropertyStart;
    private int groupPropertyCount;
    private bool groupValid;

    // Blending is off while opaque draws run: a software renderer then writes their pixels without reading the target's.
    private bool groupOpaque;

    private bool warnedUnbalanced;
    private bool warnedFeedback;
    private bool disposed;

    /// <summary>Creates the canvas and loads the default shader (needs a window).</summary>
    /// <param name="overlayText">Draws the overlay's text; null leaves overlay text out.</param>
    /// <param name="glyphRuns">Draws the frame's text commands.</param>
    /// <param name="shaderRoot">The folder of the GLSL files (assets/Shaders).</param>
    public RaylibRenderBackend(TextRenderer? overlayText, IGlyphRunRenderer glyphRuns, string shaderRoot)
    {
        this.overlayText = overlayText;
        this.glyphRuns = glyphRuns ?? throw new ArgumentNullException(nameof(glyphRuns));
        textures = new TextureCache();
        shaders = new ShaderLibrary(shaderRoot);
        Canvas = LoadCanvas(1f);
    }

    /// <summary>The canvas the frames are drawn into (top-down), CanvasScale GPU pixels per design pixel.</summary>
    public RenderTexture2D Canvas { get; private set; }

    /// <summary>GPU pixels per design pixel of the canvas and every render texture (1: the design size).</summary>
    public float CanvasScale => textures.Scale;

    /// <summary>While set, each frame's draw statistics go into it (and its recording, when one is attached).</summary>
    public DrawTally? Tally
    {
        get => tally;
        set
        {
            tally = value;
            triangles.Tally = value;
        }
    }

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Triangles submitted in the last frame.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>The textures and render textures on the GPU.</summary>
    public TextureCache Textures => textures;

    /// <summary>
    /// Draws later frames at this many GPU pixels per design pixel (clamped to 1/16 .. 1); true when that changed the
    /// canvas, which then holds nothing until the next frame is drawn. Render textures follow on their next use.
    /// </summary>
    public bool SetCanvasScale(float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(scale, 1f / 16f, 1f) : 1f;
        var width = TextureCache.Scaled(DesignCanvas.Width, scale);
        var height = TextureCache.Scaled(DesignCanvas.Height, scale);
        if (width == Canvas.Texture.Width && height == Canvas.Texture.Height)
        {
            return false;
        }
        Raylib.UnloadRenderTexture(Canvas);
        textures.Scale = scale;
        Canvas = LoadCanvas(scale);
        return true;
    }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        this.frame = frame;
        textures.UnloadReleased();
        triangles.Triangles = 0;
        if (tally is not null)
        {
            tally.Reset();
            tally.Output = (Canvas.Texture.Width, Canvas.Texture.Height);
        }
        targetDepth = 0;
        clips.Clear();
        groupValid = false;
        groupOpaque = false;
        // Mirrored projections flip winding, and engine meshes may come in either order.
        Rlgl.DisableBackfaceCulling();
        BindTarget(null);
        var commands = frame.Commands;
        var has3D = frame.Scene3D.HasContent;
        // A frame that starts by clearing the canvas (a camera's solid colour) needs no clear of its own under it,
        // unless the 3D pass draws first.
        if (has3D || commands.Length == 0 || commands[0].Kind != RenderCommandKind.Clear)
        {
            ClearTarget(frame.ClearColor);
        }
        if (has3D)
        {
            scene3D.Draw(frame.Scene3D);
            BindTarget(null);
        }
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case RenderCommandKind.Draw:
                    Draw(c);
                    break;
                case RenderCommandKind.Text:
                    Text(c);
                    break;
                case RenderCommandKind.Clear:
                    Flush();
                    ClearTarget(c.Color);
                    break;
                case RenderCommandKind.PushTarget:
                    PushTarget(c.Target!);
                    break;
                case RenderCommandKind.PopTarget:
                    PopTarget();
                    break;
                case RenderCommandKind.PushClip:
                    Flush();
                    clips.Push(c.Clip, targetDepth);
                    ApplyClip();
                    break;
                case RenderCommandKind.PopClip:
                    Flush();
                    clips.Pop();
                    ApplyClip();
                    break;
                case RenderCommandKind.Blit:
                    Blit(c);
                    break;
            }
        }
        if (targetDepth > 0 || clips.Count > 0)
        {
            if (!warnedUnbalanced)
            {
                warnedUnbalanced = true;
                Log.Warning($"A frame ended with {targetDepth} render targets and {clips.Count} clips still pushed; the backend popped them.");
            }
            targetDepth = 0;
            clips.Clear();
            BindTarget(null);
        }
        Flush();
        EndOpaque();
        UseDefaultState();
        DrawOverlay(frame.Overlay);
        triangles.Close();
        Raylib.EndTextureMode();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        TrianglesLastFrame = triangles.Triangles;
        if (tally?.Recording is { } recording)
        {
            recording.Complete = true;
        }
        this.frame = null;
        Frames++;
    }

    /// <summary>The canvas pixels, RGBA rows from the top.</summary>
    public PixelImage ReadCanvas() => PixelImage.Read(Canvas.Texture);

    /// <summary>The pixels of a render texture drawn by an earlier frame, RGBA rows from the top.</summary>
    public PixelImage ReadTarget(EngineRenderTexture target)
    {
        var rt = textures.Target(target) ?? throw new InvalidOperationException($"Render texture {target.Name} has been released.");
        return PixelImage.Read(rt.Texture);
    }

    /// <summary>The canvas as PNG bytes.</summary>
    public unsafe byte[] EncodePng()
    {
        var image = Raylib.LoadImageFromTexture(Canvas.Texture);
        try
        {
            var size = 0;
            var ext = ".png"u8;
            byte* data;
            fixed (byte* e = ext)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            }
            if (data is null || size <= 0)
            {
                throw new IOException("raylib could not encode the frame as PNG");
            }
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        shaders.Dispose();
        textures.Dispose();
        Raylib.UnloadRenderTexture(Canvas);
    }

    private static RenderTexture2D LoadCanvas(float scale)
    {
        var canvas = Raylib.LoadRenderTexture(TextureCache.Scaled(DesignCanvas.Width, scale), TextureCache.Scaled(DesignCanvas.Height, scale));
        Raylib.SetTextureFilter(canvas.Texture, Raylib_cs.TextureFilter.Bilinear);
        return canvas;
    }

    // Fills the target inside the clip: a clear costs its pixels like any fill.
    private void ClearTarget(Color color)
    {
        Raylib.ClearBackground(color.ToRaylib());
        if (tally is not null)
        {
            tally.Rectangle(tally.Bounds);
            tally.Recording?.Clear(color);
        }
    }

    // The design size of what a texture holds, which shaders step through: its engine size, not its GPU pixels.
    private static Vector2 UnitsOf(Texture? texture, Texture2D gpu) => texture switch
    {
        EngineRenderTexture rt when !ReferenceEquals(rt, DesignCanvas.Texture) => new Vector2(rt.Width, rt.Height),
        EngineRenderTexture => DesignCanvas.Size,
        _ => new Vector2(gpu.Width, gpu.Height),
    };

    private void Draw(in RenderCommand c)
    {
        var texture = textures.Resolve(c.Texture);
        var program = shaders.Get(c.Shader);
        var properties = frame!.PropertiesOf(c);
        var vertices = frame.VerticesOf(c);
        var opaque = c.PropertyCount == 0 && ReferenceEquals(program, shaders.Default) && textures.IsOpaque(c.Texture) && AllOpaque(vertices);
        if (!JoinsGroup(program, texture, c) || opaque != groupOpaque)
        {
            StartGroup(program, texture, UnitsOf(c.Texture, texture), c, properties, pass: 0);
            if (opaque != groupOpaque)
            {
                // The batch went out in StartGroup, so the switch applies to this draw on.
                groupOpaque = opaque;
                if (opaque)
                {
                    Rlgl.DisableColorBlend();
                }
                else
                {
                    Rlgl.EnableColorBlend();
                }
                tally?.Recording?.Blend(!opaque);
            }
        }
        if (triangles.Write(vertices, frame.IndicesOf(c), c.Transform, texture.Id) && program.BindsTextures)
        {
            program.RebindTextures(properties, textures);
        }
    }

    private static bool AllOpaque(ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i < vertices.Length; i++)
        {
            if (vertices[i].Color.A != 255)
            {
                return false;
            }
        }
        return true;
    }

    // Text and blits set their own blend state from blending on.
    private void EndOpaque()
    {
        if (!groupOpaque)
        {
            return;
        }
        Flush();
        Rlgl.EnableColorBlend();
        tally?.Recording?.Blend(true);
        groupOpaque = false;
    }

    private bool JoinsGroup(ShaderProgram program, Texture2D texture, in RenderCommand c)
    {
        if (!groupValid || !ReferenceEquals(program, groupProgram))
        {
            return false;
        }
        if (texture.Id != groupTexture && program.ReadsTexelSize)
        {
            return false;
        }
        return SameProperties(frame!.Properties.Slice(groupPropertyStart, groupPropertyCount), frame.PropertiesOf(c));
    }

    private void StartGroup(ShaderProgram program, Texture2D texture, Vector2 textureUnits, in RenderCommand c, ReadOnlySpan<MaterialPropertyValue> properties, int pass)
    {
        // Uniforms apply to everything still in the batch, so what was drawn with the old values goes out first.
        Flush();
        if (!ReferenceEquals(program, groupProgram))
        {
            Raylib.BeginShaderMode(program.Shader);
        }
        program.Apply(properties, textureUnits, pass, textures);
        groupProgram = program;
        groupTexture = texture.Id;
        groupPropertyStart = c.PropertyStart;
        groupPropertyCount = c.PropertyCount;
        groupValid = true;
    }

    private static bool SameProperties(ReadOnlySpan<MaterialPropertyValue> a, ReadOnlySpan<MaterialPropertyValue> b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }
        for (var i = 0; i < a.Length; i++)
        {
            ref readonly var x = ref a[i];
            ref readonly var y = ref b[i];
            if (x.NameId != y.NameId || x.Kind != y.Kind || x.Value != y.Value || !ReferenceEquals(x.Texture, y.Texture))
            {
                return false;
            }
        }
        return true;
    }

    private void Text(in RenderCommand c)
    {
        var glyphs = frame!.GlyphsOf(c);
        if (glyphs.Length == 0)
        {
            return;
        }
        EndOpaque();
        var program = shaders.Get(c.Shader);
        StartGroup(program, textures.White, Vector2.One, c, frame.PropertiesOf(c), pass: 0);
        glyphRuns.DrawGlyphs(glyphs, c.Transform, c.Color, c.OutlineWidth);
        Flush();
        // The glyph renderer may have switched shader or blend; the next draw sets them again.
        groupValid = false;
        groupProgram = null;
        Rlgl.EnableColorBlend();
        ApplyClip();
    }

    private void PushTarget(EngineRenderTexture target)
    {
        if (targetDepth == targets.Length)
        {
            Array.Resize(ref targets, targets.Length * 2);
        }
        targets[targetDepth++] = target;
        BindTarget(target);
        ApplyClip();
    }

    private void PopTarget()
    {
        if (targetDepth == 0)
        {
            return;
        }
        targets[--targetDepth] = null;
        clips.DropAbove(targetDepth);
        BindTarget(CurrentTarget);
        ApplyClip();
    }

    private EngineRenderTexture? CurrentTarget => targetDepth == 0 ? null : targets[targetDepth - 1];

    // Texture units raylib gives a material's extra textures (after unit 0, the main texture).
    private const int ExtraTextureUnits = 4;

    private void Blit(in RenderCommand c)
    {
        EndOpaque();
        var source = c.Texture!;
        var destination = c.Target;
        if (ReferenceEquals(source, destination))
        {
            if (!warnedFeedback)
            {
                warnedFeedback = true;
                Log.Warning($"A blit from {source.Name} into itself was skipped: a texture cannot be read while it is drawn into.");
            }
            return;
        }
        var current = CurrentTarget;
        var switchTarget = !ReferenceEquals(destination, current);
        if (switchTarget)
        {
            BindTarget(destination);
        }
        else
        {
            Flush();
        }
        var (width, height) = (currentTargetUnits.X, currentTargetUnits.Y);
        var texture = ReferenceEquals(source, DesignCanvas.Texture) ? Canvas.Texture : textures.Resolve(source);
        var program = shaders.Get(string.IsNullOrEmpty(c.Shader) ? ShaderSources.CopyShader : c.Shader, c.Pass);
        var properties = frame!.PropertiesOf(c);
        // A blit replaces the destination, whatever clip the frame is in.
        Rlgl.DisableScissorTest();
        Rlgl.DisableColorBlend();
        if (tally is not null)
        {
            tally.Bounds = new Rect(0, 0, width, height);
            tally.Recording?.Scissor(null);
            tally.Recording?.Blend(false);
        }
        StartGroup(program, texture, UnitsOf(source, texture), c, properties, c.Pass);
        Span<Vertex> quad =
        [
            new(new Vector2(0, 0), new Vector2(0, 0), Color.White),
            new(new Vector2(width, 0), new Vector2(1, 0), Color.White),
            new(new Vector2(width, height), new Vector2(1, 1), Color.White),
            new(new Vector2(0, height), new Vector2(0, 1), Color.White),
        ];
        ReadOnlySpan<int> indices = [0, 1, 2, 0, 2, 3];
        triangles.Write(quad, indices, Matrix3x2.Identity, texture.Id);
        Flush();
        if (program.BindsTextures)
        {
            UnbindExtraTextures();
        }
        Rlgl.EnableColorBlend();
        tally?.Recording?.Blend(true);
        groupValid = false;
        if (switchTarget)
        {
            BindTarget(current);
        }
        ApplyClip();
    }

    // raylib leaves a material's extra textures bound after drawing; one of them drawn into later (a pooled blur
    // texture) would then be read and written at once, which software GL answers with a slow path on every draw.
    private static void UnbindExtraTextures()
    {
        for (var unit = 1; unit <= ExtraTextureUnits; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    // Makes a render texture (null: the canvas) the target, drawn top-down.
    private void BindTarget(EngineRenderTexture? target)
    {
        RenderTexture2D rt;
        Vector2 units;
        if (target is not null && textures.Target(target) is { } created)
        {
            rt = created;
            units = new Vector2(target.Width, target.Height);
        }
        else
        {
            // A released texture cannot be drawn into; its drawing goes nowhere visible.
            rt = Canvas;
            units = DesignCanvas.Size;
        }
        // Ends the previous target's batch and binds the new framebuffer with raylib's projection, replaced here by
        // one whose y grows with the texture's rows.
        triangles.Close();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(rt);
        // Colour blends as usual; on the canvas the alpha is composed "over" as well, so the opaque clear stays opaque
        // under see-through pieces and the window and the screenshot show exactly what was drawn. Render textures keep
        // raylib's own alpha, which the effects drawn from them were tuned with.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(rt.Id == Canvas.Id ? BlendMode.CustomSeparate : BlendMode.Alpha);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, units.X, 0, units.Y, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        currentTargetWidth = rt.Texture.Width;
        currentTargetHeight = rt.Texture.Height;
        currentTargetUnits = units;
        groupValid = false;
        if (tally is not null)
        {
            if (rt.Id != Canvas.Id)
            {
                tally.CountTargetPass();
            }
            tally.PixelsPerUnit = new Vector2(rt.Texture.Width / units.X, rt.Texture.Height / units.Y);
            tally.Bounds = new Rect(0, 0, units.X, units.Y);
            tally.Recording?.Target(rt.Id == Canvas.Id ? 0u : rt.Texture.Id, rt.Texture.Width, rt.Texture.Height, units, rt.Id == Canvas.Id);
        }
    }

    private void ApplyClip()
    {
        var whole = new Rect(0, 0, currentTargetUnits.X, currentTargetUnits.Y);
        if (clips.TryCurrent(targetDepth, out var clip))
        {
            // Clips come in design pixels; the scissor takes the target's own.
            var sx = currentTargetWidth / currentTargetUnits.X;
            var sy = currentTargetHeight / currentTargetUnits.Y;
            var box = ScissorBox.FromClip(new Rect(clip.X * sx, clip.Y * sy, clip.Width * sx, clip.Height * sy), currentTargetWidth, currentTargetHeight);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
            if (tally is not null)
            {
                tally.Bounds = new Rect(box.X / sx, box.Y / sy, box.Width / sx, box.Height / sy);
                tally.Recording?.Scissor(box);
            }
        }
        else
        {
            Rlgl.DisableScissorTest();
            if (tally is not null)
            {
                tally.Bounds = whole;
                tally.Recording?.Scissor(null);
            }
        }
    }

    private void UseDefaultState()
    {
        Raylib.EndShaderMode();
        groupProgram = null;
        groupValid = false;
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
    }

    private void Flush()
    {
        triangles.Close();
        Rlgl.DrawRenderBatchActive();
        tally?.EndBatch();
    }

    private void DrawOverlay(DrawList overlay)
    {
        var commands = overlay.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Rect:
                    Raylib.DrawRectangleV(c.Position, c.Size, c.Color.ToRaylib());
                    break;
                case DrawCommandKind.Line:
                    Raylib.DrawLineEx(c.Position, c.Position + c.Size, MathF.Max(1f, c.Thickness), c.Color.ToRaylib());
                    break;
                case DrawCommandKind.Text:
                    if (c.Text is not null)
                    {
                        overlayText?.Draw(c.Text, c.Position, c.FontSize, c.Color.ToRaylib(), c.Size.X);
                    }
                    break;
            }
        }
    }
}
