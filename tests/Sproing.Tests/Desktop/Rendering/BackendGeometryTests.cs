/*
 * Records quads and meshes into a frame, renders them through the backend of a shared test window
 * and compares single canvas pixels with positions worked out by hand. A test records inside the
 * lambda given to window.Run, calls Render, reads the canvas back and asserts on the returned
 * pixels outside it. Picture files are written to a temporary folder before the Render that draws
 * them, and Dispose deletes the folder. The class belongs to an xUnit collection, so its tests do
 * not run in parallel with others using the same window. BusyFrame builds the heavy frame for the
 * allocation test.
 */
using System.Numerics;
using Sproing.Desktop.Rendering;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;
using static Sproing.Tests.Desktop.Rendering.RenderKit;
using Color = Sproing.Engine.Rendering.Color;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>Where recorded triangles land on the canvas, and how picture files are sampled.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BackendGeometryTests(RaylibTestWindow window) : IDisposable
{
    private static readonly Color Green = new(0, 255, 0);
    private static readonly Color Blue = new(0, 0, 255);
    private static readonly Color Yellow = new(255, 255, 0);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this initialiser and Dispose
    /// bracket a single test, and pictures of the same name cannot meet between tests.
    /// </summary>
    private readonly string folder = DesktopProcess.TempFolder();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Checks coverage to the pixel: the corner pixels just inside must be painted and the pixels
    /// just outside must not.
    /// </summary>
    [DisplayFact]
    public void AQuadLandsOnThePixelsItsTransformMapsItToAndNotOneBeyond()
    {
        // Vertex space (0,0)-(50,25), scaled by 2 and moved to (100, 200): canvas pixels x 100..199, y 200..249.
        var transform = Matrix3x2.CreateScale(2f) * Matrix3x2.CreateTranslation(100, 200);
        var pixels = window.Run(b =>
        {
            var frame = NewFrame();
            Quad(frame, 0, 0, 50, 25, Color.Red, transform: transform);
            b.Render(frame);
            return b.ReadCanvas();
        });
        Assert.Equal(1080, pixels.Width);
        Assert.Equal(1920, pixels.Height);
        // The far edges are exclusive: right is 100 + 50 * 2 = 200 and bottom is 200 + 25 * 2 =
        // 250, so the last covered pixel is (199, 249).
        foreach (var (x, y) in new[] { (100, 200), (199, 200), (100, 249), (199, 249), (150, 225) })
        {
            AssertColor(Color.Red, pixels[x, y], where: $"inside at ({x}, {y})");
        }
        // Each point lies one pixel past a single edge and well within the other axis, so a
        // failure tells which edge is off.
        foreach (var (x, y) in new[] { (99, 225), (200, 225), (150, 199), (150, 250) })
        {
            AssertColor(Background, pixels[x, y], where: $"outside at ({x}, {y})");
        }
        // y grows downwards: nothing at the mirrored rows near the bottom of the canvas.
        AssertColor(Background, pixels[150, 1920 - 225], where: "mirrored row");
    }

    [DisplayFact]
    public void APictureIsDrawnTheRightWayUpWithItsFilter()
    {
        // An 8x8 picture: top half red, bottom half blue, drawn 8 times larger with point filtering.
        var path = Path.Combine(folder, "halves.png");
        var pixels = window.Run(b =>
        {
            // The whole picture starts blue and rows 0 to 3 are then painted red, which makes a
            // vertically flipped draw visible.
            var image = Raylib.GenImageColor(8, 8, new Raylib_cs.Color(0, 0, 255, 255));
            Raylib.ImageDrawRectangle(ref image, 0, 0, 8, 4, new Raylib_cs.Color(255, 0, 0, 255));
            Raylib.ExportImage(image, path);
            // A raylib image lives in native memory that the garbage collector does not free, so
            // it is unloaded once the file is written.
            Raylib.UnloadImage(image);
            var texture = new Texture("Test/Halves", 8, 8, path) { Filter = TextureFilter.Point };
            var frame = NewFrame();
            // 64 canvas pixels over 8 picture pixels gives 8 each, so canvas row y shows picture
            // row (y - 300) / 8: row 331 reads 3, the last red one, and row 332 reads 4, the first
            // blue one.
            Quad(frame, 300, 300, 64, 64, Color.White, texture);
            b.Render(frame);
            return b.ReadCanvas();
        });
        AssertColor(Color.Red, pixels[332, 301], where: "top row");
        AssertColor(Color.Red, pixels[332, 331], where: "last red row");
        AssertColor(new Color(0, 0, 255), pixels[332, 332], where: "first blue row (point filter keeps the edge hard)");
        AssertColor(new Color(0, 0, 255), pixels[332, 363], where: "bottom row");
    }

    /// <summary>
    /// Takes a sprite through pivot, pixels per unit and a y-flipping world matrix, then checks the
    /// pixels around its pivot and its edges.
    /// </summary>
    [DisplayFact]
    public void ASpriteAtAWorldPositionLandsOnTheCanvasPixelTheWorldMatrixGivesIt()
    {
        // What an orthographic camera of size 5 looking at (1, 2) makes: 192 px per unit, y up, its centre mid-canvas.
        var worldToCanvas = Matrix3x2.CreateTranslation(-1f, -2f) * Matrix3x2.CreateScale(192f, -192f) * Matrix3x2.CreateTranslation(540f, 960f);
        // By hand: x = (2.5 - 1) * 192 + 540 = 828 and y = (3 - 2) * -192 + 960 = 768. The
        // assertion below pins the matrix first, so a later pixel failure points at the drawing
        // and not at this arithmetic.
        var position = new Vector2(2.5f, 3f);
        Assert.Equal(new Vector2(828f, 768f), Vector2.Transform(position, worldToCanvas));
        // The sprite is the right half of a 32x16 atlas (the left half is magenta), in quarters, 25 px per unit,
        // pivot at the middle of its bottom edge: it covers x 2.18..2.82 and y 3..3.64 in the world.
        var path = Path.Combine(folder, "quarters.png");
        var magenta = new Color(255, 0, 255);
        var pixels = window.Run(b =>
        {
            // The four tuples are x, y, width, height and colour in picture pixels, painted over
            // the magenta base. Magenta on the canvas would mean that the UVs reached into the
            // wrong half of the atlas.
            WritePicture(path, 32, 16, magenta,
                (16, 0, 8, 8, Color.Red), (24, 0, 8, 8, Green), (16, 8, 8, 8, Blue), (24, 8, 8, 8, Yellow));
            var atlas = new Texture("Test/Quarters", 32, 16, path) { Filter = TextureFilter.Point };
            var sprite = new Sprite("quarters", atlas, new Rect(16, 0, 16, 16), new Vector2(0.5f, 0f), Vector4.Zero, 25f);
            var size = sprite.WorldSize;
            // Moves the pivot to the local origin. The size is 16 / 25 = 0.64 units a side, so the
            // bottom-left corner is (-0.32, 0) and translating by the position puts the pivot
            // exactly there.
            var bottomLeft = -sprite.Pivot * size;
            var frame = NewFrame();
            // The corners go top-left, top-right, bottom-right, bottom-left, and the two UVs
            // belong to the first and the third. Local y points up while picture rows run down, so
            // the corner with the larger y has to be paired with UV(0, 0); swapping them would
            // turn the sprite upside down.
            frame.AddQuad(atlas, null, Matrix3x2.CreateTranslation(position) * worldToCanvas,
                bottomLeft + new Vector2(0, size.Y), bottomLeft + size, bottomLeft + new Vector2(size.X, 0), bottomLeft,
                sprite.UV(0, 0), sprite.UV(16, 16), Color.White, 0);
            b.Render(frame);
            return b.ReadCanvas();
        });
        // The pivot pixel's neighbours: the two bottom quarters above it, nothing below it.
        AssertColor(Blue, pixels[827, 767], where: "up-left of the pivot");
        // The four quarters meet 8 / 25 * 192 = 61.44 px above the pivot, so row 767 is still in
        // the bottom pair, blue on the left and yellow on the right.
        AssertColor(Yellow, pixels[828, 767], where: "up-right of the pivot");
        AssertColor(Background, pixels[827, 768], where: "below the pivot");
        AssertColor(Background, pixels[828, 768], where: "below the pivot");
        // Edges at x 766.6 and 889.4, top at y 645.1.
        AssertColor(Color.Red, pixels[767, 645], where: "top-left corner");
        AssertColor(Green, pixels[888, 645], where: "top-right corner");
        // A pixel counts as covered when its centre is inside: 766.5 is left of the edge at 766.56
        // and 889.5 is right of the one at 889.44, so both columns stay background, while 767 and
        // 888 are painted.
        AssertColor(Background, pixels[766, 700], where: "left of the sprite");
        AssertColor(Background, pixels[889, 700], where: "right of the sprite");
        AssertColor(Background, pixels[828, 644], where: "above the sprite");
    }

    /// <summary>
    /// Runs the sliced mesh through the backend and checks that the corners scale only by the
    /// border factor while the edges and the centre take up the rest.
    /// </summary>
    [DisplayFact]
    public void AStretchedNineSliceKeepsItsCornersWhole()
    {
        // A 12x12 picture with borders of 2 left, 4 right, 3 top and 5 bottom: corners red, green, blue and yellow,
        // edges grey, centre white. Stretched to 300 x 150 at 5 canvas px per border pixel.
        var path = Path.Combine(folder, "slices.png");
        var grey = new Color(128, 128, 128);
        var pixels = window.Run(b =>
        {
            // The centre is what the borders leave: 12 - 2 - 4 = 6 columns from x 2 and 12 - 3 - 5
            // = 4 rows from y 3. Whatever no tuple covers stays grey and forms the four edges.
            WritePicture(path, 12, 12, grey,
                (2, 3, 6, 4, Color.White), (0, 0, 2, 3, Color.Red), (8, 0, 4, 3, Green), (0, 7, 2, 5, Blue), (8, 7, 4, 5, Yellow));
            var texture = new Texture("Test/Slices", 12, 12, path) { Filter = TextureFilter.Point };
            // The border vector is in the order left, bottom, right, top, which differs from the
            // order in which the comment above lists the sizes.
            var sprite = new Sprite("slices", texture, new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f), new Vector4(2, 5, 4, 3));
            var mesh = new InterfaceMesh();
            // At 5 px per border pixel the columns are 10, 270 and 20 px wide and the rows 15, 110
            // and 25 px high, adding up to 300 x 150.
            ImageMesh.Sliced(mesh, new Rect(0, 0, 300, 150), sprite, 5f, fillCenter: true);
            // Local y up at canvas (200, 400) from the bottom; the target's rows run down: x 200..500, y 1370..1520.
            var toTarget = Matrix3x2.CreateTranslation(200, 400) * InterfaceSystem.FlipFor(DesignCanvas.Size, DesignCanvas.Size);
            var frame = NewFrame();
            // AddDraw reserves room for exactly the counts passed in and hands it back to be
            // filled, so the mesh has to be complete before this call and copied in before Render.
            frame.AddDraw(texture, null, toTarget, mesh.VertexCount, mesh.IndexCount, 0, out var v, out var ix);
            mesh.Vertices.CopyTo(v);
            mesh.Indices.CopyTo(ix);
            b.Render(frame);
            return b.ReadCanvas();
        });
        // Each corner: its first and last pixel, then the edge just past it on both sides. Corners are 10, 20, 15, 25 px.
        var corners = new (Color Color, int X0, int X1, int Y0, int Y1, int EdgeX, int EdgeY)[]
        {
            (Color.Red, 200, 209, 1370, 1384, 210, 1385),
            (Green, 480, 499, 1370, 1384, 479, 1385),
            (Blue, 200, 209, 1495, 1519, 210, 1494),
            (Yellow, 480, 499, 1495, 1519, 479, 1494),
        };
        // The far corners are measured back from the exclusive edges: green starts at x 500 - 20 =
        // 480 and blue at y 1520 - 25 = 1495, so the neighbouring edge pixels are 479 and 1494.
        foreach (var c in corners)
        {
            AssertColor(c.Color, pixels[c.X0, c.Y0], where: $"corner at ({c.X0}, {c.Y0})");
            AssertColor(c.Color, pixels[c.X1, c.Y1], where: $"corner at ({c.X1}, {c.Y1})");
            AssertColor(grey, pixels[c.EdgeX, (c.Y0 + c.Y1) / 2], where: $"edge beside the corner at x {c.EdgeX}");
            AssertColor(grey, pixels[(c.X0 + c.X1) / 2, c.EdgeY], where: $"edge beside the corner at y {c.EdgeY}");
        }
        AssertColor(Color.White, pixels[350, 1445], where: "centre");
        foreach (var (x, y) in new[] { (199, 1445), (500, 1445), (350, 1369), (350, 1520) })
        {
            AssertColor(Background, pixels[x, y], where: $"outside at ({x}, {y})");
        }
    }

    /// <summary>
    /// Shows that a missing file neither stops the drawing nor repeats its warning with every use.
    /// </summary>
    [DisplayFact]
    public void AMissingPictureDrawsWhiteAndIsReportedOnceByName()
    {
        var path = Path.Combine(folder, "no-such-picture.png");
        var texture = new Texture("Test/Missing", 16, 16, path);
        // WarningsDuring returns the warnings, so the canvas has to leave the lambda through this
        // captured variable; it is null only until the lambda has run.
        PixelImage? pixels = null;
        var warnings = WarningsDuring(() => pixels = window.Run(b =>
        {
            // Two quads in each of three frames use the missing picture six times, so a warning
            // per draw or per frame would break the single match below.
            for (var i = 0; i < 3; i++)
            {
                var frame = NewFrame();
                Quad(frame, 10, 10, 20, 20, new Color(0, 255, 0), texture);
                Quad(frame, 40, 10, 20, 20, new Color(0, 255, 0), texture);
                b.Render(frame);
            }
            return b.ReadCanvas();
        }));
        AssertColor(new Color(0, 255, 0), pixels![20, 20], where: "white texture times vertex colour");
        // Only warnings that contain the path are counted, so unrelated ones do not disturb the
        // test.
        Assert.Single(warnings, w => w.Contains(path, StringComparison.Ordinal));
    }

    [DisplayFact]
    public void OneMeshLargerThanRaylibsBatchIsDrawnWhole()
    {
        // 200 x 100 cells of 4 px: 120,000 vertices by index, several times what one raylib batch holds.
        const int columns = 200;
        const int rows = 100;
        var pixels = window.Run(b =>
        {
            var frame = NewFrame();
            // 20,000 cells need 80,000 vertices and 120,000 indices. The vertex count is also
            // above 65,536, so indices cut to 16 bits would point at the wrong cells.
            frame.AddDraw(null, null, Matrix3x2.CreateTranslation(40, 600), columns * rows * 4, columns * rows * 6, 0, out var v, out var idx);
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < columns; c++)
                {
                    var cell = r * columns + c;
                    // A checkerboard makes a lost or shifted cell visible: the last cell has 99 +
                    // 199 = 298, even and red, and the one above it 297, odd and blue.
                    var color = (r + c) % 2 == 0 ? Color.Red : new Color(0, 0, 255);
                    var p = new Vector2(c * 4, r * 4);
                    v[cell * 4] = new Vertex(p, Vector2.Zero, color);
                    v[cell * 4 + 1] = new Vertex(p + new Vector2(4, 0), Vector2.Zero, color);
                    v[cell * 4 + 2] = new Vertex(p + new Vector2(4, 4), Vector2.Zero, color);
                    v[cell * 4 + 3] = new Vertex(p + new Vector2(0, 4), Vector2.Zero, color);
                    // Each cell takes six indices for the triangles 0-1-2 and 0-2-3, counted from
                    // the cell's first vertex.
                    var o = cell * 6;
                    (idx[o], idx[o + 1], idx[o + 2], idx[o + 3], idx[o + 4], idx[o + 5]) = (cell * 4, cell * 4 + 1, cell * 4 + 2, cell * 4, cell * 4 + 2, cell * 4 + 3);
                }
            }
            b.Render(frame);
            return b.ReadCanvas();
        });
        AssertColor(Color.Red, pixels[42, 602], where: "first cell");
        AssertColor(new Color(0, 0, 255), pixels[46, 602], where: "second cell");
        AssertColor(new Color(0, 0, 255), pixels[40 + 4 * columns - 2, 600 + 4 * rows - 2 - 4], where: "the cell above the last");
        // Samples (838, 998), which is cell column 798 / 4 = 199 and row 398 / 4 = 99. Reaching it
        // proves that the tail of the mesh was drawn and not only the first batches.
        AssertColor(Color.Red, pixels[40 + 4 * columns - 2, 600 + 4 * rows - 2], where: "last cell");
        AssertColor(Background, pixels[40 + 4 * columns + 1, 600 + 4 * rows + 1], where: "beyond the mesh");
    }

    /// <summary>
    /// Renders one recorded frame again and again and demands zero managed bytes, so an allocation
    /// added anywhere on the render path of sprites or ribbons fails here.
    /// </summary>
    [DisplayFact]
    public void ASteadyFrameOfTwoThousandSpritesAndTwentyLinesAllocatesNothing()
    {
        var path = Path.Combine(folder, "atlas.png");
        var atlas = new Texture("Test/Atlas", 512, 512, path);
        // The frame is recorded once, outside the measured span, so the cost of recording does not
        // count.
        var frame = BusyFrame(atlas);
        var (allocated, triangles) = window.Run(b =>
        {
            var image = Raylib.GenImageChecked(512, 512, 64, 64, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(200, 80, 80, 128));
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            // The first frames load the shader and settle the scratch buffers.
            for (var i = 0; i < 3; i++)
            {
                b.Render(frame);
            }
            // This counter covers only the calling thread, so both readings have to be taken
            // inside the lambda, around the Render calls.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                b.Render(frame);
            }
            return (GC.GetAllocatedBytesForCurrentThread() - before, b.TrianglesLastFrame);
        });
        Assert.Equal(0, allocated);
        // Two triangles per sprite give 4,000, and 20 ribbons of 199 segments give 7,960, so
        // 11,960 in all. The count guards against passing the allocation check by drawing less.
        Assert.Equal(2000 * 2 + 20 * 199 * 2, triangles);
    }

    /// <summary>2,000 48 px sprites from one atlas and 20 ribbons of 200 points, as the game's busiest screen draws.</summary>
    internal static RenderFrame BusyFrame(Texture atlas)
    {
        var frame = NewFrame();
        var material = new Material("Sprites/Default");
        for (var i = 0; i < 2000; i++)
        {
            // Both lines rely on integer arithmetic before the float factor: sprite 85 is in
            // column 85 % 40 = 5 and row 85 / 40 = 2, so at (130, 74). With steps of 26 and 37 px
            // the 48 px sprites overlap.
            var x = i % 40 * 26f;
            var y = i / 40 * 37f;
            var cell = i % 64;
            // The atlas is an 8 x 8 grid. Cell 13 has column 5 and row 13 / 8 = 1, so its UV
            // starts at (0.625, 0.125); the second division must stay a float one or the row would
            // always be 0.
            var uv = new Vector2(cell % 8 / 8f, cell / 8 / 8f);
            frame.AddQuad(atlas, material, Matrix3x2.Identity, new Vector2(x, y), new Vector2(x + 48, y), new Vector2(x + 48, y + 48), new Vector2(x, y + 48),
                uv, uv + new Vector2(1 / 8f, 1 / 8f), Color.White, i);
        }
        for (var line = 0; line < 20; line++)
        {
            // 200 points with an upper and a lower vertex make 400 vertices, and the 199 gaps
            // between them take two triangles each.
            frame.AddDraw(null, material, Matrix3x2.Identity, 400, 199 * 6, 3000 + line, out var v, out var idx);
            for (var p = 0; p < 200; p++)
            {
                var x = p * 5.4f;
                // The ribbons are 90 px apart and wave by 30 px, with the line number as phase so
                // that they differ. The lowest one is centred on 100 + 19 * 90 = 1810, still on
                // the canvas.
                var y = 100 + line * 90 + MathF.Sin(p * 0.1f + line) * 30f;
                v[p * 2] = new Vertex(new Vector2(x, y - 4), new Vector2(0, 0), new Color(255, 200, 0));
                v[p * 2 + 1] = new Vertex(new Vector2(x, y + 4), new Vector2(0, 1), new Color(255, 200, 0));
            }
            // Even vertices are the upper side and odd ones the lower, so a segment joins its own
            // pair to the next. Indices restart at 0 for each ribbon because they count within its
            // draw; the last segment has a = 396 and ends at vertex 399.
            for (var s = 0; s < 199; s++)
            {
                var o = s * 6;
                var a = s * 2;
                idx[o] = a;
                idx[o + 1] = a + 1;
                idx[o + 2] = a + 2;
                idx[o + 3] = a + 1;
                idx[o + 4] = a + 3;
                idx[o + 5] = a + 2;
            }
        }
        return frame;
    }
}
