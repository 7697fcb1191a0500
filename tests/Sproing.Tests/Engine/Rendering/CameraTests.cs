/*
 * Checks the camera's conversions between world, screen and viewport points, and the commands it
 * issues when a frame is rendered. RenderWorld supplies the camera, a host and a backend that
 * keeps the commands, so a test sets up the camera, calls Step and reads the list. World and
 * viewport y run upwards while screen y runs downwards, which is why expected pixel values look
 * flipped.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class CameraTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    // Camera at (1, 2), half height 9.6: the full canvas shows x -4.4..6.4 and y -7.6..11.6.
    // The bottom-right quarter viewport keeps the canvas's aspect, so it shows the same world at half the pixels.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1f, 2f, 540f, 960f, 0.5f, 0.5f)] // centre
    [InlineData(0f, 0f, 1f, 1f, -4.4f, 11.6f, 0f, 0f, 0f, 1f)] // top-left corner
    [InlineData(0f, 0f, 1f, 1f, 6.4f, -7.6f, 1080f, 1920f, 1f, 0f)] // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, -4.4f, -7.6f, 0f, 1920f, 0f, 0f)] // bottom-left corner
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 1f, 2f, 810f, 1440f, 0.5f, 0.5f)] // quarter viewport: centre
    [InlineData(0.5f, 0f, 0.5f, 0.5f, -4.4f, 11.6f, 540f, 960f, 0f, 1f)] // quarter viewport: its top-left
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 6.4f, -7.6f, 1080f, 1920f, 1f, 0f)] // quarter viewport: its bottom-right
    public void ConvertsBetweenWorldScreenAndViewport(float rx, float ry, float rw, float rh, float wx, float wy, float sx, float sy, float vx, float vy)
    {
        var camera = world.Camera;
        camera.Transform.Position = new Vector3(1, 2, -10);
        camera.Rect = new Rect(rx, ry, rw, rh);
        // The depth in screen and viewport points is the distance from the camera plane: 3 - (-10)
        // = 13. Converting back needs that same 13 to return to z = 3.
        var worldPoint = new Vector3(wx, wy, 3);
        AssertNear(new Vector3(sx, sy, 13), camera.WorldToScreenPoint(worldPoint));
        AssertNear(new Vector3(vx, vy, 13), camera.WorldToViewportPoint(worldPoint));
        AssertNear(worldPoint, camera.ScreenToWorldPoint(new Vector3(sx, sy, 13)));
        AssertNear(worldPoint, camera.ViewportToWorldPoint(new Vector3(vx, vy, 13)));
        // What is drawn lands where the conversion says.
        AssertNear(new Vector2(sx, sy), Vector2.Transform(new Vector2(wx, wy), camera.WorldToTargetMatrix), 1e-2f);
    }

    [Fact]
    public void AViewportSmallerThanTheTargetClipsAndClearsOnlyItsRectangle()
    {
        // The rectangle is measured from the bottom left, so y 0..0.5 is the lower half: pixels
        // 960..1920 counted from the top, and x 540..1080.
        world.Camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        world.AddSprite("s", Vector3.Zero);
        world.Step();
        var kinds = new List<RenderCommandKind>();
        foreach (var c in world.Backend.Commands)
        {
            kinds.Add(c.Kind);
        }
        // The clip has to be pushed before the clear, or the clear would wipe the whole target,
        // and popped after the last draw.
        Assert.Equal(new[] { RenderCommandKind.PushClip, RenderCommandKind.Clear, RenderCommandKind.Draw, RenderCommandKind.PopClip }, kinds);
        Assert.Equal(new Rect(540, 960, 540, 960), world.Backend.Commands[0].Clip);
        var draw = world.Backend.Commands[2];
        var centre = Vector2.Transform(Vector2.Zero, draw.Transform);
        // The sprite sits at the camera's x and y, so it lands in the middle of the viewport: 540
        // + 270 and 960 + 480.
        AssertNear(new Vector2(810, 1440), centre, 1e-2f);
    }

    [Fact]
    public void ACameraWithATargetDrawsIntoItInItsPixelsAndThePreRenderEventComesFirst()
    {
        var target = new RenderTexture(200, 100);
        world.Camera.TargetTexture = target;
        world.Camera.OrthographicSize = 1f; // 2 units high = 100 px, so 50 px per unit
        var seen = new List<(Camera Camera, int Commands)>();
        // Notes how many commands the frame holds when the event fires; the expected single entry
        // with 0 shows that it fires once, before anything is recorded.
        Action<Camera> handler = c => seen.Add((c, world.Host.Engine.Frame.CommandCount));
        Camera.PreRender += handler;
        try
        {
            world.AddSprite("s", new Vector3(1, 0, 0));
            world.Step();
        }
        finally
        {
            // The event is static, so a handler left behind would outlive this test and be called
            // by later ones.
            Camera.PreRender -= handler;
        }
        Assert.Equal(new[] { (world.Camera, 0) }, seen);
        Assert.Equal(RenderCommandKind.PushTarget, world.Backend.Commands[0].Kind);
        Assert.Same(target, world.Backend.Commands[0].Target);
        var draw = world.Backend.OfKind(RenderCommandKind.Draw)[0];
        // The draw transform takes world points. World (0, 0) is the middle of the target, (100,
        // 50), and one unit to the right adds 50 pixels.
        AssertNear(new Vector2(150, 50), Vector2.Transform(new Vector2(1, 0), draw.Transform), 1e-3f);
        AssertNear(new Vector3(150, 50, 10), world.Camera.WorldToScreenPoint(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void RenderingACameraOutsideTheFrameIsRefusedWithAReason()
    {
        // No Step is running here, so there is no frame to draw into; the message must name the
        // pre-render event.
        var ex = Assert.Throws<InvalidOperationException>(() => world.Camera.Render());
        Assert.Contains("pre-render event", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tolerance is a distance in whatever unit is compared, pixels or world units; pixel
    /// values near 2000 leave floats less precision.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
