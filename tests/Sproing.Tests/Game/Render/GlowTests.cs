/*
 * Checks the glow effect through the commands that a recording backend keeps, so no picture is
 * compared. xUnit builds the class anew for each test, which gives each one its own RenderWorld,
 * and Dispose tears it down. Three tests put a GlowObject on a sprite and a GlowEffect on the
 * world's camera, step the world and then read the draws, blits and targets of the frame. The
 * remaining one renders nothing and looks only at the material tag that GlowObject switches.
 */
using System.Numerics;
using QZGlow;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Tests.Engine.Rendering;

namespace Sproing.Tests.Game.Render;

[Collection("Game")]
public sealed class GlowTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void OnlyGlowingObjectsArePrePassedThenBlurredAtReducedSizeSubtractedAndAddedOverTheImage()
    {
        var glowing = world.AddSprite("glowing", Vector3.Zero);
        // Each sprite gets a material of its own, because GlowObject tags the shared material
        // itself; with one material for both, the plain sprite would carry the tag too.
        glowing.SharedMaterial = new Material(Renderer.DefaultShader);
        var glow = glowing.SceneObject.AddComponent<GlowObject>();
        glow.GlowColor = new Color(255, 0, 0);
        world.AddSprite("plain", new Vector3(2, 0, 0)).SharedMaterial = new Material(Renderer.DefaultShader);
        var effect = world.Camera.SceneObject.AddComponent<GlowEffect>();
        world.Step(2);

        var pre = effect.m_GlowPreProcess!;
        var targets = pre.m_GlowTargetRT!;
        // The glowing sprite's region plus the blur's reach, not the whole 1080 x 1920 image.
        Assert.True(targets.Width < 1080 && targets.Height < 1920, $"{targets.Width} x {targets.Height}");
        Assert.Equal(16, targets.DepthBits);
        Assert.Same(pre.SceneObject.Parent, world.Camera.SceneObject);
        var commands = world.Backend.Commands;
        var push = -1;
        // Stops at the first push of the glow target, since the loop ends once push is no longer
        // negative. If there is none, push stays -1 and the assertion below prints the recorded
        // commands.
        for (var i = 0; i < commands.Count && push < 0; i++)
        {
            push = commands[i].Kind == RenderCommandKind.PushTarget && ReferenceEquals(commands[i].Target, targets) ? i : -1;
        }
        Assert.True(push >= 0, world.Backend.Describe());
        Assert.Equal((RenderCommandKind.Clear, Color.Black), (commands[push + 1].Kind, commands[push + 1].Color));
        var prepass = commands[push + 2];
        Assert.Equal(("Hidden/QZGlowPrePass", "glowing"), (prepass.Shader, prepass.Texture?.Name));
        Assert.Equal(new Vector4(1, 0, 0, 1), world.Backend.VectorOf(prepass, "_GlowColor"));
        // With the clear at push + 1 and the draw at push + 2, a pop at push + 3 proves that
        // exactly one object was drawn into the target.
        Assert.Equal(RenderCommandKind.PopTarget, commands[push + 3].Kind);
        Assert.DoesNotContain(world.Backend.OfKind(RenderCommandKind.Draw), c => c.Shader == "Hidden/QZGlowPrePass" && c.Texture?.Name == "plain");

        // The blits are read by position: 0 copies down to half size, 1 to 8 blur, 9 subtracts and
        // 10 composites.
        var blits = world.Backend.OfKind(RenderCommandKind.Blit);
        Assert.Equal((targets.Width / 2, targets.Height / 2), (blits[0].Target!.Width, blits[0].Target!.Height));
        // Four rounds of two passes: blit 1 uses pass 0, blit 2 pass 1, and so on to blit 8 with
        // pass 1.
        for (var i = 1; i <= 8; i++)
        {
            Assert.Equal(("Hidden/QZGlowBlur", (i - 1) % 2, 1.5f), (blits[i].Shader, blits[i].Pass, world.Backend.FloatOf(blits[i], "_BlurSize")));
        }
        // The unblurred pre-pass image is the source and the last blur result the second texture,
        // so the subtraction leaves the halo outside the shape.
        var sub = blits[9];
        Assert.Equal(("Hidden/QZGlowSub", targets, pre.m_GlowResultRT), (sub.Shader, sub.Texture, sub.Target));
        Assert.Same(blits[8].Target, world.Backend.TextureOf(sub, "_BlurTex"));
        var composite = blits[10];
        Assert.Equal(("Hidden/QZGlowComposite", (RenderTexture?)null), (composite.Shader, composite.Target));
        Assert.Same(pre.m_GlowResultRT, world.Backend.TextureOf(composite, "_GlowTex"));
        Assert.Equal(2f, world.Backend.FloatOf(composite, "_Intensity"));
        Assert.True(world.System.TryGetTargetBounds(world.Camera, glowing, out var bounds));
        var uv = world.Backend.VectorOf(composite, "_GlowRect");
        // _GlowRect is in fractions of the image, so it is scaled back to 1080 x 1920 pixels
        // before it is compared with the target's size and the sprite's bounds.
        var halo = new Rect(uv.X * 1080, uv.Y * 1920, uv.Z * 1080, uv.W * 1920);
        Assert.Equal((targets.Width, targets.Height), ((int)MathF.Round(halo.Width), (int)MathF.Round(halo.Height)));
        Assert.True(halo.X <= bounds.X && halo.Y <= bounds.Y && halo.XMax >= bounds.XMax && halo.YMax >= bounds.YMax, $"{halo} around {bounds}");
        Assert.Equal(0, world.System.Pool.LentCount);
    }

    [Fact]
    public void WithNothingGlowingInViewNothingIsPrePassedAndTheImagePassesThrough()
    {
        var glowing = world.AddSprite("glowing", new Vector3(40, 0, 0));
        glowing.SceneObject.AddComponent<GlowObject>();
        world.Camera.SceneObject.AddComponent<GlowEffect>();
        world.Step(2);
        Assert.DoesNotContain(world.Backend.OfKind(RenderCommandKind.Draw), c => c.Shader == "Hidden/QZGlowPrePass");
        Assert.Empty(world.Backend.OfKind(RenderCommandKind.Blit));
    }

    [Fact]
    public void EnablingAndDisablingSwitchTheSharedMaterialsTagAtOnceAndTheSameColourLeavesThemAlone()
    {
        var shared = new Material(Renderer.DefaultShader);
        var a = world.AddSprite("a", Vector3.Zero);
        a.SharedMaterial = shared;
        var child = world.AddSprite("child", Vector3.Zero);
        child.SharedMaterial = shared;
        child.SceneObject.SetParent(a.SceneObject);
        var glow = a.SceneObject.AddComponent<GlowObject>();
        // Two sprites in this hierarchy use the material, yet it may be listed only once.
        Assert.Equal([shared], glow.m_MatList);
        Assert.Equal("True", shared.GetTag("Glowable"));

        // No step comes between the switch and the check, so the tag has to change inside the
        // Enabled setter.
        glow.Enabled = false;
        Assert.Equal("False", shared.GetTag("Glowable"));
        glow.Enabled = true;
        Assert.Equal("True", shared.GetTag("Glowable"));

        var version = shared.Version;
        // No colour was set before, so the test takes white as the colour the glow already has;
        // Version must not move.
        glow.GlowColor = Color.White;
        Assert.Equal(version, shared.Version);
    }

    [Fact]
    public void OtherCamerasRenderingInTheFrameDoNotTriggerTheGlowPass()
    {
        world.AddSprite("glowing", Vector3.Zero).SceneObject.AddComponent<GlowObject>();
        world.Camera.SceneObject.AddComponent<GlowEffect>();
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(0, 0, -10);
        var second = other.AddComponent<Camera>();
        // The second camera has no GlowEffect, so a count of two would mean that its rendering
        // also ran the pre-pass.
        second.Depth = 1;
        world.Step(2);
        var prepasses = world.Backend.OfKind(RenderCommandKind.Draw).Count(c => c.Shader == "Hidden/QZGlowPrePass");
        Assert.Equal(1, prepasses);
    }
}
