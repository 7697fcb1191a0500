using System.Numerics;
using QZGlow;
using Sproing.Desktop.Rendering;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Tests.Engine.Rendering;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>
/// The outline and the glow on the real GPU: worked over the region their objects cover they look as over the whole
/// image, and a canvas drawn at half the design size is the design-size one scaled down.
/// </summary>
/// <remarks>Boots an engine, so it runs with the game's tests, and opens its own hidden window for them.</remarks>
[Collection("Game")]
public sealed class BoundedEffectsTests(RaylibTestWindow window) : IClassFixture<RaylibTestWindow>, IDisposable
{
    // Dark enough (brightest channel under a quarter) that reading coverage from brightness would bleed inside.
    private static readonly Color DarkOutline = new(50, 20, 60);

    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [DisplayFact]
    public void TheBoundedOutlineAndGlowMatchTheWholeImagesAndADarkOutlineStaysOutsideTheFigure()
    {
        var figure = Scene();
        world.Step(2);
        var bounded = Draw(1f);
        Assert.True(OutlineMgr.Instance.renderTexture!.Width < DesignCanvas.Width / 2, "the outline worked on the whole image");

        // Two see-through outlined and glowing squares in opposite corners stretch the region over the whole image
        // and add nothing to it.
        Spread(new Vector3(-4.9f, 9.1f, 0));
        Spread(new Vector3(4.9f, -9.1f, 0));
        world.Step(2);
        var whole = Draw(1f);
        Assert.Equal(DesignCanvas.Width / 2, OutlineMgr.Instance.renderTexture!.Width);

        var (mean, worst) = Difference(bounded, whole, scaleDown: false);
        Assert.True(worst <= 3 && mean <= 0.5, $"bounded against whole image: mean {mean:0.00}, worst {worst} of 255");
        // The band around the figure shows, the glow beside it too, and the figure's inside keeps its own colour.
        Assert.True(world.System.TryGetTargetBounds(world.Camera, figure, out var box));
        var inside = bounded[(int)box.Center.X, (int)box.Center.Y];
        Assert.Equal((255, 255, 255), (inside.R, inside.G, inside.B));
        var fringe = bounded[(int)box.XMax + 4, (int)box.Center.Y];
        Assert.NotEqual(Background, fringe);
        var glow = bounded[(int)box.Center.X + 300 + 56, (int)box.Center.Y - 200];
        Assert.True(glow.R > Background.R + 20, $"no glow beside the glowing square: {glow}");
    }

    [DisplayFact]
    public void ACanvasDrawnAtHalfTheDesignSizeIsTheDesignSizeOneScaledDown()
    {
        Scene();
        world.Step(2);
        var full = Draw(1f);
        var half = Draw(0.5f);
        Assert.Equal((DesignCanvas.Width / 2, DesignCanvas.Height / 2), (half.Width, half.Height));
        var (mean, worst) = Difference(full, half, scaleDown: true);
        Assert.True(mean <= 2 && worst <= 64, $"half size against the design size scaled down: mean {mean:0.00}, worst {worst} of 255");
    }

    private static readonly Color Background = new(49, 77, 121);

    // A white square outlined in a dark colour at the centre, a red-glowing one up and to the right.
    private SpriteRenderer Scene()
    {
        var o = world.Camera.SceneObject;
        o.SetActive(false);
        var outline = o.AddComponent<OutlinePostEffectCmbBuffer>();
        outline.downSample = 2;
        outline.OutlineShader = "GameTumble/OutlinePass";
        outline.OutlinePostEffect = "GameTumble/OutlinePostEffect";
        o.AddComponent<GlowEffect>();
        o.SetActive(true);
        var figure = world.AddSprite("figure", Vector3.Zero);
        Outline(figure, DarkOutline);
        var glowing = world.AddSprite("glowing", new Vector3(3, 2, 0));
        glowing.SharedMaterial = new Material(Renderer.DefaultShader);
        glowing.SceneObject.AddComponent<GlowObject>().GlowColor = new Color(255, 40, 40);
        return figure;
    }

    private void Spread(Vector3 at)
    {
        var corner = world.AddSprite("corner", at);
        corner.Color = new Color(255, 255, 255, 0);
        corner.SharedMaterial = new Material(Renderer.DefaultShader);
        corner.SceneObject.AddComponent<GlowObject>().GlowColor = new Color(255, 40, 40, 0);
        Outline(corner, new Color(0, 0, 0, 0));
    }

    private static void Outline(SpriteRenderer r, Color color)
    {
        r.SceneObject.SetActive(false);
        r.SceneObject.AddComponent<OutlineObj>().outlineColor = color;
        r.SceneObject.SetActive(true);
    }

    private PixelImage Draw(float scale)
    {
        var frame = world.Host.Engine.Frame;
        return window.Run(backend =>
        {
            try
            {
                backend.SetCanvasScale(scale);
                backend.Render(frame);
                return backend.ReadCanvas();
            }
            finally
            {
                backend.SetCanvasScale(1f);
            }
        });
    }

    // Mean and largest difference per channel, of 255; scaling down averages each 2 x 2 block of the first picture.
    private static (double Mean, int Worst) Difference(PixelImage a, PixelImage b, bool scaleDown)
    {
        var step = scaleDown ? 2 : 1;
        long sum = 0;
        var worst = 0;
        for (var y = 0; y < b.Height; y++)
        {
            for (var x = 0; x < b.Width; x++)
            {
                var q = b[x, y];
                var (r, g, bl) = (0, 0, 0);
                for (var dy = 0; dy < step; dy++)
                {
                    for (var dx = 0; dx < step; dx++)
                    {
                        var p = a[x * step + dx, y * step + dy];
                        r += p.R;
                        g += p.G;
                        bl += p.B;
                    }
                }
                var n = step * step;
                var dr = Math.Abs((r + n / 2) / n - q.R);
                var dg = Math.Abs((g + n / 2) / n - q.G);
                var db = Math.Abs((bl + n / 2) / n - q.B);
                sum += dr + dg + db;
                worst = Math.Max(worst, Math.Max(dr, Math.Max(dg, db)));
            }
        }
        return ((double)sum / (3L * b.Width * b.Height), worst);
    }
}
