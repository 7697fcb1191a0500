/*
 * Checks the outline effect by rendering frames and reading the recorded commands together with
 * the state of OutlineMgr.Instance. Outlined makes a sprite that registers with the manager,
 * AddEffect makes the camera whose component draws and blurs the silhouettes, and a step of the
 * world brings the two together. Most expectations are about the order of passes and which texture
 * each reads and writes; the rest cover switching off, late registration, a missing shader,
 * objects out of view and clean-up.
 */
using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;
using Sproing.Tests.Engine.Rendering;

namespace Sproing.Tests.Game.Render;

/// <summary>
/// OutlineMgr.Instance is shared by the whole process, and xUnit does not run classes of one
/// collection side by side, so no other class of this collection can change it during a test.
/// </summary>
[Collection("Game")]
public sealed class OutlineTests : IDisposable
{
    /// <summary>
    /// The three channels differ, so a mix-up in their order would show in the colour check.
    /// </summary>
    private static readonly Color Gold = new(255, 200, 46);
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheSilhouettesAreReplayedBlurredCutOutAndAddedOverTheCameraImage()
    {
        var outline = Outlined("figure", Gold);
        var effect = AddEffect(downSample: 2);
        world.Step();

        var mgr = OutlineMgr.Instance;
        var silhouettes = mgr.renderTexture!;
        // The figure's region plus the blur's reach, at half size: far less than the 540 x 960 of the whole image.
        Assert.True(silhouettes.Width < 540 / 2 && silhouettes.Height < 960 / 2, $"{silhouettes.Width} x {silhouettes.Height}");
        var commands = world.Backend.Commands;
        // IndexOf gives -1 when nothing matches, so the check below must come before the commands
        // after the push are read by index.
        var push = IndexOf(commands, c => c.Kind == RenderCommandKind.PushTarget && ReferenceEquals(c.Target, silhouettes));
        Assert.True(push >= 0, world.Backend.Describe());
        Assert.Equal((RenderCommandKind.Clear, new Color(0, 0, 0, 0)), (commands[push + 1].Kind, commands[push + 1].Color));
        var draw = commands[push + 2];
        Assert.Equal("GameTumble/OutlinePass", draw.Shader);
        Assert.Equal(ColorVector(Gold), world.Backend.VectorOf(draw, "_OutlineCol"));
        Assert.Same(outline.OutlineMats![0], Assert.Single(outline.OutlineMats));

        var blits = world.Backend.OfKind(RenderCommandKind.Blit);
        // Copy down, two iterations of two blur passes, the cut-out, the composite.
        Assert.Equal(7, blits.Count);
        // Textures a and b take turns. The copy fills a, then the blurs go a to b, b to a, a to b
        // and b to a, so the finished blur lies in a and b is free to take the cut-out.
        var a = blits[0].Target!;
        Assert.Same(silhouettes, blits[0].Texture);
        Assert.Equal((silhouettes.Width, silhouettes.Height), (a.Width, a.Height));
        var b = blits[1].Target!;
        // Each iteration runs pass 0 and then pass 1, and the blur size grows by one from the
        // first iteration to the second.
        Assert.Equal([(0, 1f), (1, 1f), (0, 2f), (1, 2f)],
            blits.Skip(1).Take(4).Select(c => (c.Pass, world.Backend.FloatOf(c, "_BlurSize"))));
        Assert.Equal((a, b), (blits[1].Texture, blits[2].Texture));
        // The sharp silhouettes are the source here and the blur is the second texture, which lets
        // the shader remove the figure and keep only the rim.
        var cut = blits[5];
        Assert.Equal((2, silhouettes, b), (cut.Pass, cut.Texture, cut.Target));
        Assert.Same(a, world.Backend.TextureOf(cut, "_BlurTex"));
        var composite = blits[6];
        Assert.Equal((3, "GameTumble/OutlinePostEffect"), (composite.Pass, composite.Shader));
        Assert.Null(composite.Target);
        Assert.Same(b, world.Backend.TextureOf(composite, "_BlurTex"));
        Assert.Equal(3f, world.Backend.FloatOf(composite, "_OutlineStrength"));
        // The band's place in the image holds the figure with the blur's reach (1 + 4 x 1 + 4 x 2 texels of 2 pixels) around it.
        Assert.True(world.System.TryGetTargetBounds(effect.GetComponent<Camera>()!, outline.rs[0], out var figure));
        var uv = world.Backend.VectorOf(composite, "_BlurRect");
        var band = new Rect(uv.X * 1080, uv.Y * 1920, uv.Z * 1080, uv.W * 1920);
        // One texel covers two pixels at downSample 2, so the band must be exactly twice the
        // texture's size or the outline would be stretched.
        Assert.Equal((silhouettes.Width * 2f, silhouettes.Height * 2f), (band.Width, band.Height));
        // The 26 pixels are the reach worked out above: 1 + 4 + 8 = 13 texels, times 2 pixels.
        Assert.True(band.X <= figure.X - 26 && band.Y <= figure.Y - 26 && band.XMax >= figure.XMax + 26 && band.YMax >= figure.YMax + 26, $"{band} around {figure}");
        Assert.NotNull(effect.outlineMaterial);
        var pool = world.System.Pool;
        Assert.Equal(0, pool.LentCount);
        // After the first frame the pool must serve later frames from what it has: five more steps
        // may neither create a texture nor reclaim one that was not returned.
        var made = pool.CreatedCount;
        world.Step(5);
        Assert.Equal((made, 0), (pool.CreatedCount, pool.ReclaimedCount));
    }

    [Fact]
    public void DisablingRemovesTheOutlineNextFrameEnablingReusesItsMaterialsAndAColourChangeShowsWithoutReRecording()
    {
        var outline = Outlined("figure", Gold);
        AddEffect();
        world.Step();
        // Copied to an array, so that the later comparison is with the earlier materials and not
        // with the list itself.
        var materials = outline.OutlineMats!.ToArray();

        outline.Enabled = false;
        world.Step();
        Assert.False(OutlineMgr.Instance.IsContainOutlineRender());
        // The backend's list covers the latest frame only; the first frame's outline draw would
        // otherwise still be found here.
        Assert.Empty(OutlineDraws());
        // Passed through unchanged: the camera draws straight onto the canvas, without copies.
        Assert.Empty(world.Backend.OfKind(RenderCommandKind.Blit));

        outline.Enabled = true;
        // Taken after enabling, which may record anew, and before the colour changes, so the
        // Assert.Same below speaks for the colour change alone.
        var recorded = OutlineMgr.Instance.m_commandBuffer!;
        outline.outlineColor = new Color(255, 0, 0);
        world.Step();
        Assert.Equal(materials, outline.OutlineMats!);
        Assert.Same(recorded, OutlineMgr.Instance.m_commandBuffer);
        Assert.Equal(new Vector4(1, 0, 0, 1), world.Backend.VectorOf(Assert.Single(OutlineDraws()), "_OutlineCol"));
    }

    [Fact]
    public void AnObjectOutlinedBeforeTheCameraComponentIsKeptAndDrawnOnceTheCameraRegisters()
    {
        using var log = new LogCapture();
        // Only the world's own camera exists at this point, so the object registers with a manager
        // that has no command buffer yet.
        Outlined("early", Gold);
        world.Step();
        Assert.True(OutlineMgr.Instance.IsContainOutlineRender());
        Assert.Contains("m_commandBuffer is not ready!", log.Messages(LogKind.Warning));
        Assert.Null(OutlineMgr.Instance.ReplayCmd());
        Assert.Contains("m_commandBuffer is null!", log.Messages(LogKind.Warning));

        // The outlined object is not touched again; it has to be picked up from the manager's list
        // when the camera component arrives.
        AddEffect();
        world.Step();
        Assert.Single(OutlineDraws());
    }

    /// <summary>
    /// An unknown shader name and no name at all must end the same way: one warning, no post-effect
    /// material and no passes.
    /// </summary>
    [Theory]
    [InlineData("Hidden/NoSuchOutlineShader")]
    [InlineData(null)]
    public void AMissingPostProcessShaderLeavesTheImageUnchanged(string? shader)
    {
        using var log = new LogCapture();
        Outlined("figure", Gold);
        var effect = AddEffect(postShader: shader);
        world.Step();
        Assert.Null(effect.outlinePostEffectMat);
        // The silhouettes must be skipped as well, since without the composite nothing would use
        // them.
        Assert.Empty(OutlineDraws());
        Assert.Empty(world.Backend.OfKind(RenderCommandKind.Blit));
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("effect is off", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOutlinedObjectOutOfViewCostsNoPassesAndTheImagePassesThrough()
    {
        var outline = Outlined("figure", Gold);
        outline.Transform.Position = new Vector3(40, 0, 0);
        AddEffect();
        world.Step();
        // The object is still registered, so the missing draws below come from its position and
        // not from an empty manager.
        Assert.True(OutlineMgr.Instance.IsContainOutlineRender());
        Assert.Empty(OutlineDraws());
        Assert.Empty(world.Backend.OfKind(RenderCommandKind.Blit));
    }

    [Fact]
    public void DestroyingTheCameraComponentFreesTheManager()
    {
        Outlined("figure", Gold);
        var effect = AddEffect();
        world.Step();
        // Fetched before the destruction, because the manager lets go of its resources then and
        // the release could not be checked afterwards.
        var silhouettes = OutlineMgr.Instance.renderTexture!;
        SceneObject.Destroy(effect.SceneObject);
        world.Step();
        var mgr = OutlineMgr.Instance;
        // The outlined object itself is still alive, yet the manager's list must be empty too.
        Assert.Equal((null, null, false), (mgr.m_commandBuffer, mgr.m_outlineSetting, mgr.IsContainOutlineRender()));
        Assert.True(silhouettes.IsReleased);
    }

    /// <summary>
    /// Adds the component while the object is inactive, so that it wakes with its colour already
    /// set. Activating the object is what registers the outline.
    /// </summary>
    private OutlineObj Outlined(string name, Color color)
    {
        var sprite = world.AddSprite(name, Vector3.Zero);
        sprite.SceneObject.SetActive(false);
        var outline = sprite.SceneObject.AddComponent<OutlineObj>();
        outline.outlineColor = color;
        sprite.SceneObject.SetActive(true);
        return outline;
    }

    /// <summary>
    /// Builds a camera with the effect and switches the world's own camera off, so that the
    /// recorded passes come from one camera. A null postShader stands for a designer who left the
    /// field empty.
    /// </summary>
    private OutlinePostEffectCmbBuffer AddEffect(int downSample = 1, string? postShader = "GameTumble/OutlinePostEffect")
    {
        // The designer's settings are in place before the component wakes, as a scene file gives them.
        var o = new SceneObject("OutlineCamera");
        o.SetActive(false);
        o.Transform.Position = new Vector3(0, 0, -10);
        o.AddComponent<Camera>().OrthographicSize = 9.6f;
        var effect = o.AddComponent<OutlinePostEffectCmbBuffer>();
        effect.downSample = downSample;
        effect.OutlineShader = "GameTumble/OutlinePass";
        effect.OutlinePostEffect = postShader;
        world.Camera.Enabled = false;
        o.SetActive(true);
        return effect;
    }

    private List<RenderCommand> OutlineDraws() =>
        world.Backend.OfKind(RenderCommandKind.Draw).Where(c => c.Shader == "GameTumble/OutlinePass").ToList();

    /// <summary>
    /// Turns byte channels into the 0 to 1 range that shaders get; Gold becomes about (1, 0.784,
    /// 0.180, 1).
    /// </summary>
    private static Vector4 ColorVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static int IndexOf(IReadOnlyList<RenderCommand> commands, Func<RenderCommand, bool> match)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            if (match(commands[i]))
            {
                return i;
            }
        }
        return -1;
    }
}
