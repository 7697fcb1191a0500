/*
 * Checks the state a frame carries from draw to draw: the clip stack, the target stack, and the
 * shader and clip that must return after text. The tests push and pop this state while recording,
 * and Render then replays the commands in that order. Render textures are made visible by drawing
 * them onto the canvas at their own size, so a texture pixel (x, y) is found at the quad's origin
 * plus (x, y). The expected pixels sit right beside the clip and target edges.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using static Sproing.Tests.Desktop.Rendering.RenderKit;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>Clips, render targets and text commands: the state changes between draws.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BackendTargetTests(RaylibTestWindow window)
{
    private static readonly Color Green = new(0, 255, 0);
    private static readonly Color Blue = new(0, 0, 255);
    private static readonly Color Yellow = new(255, 255, 0);

    [DisplayFact]
    public void ClipsCutQuadsAndNestedClipsIntersect()
    {
        var pixels = window.Run(b =>
        {
            var frame = NewFrame();
            // Covers x 200 to 399 and y 300 to 499. The quads are larger than both clips, so the
            // visible edges come from the clips alone.
            frame.PushClip(new Rect(200, 300, 200, 200));
            Quad(frame, 100, 100, 500, 500, Color.Red);
            // Reaches from (350, 450) to (549, 649), past the outer clip. Only the overlap, x 350
            // to 399 and y 450 to 499, may turn blue.
            frame.PushClip(new Rect(350, 450, 200, 200));
            Quad(frame, 100, 100, 500, 500, Blue);
            frame.PopClip();
            frame.PopClip();
            // After the pops nothing is clipped.
            Quad(frame, 700, 100, 50, 50, Green);
            b.Render(frame);
            return b.ReadCanvas();
        });
        AssertColor(Color.Red, pixels[200, 300], where: "clip's top-left pixel");
        AssertColor(Color.Red, pixels[399, 449], where: "outside the inner clip");
        AssertColor(Background, pixels[199, 350], where: "left of the clip");
        AssertColor(Background, pixels[300, 299], where: "above the clip");
        AssertColor(Background, pixels[300, 500], where: "below the clip");
        AssertColor(Background, pixels[400, 350], where: "right of the clip");
        AssertColor(Blue, pixels[350, 450], where: "intersection's top-left");
        AssertColor(Blue, pixels[399, 499], where: "intersection's bottom-right");
        AssertColor(Color.Red, pixels[349, 460], where: "left of the intersection");
        // This pixel is inside the inner rectangle but outside the outer one; it would be blue if
        // the inner clip replaced the outer instead of intersecting it.
        AssertColor(Background, pixels[400, 460], where: "inner clip outside the outer one");
        AssertColor(Green, pixels[725, 125], where: "after the pops");
    }

    [DisplayFact]
    public void AClipInsideARenderTextureCountsRowsFromItsTopAndClearRespectsIt()
    {
        var rt = new RenderTexture(100, 100, name: "Test/ClippedTarget");
        var pixels = window.Run(b =>
        {
            var frame = NewFrame();
            frame.PushTarget(rt);
            frame.Clear(Color.Black);
            // Limits the next Clear to rows 0 to 29 from the top. OpenGL counts scissor rows from
            // the bottom, and without a conversion the red band would show at canvas rows 570 to
            // 599.
            frame.PushClip(new Rect(0, 0, 100, 30));
            frame.Clear(Color.Red);
            frame.PopClip();
            // A second clip at the opposite end, x 0 to 49 and rows 70 to 99, tests the same
            // conversion for a quad and also its horizontal limit.
            frame.PushClip(new Rect(0, 70, 50, 30));
            Quad(frame, 0, 0, 100, 100, Blue);
            frame.PopClip();
            frame.PopTarget();
            Quad(frame, 500, 500, 100, 100, Color.White, rt);
            b.Render(frame);
            return b.ReadCanvas();
        });
        AssertColor(Color.Red, pixels[550, 500], where: "cleared top row");
        AssertColor(Color.Red, pixels[550, 529], where: "last cleared row");
        AssertColor(Color.Black, pixels[550, 531], where: "below the cleared rows");
        AssertColor(Blue, pixels[510, 590], where: "quad clipped to the bottom-left");
        AssertColor(Color.Black, pixels[560, 590], where: "right of the bottom-left clip");
        AssertColor(Color.Black, pixels[510, 560], where: "above the bottom-left clip");
    }

    [DisplayFact]
    public void NestedTargetsRestoreTheOuterTargetAndItsClip()
    {
        var outer = new RenderTexture(64, 64, name: "Test/Outer");
        var inner = new RenderTexture(32, 32, name: "Test/Inner");
        var pixels = window.Run(b =>
        {
            var frame = NewFrame();
            frame.PushClip(new Rect(0, 0, 100, 100));
            frame.PushTarget(outer);
            frame.Clear(Color.Red);
            // Pushed while the outer target is still open, so the matching pop has to lead back to
            // the outer target and not to the canvas.
            frame.PushTarget(inner);
            frame.Clear(Blue);
            frame.PopTarget();
            // Back in the outer target, which the canvas clip does not cut.
            Quad(frame, 0, 0, 16, 16, Green);
            // Fills the last 4 pixels of the 64 px target, which appear at canvas 360 to 363 when
            // the texture is drawn at 300.
            Quad(frame, 60, 60, 4, 4, Yellow);
            frame.PopTarget();
            // Back on the canvas, clipped again.
            Quad(frame, 50, 50, 100, 100, Yellow);
            // The clip has to go before the two textures are shown, since they are drawn at x 300
            // and beyond, outside its 100 px.
            frame.PopClip();
            Quad(frame, 300, 300, 64, 64, Color.White, outer);
            Quad(frame, 400, 300, 32, 32, Color.White, inner);
            b.Render(frame);
            return b.ReadCanvas();
        });
        AssertColor(Green, pixels[305, 305], where: "drawn into the outer target after the inner pop");
        AssertColor(Color.Red, pixels[340, 340], where: "outer target's clear");
        AssertColor(Yellow, pixels[362, 362], where: "outer target's corner, outside the canvas clip");
        AssertColor(Blue, pixels[415, 315], where: "inner target");
        AssertColor(Yellow, pixels[99, 99], where: "canvas quad inside the clip");
        // The yellow quad covers 50 to 149 on both axes, so only the restored canvas clip can keep
        // this pixel empty.
        AssertColor(Background, pixels[100, 120], where: "canvas quad cut by the clip");
        // All the target drawing used coordinates near (0, 0), so a draw sent to the canvas by
        // mistake would colour this pixel.
        AssertColor(Background, pixels[5, 5], where: "nothing of the targets leaked onto the canvas");
    }

    [DisplayFact]
    public void TextRunsDrawWhereTheirTransformSaysAndTheStateComesBackAfterThem()
    {
        var grey = new Material("UI/Grey");
        grey.SetColor("_Color", Color.Red);
        grey.SetFloat("_ToColorAmount", 1f);
        var pixels = window.Run(b =>
        {
            var frame = NewFrame();
            frame.PushClip(new Rect(0, 0, 300, 1920));
            Quad(frame, 100, 100, 20, 20, Color.White, material: grey);
            // With the translation to x 150 the first glyph starts at 150 and the second at 310.
            // The clip ends at 300, so the second must vanish entirely.
            Span<GlyphPlacement> glyphs = [new GlyphPlacement('A', new Vector2(0, 0), 10, Green), new GlyphPlacement('B', new Vector2(160, 0), 10, Green)];
            frame.AddText(glyphs, grey, Matrix3x2.CreateTranslation(150, 100), default, 0, 0);
            // The text shares the material; the glyph renderer switched shaders, so the next draw must set it again.
            Quad(frame, 100, 200, 400, 20, Color.White, material: grey);
            frame.PopClip();
            b.Render(frame);
            return b.ReadCanvas();
        });
        AssertColor(Green, pixels[155, 105], where: "first glyph");
        AssertColor(Background, pixels[315, 105], where: "second glyph, beyond the clip");
        // 76 is 0.299 * 255, the luminance of red, so this pixel needs the grey shader as well as
        // both of its values back in place.
        AssertColor(new Color(76, 76, 76), pixels[110, 210], where: "grey after the text");
        // The quad runs from x 100 to 499, so this pixel stays empty only if the clip is still in
        // force after the glyphs.
        AssertColor(Background, pixels[310, 210], where: "clipped after the text");
    }

    /// <summary>
    /// Follows the backend's count of render textures across a release, and draws the released
    /// texture once more.
    /// </summary>
    [DisplayFact]
    public void ReleasedRenderTexturesAreUnloadedAndDrawWhite()
    {
        var rt = new RenderTexture(16, 16, name: "Test/Released");
        var (countWhileUsed, countAfter, pixel) = window.Run(b =>
        {
            var frame = NewFrame();
            frame.PushTarget(rt);
            frame.Clear(Color.Red);
            frame.PopTarget();
            b.Render(frame);
            // Taken after the first Render, when the texture is in use. The test compares the two
            // counts only with each other, so other render textures held by the backend do not
            // matter.
            var used = b.Textures.RenderTextureCount;
            rt.Release();
            frame.Reset();
            // Reset precedes this, so the background is set again before recording.
            frame.ClearColor = Background;
            // Blue tells the outcomes apart: a white texture leaves it blue, while the old red
            // content would multiply it to black.
            Quad(frame, 10, 10, 16, 16, Blue, rt);
            b.Render(frame);
            return (used, b.Textures.RenderTextureCount, b.ReadCanvas()[15, 15]);
        });
        Assert.Equal(countWhileUsed - 1, countAfter);
        AssertColor(Blue, pixel, where: "white texture times vertex colour");
    }
}
