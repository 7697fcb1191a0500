using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>Small builders for frames the backend tests draw, and colour checks with a tolerance for filtering.</summary>
internal static class RenderKit
{
    public static readonly Color Background = new(10, 20, 30);

    public static RenderFrame NewFrame()
    {
        var frame = new RenderFrame();
        frame.ClearColor = Background;
        return frame;
    }

    /// <summary>An axis-aligned quad in the transform's space, UVs covering the whole texture.</summary>
    public static void Quad(RenderFrame frame, float x, float y, float w, float h, Color color, Texture? texture = null, Material? material = null, Matrix3x2? transform = null) =>
        frame.AddQuad(texture, material, transform ?? Matrix3x2.Identity,
            new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h),
            Vector2.Zero, Vector2.One, color, 0);

    /// <summary>Writes a PNG of a background with filled rectangles on it (call on the window's thread).</summary>
    public static void WritePicture(string path, int width, int height, Color background, params (int X, int Y, int W, int H, Color Color)[] rects)
    {
        var image = Raylib_cs.Raylib.GenImageColor(width, height, ToRaylib(background));
        foreach (var r in rects)
        {
            Raylib_cs.Raylib.ImageDrawRectangle(ref image, r.X, r.Y, r.W, r.H, ToRaylib(r.Color));
        }
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    public static void AssertColor(Color expected, Color actual, int tolerance = 2, string? where = null)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                 Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"{where}: expected {expected} (±{tolerance}), got {actual}");
    }

    /// <summary>Collects the warnings logged while an action runs (on any thread).</summary>
    public static List<string> WarningsDuring(Action action)
    {
        var warnings = new List<string>();
        void Handler(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Warning)
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        }
        Log.MessageLoggedThreaded += Handler;
        try
        {
            action();
        }
        finally
        {
            Log.MessageLoggedThreaded -= Handler;
        }
        return warnings;
    }
}
