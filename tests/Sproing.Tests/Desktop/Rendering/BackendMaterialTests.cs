/*
 * Draws quads with named shaders and checks that the colour, grey amount and blur size set on a
 * material reach the GPU for the right draw. Materials are filled through SetColor and SetFloat,
 * recorded with a quad or a blit, and turned into pixels by Render inside window.Run; the
 * assertions then work on the canvas read back. The later tests fill render textures first and
 * draw them afterwards, so the order of recording matters there. AssertRamp tells a blurred edge
 * from a hard one.
 */
using Sproing.Desktop.Rendering;
using Sproing.Engine.Rendering;
using static Sproing.Tests.Desktop.Rendering.RenderKit;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>Material shaders and their captured properties on the real GPU.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BackendMaterialTests(RaylibTestWindow window)
{
    private static readonly Color Tint = new(255, 0, 0);

    [DisplayTheory]
    [InlineData(0f, 255, 0, 0)]
    // Luminance of pure red: 0.299 * 255.
    [InlineData(1f, 76, 76, 76)]
    [InlineData(0.5f, 166, 38, 38)]
    public void GreyMixesTheTintedColourTowardsItsLuminance(float amount, int r, int g, int b)
    {
        var material = new Material("UI/Grey");
        material.SetColor("_Color", Tint);
        material.SetFloat("_ToColorAmount", amount);
        var pixels = window.Run(backend =>
        {
            var frame = NewFrame();
            // The vertex colour is white, so the result depends only on the two material
            // properties.
            Quad(frame, 100, 100, 40, 40, Color.White, material: material);
            backend.Render(frame);
            return backend.ReadCanvas();
        });
        AssertColor(new Color((byte)r, (byte)g, (byte)b), pixels[120, 120], where: $"_ToColorAmount {amount}");
    }

    /// <summary>
    /// Uses one material object in two frames with a different colour in each, so a value kept from
    /// the first frame would show up in the second.
    /// </summary>
    [DisplayTheory]
    [InlineData("Sprites/Default")]
    [InlineData("UI/Default")]
    public void AMaterialColourChangesTheDrawnColourFromOneFrameToTheNext(string shader)
    {
        var material = new Material(shader);
        // 128 / 255 is about 0.502, which turns (0, 128, 255) into (0, 64, 128) and (255, 200, 0)
        // into (128, 100, 0).
        var half = new Color(128, 128, 128);
        var (first, second) = window.Run(backend =>
        {
            var frame = NewFrame();
            material.SetColor("_Color", new Color(0, 128, 255));
            Quad(frame, 100, 100, 40, 40, Color.White, material: material);
            Quad(frame, 150, 100, 40, 40, half, material: material);
            backend.Render(frame);
            var a = backend.ReadCanvas();
            // Reset empties the frame so that the same object can be recorded again. The first
            // canvas has to be read before this point, because the next Render draws over it.
            frame.Reset();
            material.SetColor("_Color", new Color(255, 200, 0));
            Quad(frame, 100, 100, 40, 40, Color.White, material: material);
            Quad(frame, 150, 100, 40, 40, half, material: material);
            backend.Render(frame);
            return (a, backend.ReadCanvas());
        });
        AssertColor(new Color(0, 128, 255), first[120, 120], where: "first colour");
        // The vertex colour multiplies the material's.
        AssertColor(new Color(0, 64, 128), first[170, 120], where: "first colour at half vertex colour");
        AssertColor(new Color(255, 200, 0), second[120, 120], where: "changed colour");
        AssertColor(new Color(128, 100, 0), second[170, 120], where: "changed colour at half vertex colour");
    }

    [DisplayFact]
    public void EachDrawGetsTheValuesCapturedForItAndUnsetPropertiesAreNeutral()
    {
        var grey = new Material("UI/Grey");
        grey.SetColor("_Color", Tint);
        grey.SetFloat("_ToColorAmount", 1f);
        // This material sets the tint but leaves the grey amount unset, and the next one sets
        // nothing. All three share a shader, so a value left over from the draw before would turn
        // the second quad grey or the third one red.
        var red = new Material("UI/Grey");
        red.SetColor("_Color", Tint);
        var plain = new Material("UI/Grey");
        var pixels = window.Run(backend =>
        {
            var frame = NewFrame();
            Quad(frame, 100, 100, 20, 20, Color.White, material: grey);
            // The same material changed after that draw was recorded: the next draw sees the change, the first does not.
            Quad(frame, 130, 100, 20, 20, Color.White, material: red);
            Quad(frame, 160, 100, 20, 20, Color.White, material: plain);
            // Returning to the first material after one without properties shows that its own
            // values are applied again and not the neutral ones just used.
            Quad(frame, 190, 100, 20, 20, Color.White, material: grey);
            backend.Render(frame);
            return backend.ReadCanvas();
        });
        AssertColor(new Color(76, 76, 76), pixels[110, 110], where: "grey");
        AssertColor(Tint, pixels[140, 110], where: "same shader, colour kept, no grey");
        AssertColor(Color.White, pixels[170, 110], where: "no properties: white tint, no grey");
        AssertColor(new Color(76, 76, 76), pixels[200, 110], where: "grey again");
    }

    [DisplayFact]
    public void AnUnknownShaderDrawsWithTheDefaultAndIsReportedOnce()
    {
        var material = new Material("Nowhere/Nothing");
        material.SetColor("_Color", new Color(0, 0, 255));
        PixelImage? pixels = null;
        var warnings = WarningsDuring(() => pixels = window.Run(backend =>
        {
            // Four draws over two frames use the unknown name, yet the assertion below accepts a
            // single warning about it.
            for (var i = 0; i < 2; i++)
            {
                var frame = NewFrame();
                Quad(frame, 100, 100, 20, 20, Color.White, material: material);
                Quad(frame, 130, 100, 20, 20, Color.White, material: material);
                backend.Render(frame);
            }
            return backend.ReadCanvas();
        }));
        AssertColor(new Color(0, 0, 255), pixels![110, 110], where: "default shader applies _Color");
        Assert.Single(warnings, w => w.Contains("Nowhere/Nothing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fills a render texture and draws it with the blur in the same frame, checking its
    /// orientation and the direction of the blur together.
    /// </summary>
    [DisplayFact]
    public void ARenderTextureDrawnThroughTheBlurIsBlurredAndTheRightWayUp()
    {
        // 64x64: a white block in the top-left quarter on black.
        var source = new RenderTexture(64, 64, name: "Test/BlurSource");
        var blur = new Material("Hidden/Blur");
        blur.SetFloat("_BlurSize", 2f);
        var pixels = window.Run(backend =>
        {
            var frame = NewFrame();
            // Until PopTarget the coordinates are the texture's own pixels, so the block covers x
            // and y 0 to 31. The quad that reads the texture must come after the pop, when its
            // content is complete.
            frame.PushTarget(source);
            frame.Clear(Color.Black);
            Quad(frame, 0, 0, 32, 32, Color.White);
            frame.PopTarget();
            Quad(frame, 100, 100, 64, 64, Color.White, source, blur);
            backend.Render(frame);
            return backend.ReadCanvas();
        });
        // Right way up: bright at the top-left, dark below and to the right.
        Assert.True(pixels[110, 110].R > 240, $"top-left {pixels[110, 110]}");
        Assert.True(pixels[110, 150].R < 15, $"bottom-left {pixels[110, 150]}");
        Assert.True(pixels[150, 110].R < 15, $"top-right {pixels[150, 110]}");
        // Pass 0 (the default) spreads along x only: a ramp across the vertical edge, the horizontal edge stays hard.
        AssertRamp(pixels, x => (100 + x, 110), 24, 40);
        // The block's lower edge lies between rows 131 and 132 (100 + 32). It has to stay hard,
        // since a blur along y in this pass would put grey on both sides of it.
        Assert.True(pixels[110, 131].R > 240 && pixels[110, 132].R < 15, $"edge along x: {pixels[110, 131]} then {pixels[110, 132]}");
    }

    [DisplayFact]
    public void ABlitChainThroughBothBlurPassesSoftensBothEdges()
    {
        var source = new RenderTexture(64, 64, name: "Test/ChainSource");
        var across = new RenderTexture(64, 64, name: "Test/ChainAcross");
        var down = new RenderTexture(64, 64, name: "Test/ChainDown");
        var blur = new Material("Hidden/Blur");
        blur.SetFloat("_BlurSize", 2f);
        var pixels = window.Run(backend =>
        {
            var frame = NewFrame();
            frame.PushTarget(source);
            frame.Clear(Color.Black);
            Quad(frame, 0, 0, 32, 32, Color.White);
            frame.PopTarget();
            // Pass 0 blurs along x into one texture and pass 1 blurs that result along y into
            // another, so a draw never reads the texture it writes. Commands run in the order they
            // were recorded.
            frame.Blit(source, across, blur, 0);
            frame.Blit(across, down, blur, 1);
            Quad(frame, 100, 100, 64, 64, Color.White, down);
            // A blit without a material is a plain copy over the whole destination.
            frame.Blit(source, across);
            // The copy reuses a texture that held the half-blurred picture. That content has
            // already gone into the last texture by then, so overwriting it here does not change
            // the quad at x 100.
            Quad(frame, 200, 100, 64, 64, Color.White, across);
            backend.Render(frame);
            return backend.ReadCanvas();
        });
        AssertRamp(pixels, x => (100 + x, 110), 24, 40);
        // The same ramp test along y shows that the second pass ran; the ramp along x shows that
        // it kept the result of the first.
        AssertRamp(pixels, y => (110, 100 + y), 24, 40);
        Assert.True(pixels[110, 110].R > 240, $"inside the block {pixels[110, 110]}");
        // The plain copy is sharp and upright.
        Assert.True(pixels[231, 110].R > 240 && pixels[232, 110].R < 15 && pixels[210, 131].R > 240 && pixels[210, 132].R < 15, "copy keeps the hard edges");
    }

    // Along the line from..to the red channel falls step by step, with several values between black and white.
    private static void AssertRamp(PixelImage pixels, Func<int, (int X, int Y)> at, int from, int to)
    {
        var between = 0;
        // One above the highest channel value, so the first sample always passes the falling
        // check.
        var previous = 256;
        var trace = new List<int>();
        for (var i = from; i <= to; i++)
        {
            var (x, y) = at(i);
            var r = pixels[x, y].R;
            // The samples are collected so that a failure message can show the values read so far.
            trace.Add(r);
            // Equal neighbours are allowed, because the ends of a ramp are flat.
            Assert.True(r <= previous, $"not falling at {i}: {string.Join(' ', trace)}");
            previous = r;
            // Counts values from 21 to 234. Samples such as 255 230 160 90 30 0 give four, which
            // is just enough, while a hard edge gives none.
            if (r is > 20 and < 235)
            {
                between++;
            }
        }
        Assert.True(between >= 4, $"a hard edge, not a ramp: {string.Join(' ', trace)}");
        // The ends must be nearly white and nearly black; otherwise a slope covering only part of
        // the range could pass.
        Assert.True(trace[0] > 235 && trace[^1] < 20, $"ramp ends: {string.Join(' ', trace)}");
    }
}
