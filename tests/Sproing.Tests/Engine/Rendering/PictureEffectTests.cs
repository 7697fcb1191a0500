/*
 * Checks the chain of post-process steps on a camera, the pool of temporary textures they borrow
 * from, and rendering by hand with a replacement shader. Small nested components play the effects:
 * a two-pass blur, a plain copy that can declare itself idle, and one that keeps its temporary.
 * Tests step a RenderWorld and compare the whole list of backend commands of the latest frame, so
 * an extra command fails them as surely as a missing one.
 */
using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class PictureEffectTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void APostProcessStepTurnsTheCameraImageIntoTheFinalOneThroughPooledTemporaries()
    {
        world.AddSprite("s", Vector3.Zero);
        var blur = world.Camera.SceneObject.AddComponent<HalfSizeBlur>();
        world.Step();
        var pool = world.System.Pool;
        var commands = world.Backend.Commands;
        // The first four commands render the scene into an off-screen image; the four blits are
        // the down-sampling, the two blur passes and the composite.
        Assert.True(Matches(commands, "PushTarget", "Clear", "Draw", "PopTarget", "Blit", "Blit", "Blit", "Blit"), world.Backend.Describe());
        var image = commands[0].Target!;
        Assert.Equal((1080, 1920, 24), (image.Width, image.Height, image.DepthBits));
        var down = commands[4];
        Assert.Same(image, down.Texture);
        Assert.Equal((540, 960), (down.Target!.Width, down.Target.Height));
        Assert.Null(down.Shader); // a plain copy
        Assert.Equal(("Hidden/Blur", 0), (commands[5].Shader, commands[5].Pass));
        Assert.Equal(("Hidden/Blur", 1), (commands[6].Shader, commands[6].Pass));
        Assert.Equal(2.5f, world.Backend.FloatOf(commands[6], "_BlurSize"));
        var composite = commands[7];
        Assert.Same(image, composite.Texture);
        Assert.Null(composite.Target); // the canvas
        // The second blur pass wrote back into the down-sampled texture, so that one, and not the
        // other temporary, feeds the composite.
        Assert.Same(down.Target, world.Backend.TextureOf(composite, "_GlowTex"));
        Assert.Equal(0, pool.LentCount);
        var made = pool.CreatedCount;
        world.Step(5);
        // Five more frames must be served from textures already made; a rising count would mean
        // that the pool does not reuse them.
        Assert.Equal(made, pool.CreatedCount);
        Assert.Equal(0, pool.ReclaimedCount);

        // With its only step disabled, the camera needs no intermediate image and draws directly,
        // so the push, pop and blits disappear.
        blur.Enabled = false;
        world.Step();
        Assert.True(Matches(world.Backend.Commands, "Clear", "Draw"), world.Backend.Describe());
    }

    [Fact]
    public void StepsThatLeaveThisFramesImageAloneAreSkippedAndWithNoneLeftTheCameraDrawsStraightIntoItsTarget()
    {
        world.AddSprite("s", Vector3.Zero);
        var idle = world.Camera.SceneObject.AddComponent<CopyStep>();
        // An idle step must not cost an off-screen image, so the commands are the same as with no
        // step at all.
        idle.Alters = false;
        world.Step();
        Assert.True(Matches(world.Backend.Commands, "Clear", "Draw"), world.Backend.Describe());

        var other = world.Camera.SceneObject.AddComponent<CopyStep>();
        world.Step();
        // Both steps are attached, but only one blit appears, and it is the altering one's that
        // writes the final target.
        Assert.True(Matches(world.Backend.Commands, "PushTarget", "Clear", "Draw", "PopTarget", "Blit"), world.Backend.Describe());
        Assert.Equal((1, 0), (other.Runs, idle.Runs));
    }

    [Fact]
    public void TwoStepsChainTheFirstOnesDestinationIntoTheSecondAndTheLastWritesTheCameraTarget()
    {
        var final = new RenderTexture(108, 192);
        world.Camera.TargetTexture = final;
        world.Camera.SceneObject.AddComponent<CopyStep>();
        world.Camera.SceneObject.AddComponent<CopyStep>();
        world.Step();
        var blits = world.Backend.OfKind(RenderCommandKind.Blit);
        Assert.Equal(2, blits.Count);
        Assert.NotNull(blits[0].Target);
        // The first step gets an intermediate texture; only the last may write the camera's
        // target.
        Assert.NotSame(final, blits[0].Target);
        Assert.Same(blits[0].Target, blits[1].Texture);
        Assert.Same(final, blits[1].Target);
        Assert.Equal(0, world.System.Pool.LentCount);
    }

    [Fact]
    public void ATemporaryKeptPastTheFrameIsTakenBackWithOneLogLine()
    {
        var leaky = world.Camera.SceneObject.AddComponent<LeakyStep>();
        using var log = new LogCapture();
        world.Step();
        // Right after the frame the texture still counts as lent; the pool takes it back only in
        // the frames that follow.
        Assert.Equal(1, world.System.Pool.LentCount);
        // From here on the step returns what it borrows, so the pool has a single stray texture to
        // reclaim and to log.
        leaky.Leak = false;
        world.Step(3);
        Assert.Equal(0, world.System.Pool.LentCount);
        Assert.Equal(1, world.System.Pool.ReclaimedCount);
        var warning = Assert.Single(log.Messages(LogKind.Warning));
        Assert.Contains("64x64", warning, StringComparison.Ordinal);
        Assert.Contains("not given back", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the hero carries the tag with the value "True". The box has the tag with another value
    /// and the floor has none, so both must be left out of the glow pass, though all three appear
    /// in the normal one.
    /// </summary>
    [Fact]
    public void AHandRenderedCameraWithAReplacementShaderDrawsOnlyTaggedMaterialsWithTheirProperties()
    {
        var glowing = new Material("Sprites/Default");
        glowing.SetOverrideTag("Glowable", "True");
        glowing.SetColor("_GlowColor", new Color(255, 200, 0));
        var switchedOff = new Material("Sprites/Default");
        switchedOff.SetOverrideTag("Glowable", "False");
        world.AddSprite("hero", Vector3.Zero).SharedMaterial = glowing;
        world.AddSprite("box", new Vector3(1, 0, 0)).SharedMaterial = switchedOff;
        world.AddSprite("floor", new Vector3(-1, 0, 0));

        var glowObject = new SceneObject("Glow Camera");
        var glowCamera = glowObject.AddComponent<Camera>();
        // A disabled camera does not render by itself, so the glow pass happens only through the
        // call in the handler.
        glowCamera.Enabled = false;
        var glowTarget = new RenderTexture(1080, 1920, 16);
        var passes = 0;
        Action<Camera> prePass = camera =>
        {
            // The event is static and passes in the camera concerned, so the handler must act for
            // the main camera alone, or its own glow render could set it off again.
            if (camera != world.Camera)
            {
                return;
            }
            passes++;
            // Copying comes first, since it takes over the main camera's settings; the background
            // and target set afterwards are the ones that must differ.
            glowCamera.CopyFrom(camera);
            glowCamera.BackgroundColor = Color.Black;
            glowCamera.TargetTexture = glowTarget;
            glowCamera.RenderWithShader("Hidden/GlowPrePass", "Glowable");
        };
        Camera.PreRender += prePass;
        try
        {
            world.Step();
        }
        finally
        {
            // A static event would keep the handler alive beyond this test, so it is removed even
            // if the step throws.
            Camera.PreRender -= prePass;
        }
        Assert.Equal(1, passes);
        var commands = world.Backend.Commands;
        // The glow pass is the first four commands, complete before the main camera clears and
        // draws its three sprites.
        Assert.True(Matches(commands, "PushTarget", "Clear", "Draw", "PopTarget", "Clear", "Draw", "Draw", "Draw"), world.Backend.Describe());
        Assert.Same(glowTarget, commands[0].Target);
        Assert.Equal(Color.Black, commands[1].Color);
        Assert.Equal("hero", commands[2].Texture!.Name);
        Assert.Equal("Hidden/GlowPrePass", commands[2].Shader);
        // The colour comes from the sprite's own material although the shader was replaced; 200 of
        // 255 is about 0.784.
        Assert.Equal(new Vector4(1f, 200f / 255f, 0f, 1f), world.Backend.VectorOf(commands[2], "_GlowColor"));
        for (var i = 5; i < 8; i++)
        {
            Assert.NotEqual("Hidden/GlowPrePass", commands[i].Shader);
        }
    }

    /// <summary>
    /// Compares kinds by name and demands equal length, so commands before, between or after the
    /// expected ones count as a mismatch.
    /// </summary>
    private static bool Matches(IReadOnlyList<RenderCommand> commands, params string[] kinds)
    {
        if (commands.Count != kinds.Length)
        {
            return false;
        }
        for (var i = 0; i < kinds.Length; i++)
        {
            if (commands[i].Kind.ToString() != kinds[i])
            {
                return false;
            }
        }
        return true;
    }

    private sealed class HalfSizeBlur : Component, IPostProcess
    {
        private readonly Material blur = new("Hidden/Blur");
        private readonly Material composite = new("Hidden/GlowComposite");

        /// <summary>
        /// Works in two half-size temporaries, a and b. The image is shrunk into a, blurred into b,
        /// then blurred back into a, because a pass cannot use one texture as both source and
        /// target.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx)
        {
            var a = ctx.GetTemporary(source.Width / 2, source.Height / 2);
            ctx.Blit(source, a);
            blur.SetFloat("_BlurSize", 2.5f);
            var b = ctx.GetTemporary(a.Width, a.Height);
            ctx.Blit(a, b, blur, 0);
            ctx.Blit(b, a, blur, 1);
            // Nothing reads b after the second pass, whereas a must stay borrowed until the
            // composite has sampled it.
            ctx.ReleaseTemporary(b);
            composite.SetTexture("_GlowTex", a);
            ctx.Blit(source, destination, composite, 0);
            ctx.ReleaseTemporary(a);
        }
    }

    private sealed class CopyStep : Component, IPostProcess
    {
        public bool Alters { get; set; } = true;

        public int Runs { get; private set; }

        public void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx)
        {
            Runs++;
            ctx.Blit(source, destination);
        }

        /// <summary>
        /// Consulted before the chain is built; a false answer leaves OnRenderImage uncalled, so
        /// Runs does not rise.
        /// </summary>
        public bool AltersImage(Camera camera) => Alters;
    }

    private sealed class LeakyStep : Component, IPostProcess
    {
        public bool Leak { get; set; } = true;

        /// <summary>
        /// Draws nothing with its temporary; with Leak set it simply ends without returning it,
        /// while the picture is still passed on.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx)
        {
            var t = ctx.GetTemporary(64, 64);
            if (!Leak)
            {
                ctx.ReleaseTemporary(t);
            }
            ctx.Blit(source, destination);
        }
    }
}
