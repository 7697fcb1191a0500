/*
 * Checks command buffers replayed during a camera's rendering, and what a camera stacked on others
 * starts from. The nested Replay component is a post-process: while its camera renders, it
 * executes its buffer if it has one and then copies the image on. Tests set up sprites and cameras
 * in a RenderWorld, step it once per frame and read the recorded backend commands, where both
 * order and target matter.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class CommandBufferTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AReplayedListDrawsItsRenderersWithItsMaterialsIntoItsTargetAsTheCameraSeesThemScaledToTheTarget()
    {
        var sprite = world.AddSprite("s", new Vector3(1, 0, 0));
        var target = new RenderTexture(540, 960);
        var silhouette = new Material("Test/Silhouette");
        silhouette.SetColor("_OutlineCol", new Color(255, 0, 0));
        var buffer = new CommandBuffer { Name = "test" };
        buffer.SetRenderTarget(target);
        buffer.ClearRenderTarget(true, true, Color.Black);
        buffer.DrawRenderer(sprite, silhouette);
        world.Camera.SceneObject.AddComponent<Replay>().Buffer = buffer;
        world.Step();

        var commands = world.Backend.Commands;
        // The camera's own image also pushes a target, so the search goes by this very texture;
        // the commands of the replay must then follow it without gaps.
        var push = FirstIndex(commands, RenderCommandKind.PushTarget, target);
        Assert.True(push >= 0, world.Backend.Describe());
        Assert.Equal(RenderCommandKind.Clear, commands[push + 1].Kind);
        Assert.Equal(Color.Black, commands[push + 1].Color);
        var draw = commands[push + 2];
        Assert.Equal((RenderCommandKind.Draw, "Test/Silhouette"), (draw.Kind, draw.Shader));
        Assert.Same(sprite.Sprite!.Texture, draw.Texture);
        Assert.Equal(new Vector4(1, 0, 0, 1), world.Backend.VectorOf(draw, "_OutlineCol"));
        Assert.Equal(RenderCommandKind.PopTarget, commands[push + 3].Kind);
        // One unit is 100 canvas pixels; at half size the sprite's centre, 1 unit right of the middle, is 50 pixels right.
        var centre = Vector2.Zero;
        // Averages the quad's four corners after the draw's transform, which gives the sprite's
        // centre in target pixels: 270 + 50 = 320 across and 960 / 2 = 480 down.
        foreach (var v in world.Backend.VerticesOf(draw))
        {
            centre += Vector2.Transform(v.Position, draw.Transform) / 4f;
        }
        Assert.Equal(320f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        // The camera's own draw of the sprite keeps its material.
        Assert.Contains(world.Backend.OfKind(RenderCommandKind.Draw), c => c.Shader != "Test/Silhouette");
    }

    [Fact]
    public void DisabledOrReleasedPiecesDrawNothingAndReplayingOutsideACameraIsRefused()
    {
        var sprite = world.AddSprite("s", Vector3.Zero);
        var buffer = new CommandBuffer();
        buffer.DrawRenderer(sprite, new Material("Test/Silhouette"));
        world.Camera.SceneObject.AddComponent<Replay>().Buffer = buffer;
        // The buffer still lists the sprite; its enabled state counts at replay and not at
        // recording.
        sprite.Enabled = false;
        world.Step();
        Assert.DoesNotContain(world.Backend.OfKind(RenderCommandKind.Draw), c => c.Shader == "Test/Silhouette");

        sprite.Enabled = true;
        buffer.Release();
        // Recording into a released buffer does not throw, but nothing from it may reach the
        // backend.
        buffer.DrawRenderer(sprite, new Material("Test/Silhouette"));
        world.Step();
        Assert.DoesNotContain(world.Backend.OfKind(RenderCommandKind.Draw), c => c.Shader == "Test/Silhouette");

        // No camera is rendering between steps, so there is no view to replay the buffer with.
        Assert.Throws<InvalidOperationException>(() => world.System.ExecuteCommandBuffer(buffer));
    }

    /// <summary>
    /// The two cameras see one layer each, and the second has the greater depth, so it renders
    /// later. As it clears nothing, its off-screen image must first receive the canvas, or the
    /// sprite below would be lost when the effect writes back.
    /// </summary>
    [Fact]
    public void AStackedCameraWithAPostProcessStartsFromWhatLiesBelowIt()
    {
        world.AddSprite("below", Vector3.Zero, layer: 1);
        world.AddSprite("above", Vector3.Zero, layer: 2);
        world.Camera.CullingMask = 1 << 1;
        var o = new SceneObject("Stacked");
        o.Transform.Position = new Vector3(0, 0, -10);
        var stacked = o.AddComponent<Camera>();
        stacked.OrthographicSize = 9.6f;
        stacked.Depth = 1;
        stacked.CullingMask = 1 << 2;
        stacked.ClearFlags = CameraClearFlags.Nothing;
        // Without a buffer, Replay is a plain copy; its presence alone makes the camera render
        // into an intermediate image.
        o.AddComponent<Replay>();
        world.Step();

        var blits = world.Backend.OfKind(RenderCommandKind.Blit);
        Assert.Equal(2, blits.Count);
        // The first blit brings the canvas into the image, and the second is the effect's copy
        // back; a null target stands for the canvas.
        Assert.Same(DesignCanvas.Texture, blits[0].Texture);
        Assert.NotNull(blits[0].Target);
        Assert.Same(blits[0].Target, blits[1].Texture);
        Assert.Null(blits[1].Target);
        Assert.Equal(["below", "above"], world.DrawnNames());
    }

    [Fact]
    public void AStackedCameraWithAPostProcessOverAnUntouchedCanvasStartsFromTheClearColourNotACopy()
    {
        world.AddSprite("above", Vector3.Zero);
        // This is the only camera, so nothing has been drawn when it starts, and the frame's clear
        // colour can stand in for the copy.
        world.Camera.ClearFlags = CameraClearFlags.Nothing;
        world.Camera.SceneObject.AddComponent<Replay>();
        world.Host.Engine.Frame.ClearColor = new Color(10, 20, 30);
        world.Step();

        var commands = world.Backend.Commands;
        Assert.Equal((RenderCommandKind.PushTarget, RenderCommandKind.Clear), (commands[0].Kind, commands[1].Kind));
        Assert.Equal(world.Host.Engine.Frame.ClearColor, commands[1].Color);
        // The single blit is the effect's own; a second would mean the untouched canvas had been
        // copied.
        var blit = Assert.Single(world.Backend.OfKind(RenderCommandKind.Blit));
        Assert.Same(commands[0].Target, blit.Texture);
        Assert.Null(blit.Target);
    }

    /// <summary>
    /// Returns the position of the first command of that kind on exactly this texture instance, or
    /// -1 if there is none.
    /// </summary>
    private static int FirstIndex(IReadOnlyList<RenderCommand> commands, RenderCommandKind kind, RenderTexture target)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind == kind && ReferenceEquals(commands[i].Target, target))
            {
                return i;
            }
        }
        return -1;
    }

    private sealed class Replay : Component, IPostProcess
    {
        public CommandBuffer? Buffer { get; set; }

        public void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx)
        {
            if (Buffer is not null)
            {
                // Running inside OnRenderImage means a camera is rendering, which
                // ExecuteCommandBuffer requires.
                ctx.Camera.Engine.GetSystem<RenderSystem>().ExecuteCommandBuffer(Buffer);
            }
            // The effect has to fill the destination itself, so without this copy the camera's
            // picture would not get there.
            ctx.Blit(source, destination);
        }
    }
}
