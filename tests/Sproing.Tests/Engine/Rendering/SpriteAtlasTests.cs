/*
 * Checks sprite atlases from JSON text to drawn vertices. The first class loads an atlas through a
 * ResourceStore, or hands JSON to SpriteAtlas.Parse with a callback that supplies the texture, and
 * pins both the values read and the wording of the errors. The second class puts a SpriteRenderer
 * into a RenderWorld, steps it, and reads the vertices of the first Draw command the backend
 * recorded. Geometry is therefore only visible after a Step, and a later Step is needed to see a
 * later change.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Resources;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class SpriteAtlasTests
{
    /// <summary>
    /// The marker follows the first sprite with no comma between them, so inserted text must bring
    /// its own leading comma. Replacing the marker with nothing leaves a valid atlas of one sprite.
    /// </summary>
    private const string Good = """
        {"image":"A.png","width":64,"height":32,"sprites":[
          {"name":"ok","x":0,"y":0,"w":10,"h":10}
          __MORE__
        ]}
        """;

    [Fact]
    public void AnAtlasLoadsFromItsJsonAndPngWithRectanglesPivotsBordersAndPixelsPerUnit()
    {
        var store = new ResourceStore(RenderWorld.FixtureRoot());
        var atlas = store.LoadAtlas("Atlases/Tiny")!;
        // A second load must hand back the same instance, and the texture loaded by the same name
        // further down must be the atlas's own.
        Assert.Same(atlas, store.LoadAtlas("Atlases/Tiny"));
        Assert.Equal((32, 16), (atlas.Texture.Width, atlas.Texture.Height));
        Assert.Equal("Atlases/Tiny", atlas.Texture.Name);
        Assert.EndsWith("Tiny.png", atlas.Texture.SourcePath, StringComparison.Ordinal);
        Assert.Same(atlas.Texture, store.LoadTexture("Atlases/Tiny"));
        var panel = atlas.GetSprite("Panel")!;
        Assert.Equal(new Rect(16, 0, 16, 16), panel.Rect);
        Assert.Equal(new Vector2(0, 1), panel.Pivot);
        // The border reads left, bottom, right, top; the sliced test below depends on that order
        // for its 4, 3, 2 and 1 pixels.
        Assert.Equal(new Vector4(4, 3, 2, 1), panel.Border);
        // Pixels per unit belongs to the sprite, not the atlas: Panel has 100 and Red, in the same
        // image, has 16.
        Assert.Equal(100f, panel.PixelsPerUnit);
        Assert.Equal(16f, atlas.GetSprite("Red")!.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.GetSprite("Red")!.Pivot);
        Assert.Null(atlas.GetSprite("Blue"));
        // An absent atlas or texture is null, whereas one that exists with bad contents throws, as
        // the tests below show.
        Assert.Null(store.LoadAtlas("Atlases/Missing"));
        Assert.Null(store.LoadTexture("Atlases/Missing"));
    }

    /// <summary>
    /// Each row gives the text to insert, then the place and the complaint the message must
    /// contain. "wide" ends at 60 + 10 = 70, past the width of 64; the borders 6 + 6 = 12 exceed a
    /// width of 10. A nameless sprite is called by its zero-based position, so the one after "ok"
    /// is "#1". The "]]" row closes the array once too often, and as no sprite can be blamed the
    /// message names the file alone.
    /// </summary>
    [Theory]
    [InlineData(",{\"name\":\"wide\",\"x\":60,\"y\":0,\"w\":10,\"h\":10}", "sprite \"wide\"", "leaves the 64x32 image")]
    [InlineData(",{\"name\":\"ok\",\"x\":0,\"y\":0,\"w\":1,\"h\":1}", "sprite \"ok\"", "appears twice")]
    [InlineData(",{\"x\":0,\"y\":0,\"w\":1,\"h\":1}", "sprite \"#1\"", "has no name")]
    [InlineData(",{\"name\":\"b\",\"x\":0,\"y\":0,\"w\":10,\"h\":10,\"border\":[6,0,6,0]}", "sprite \"b\"", "wider than its 10x10")]
    [InlineData(",{\"name\":\"b\",\"x\":0,\"y\":0,\"w\":10,\"h\":10,\"border\":[1,2]}", "sprite \"b\"", "four numbers")]
    [InlineData(",{\"name\":\"p\",\"x\":0,\"y\":0,\"w\":10,\"h\":10,\"ppu\":0}", "sprite \"p\"", "pixels per unit")]
    [InlineData(",{\"name\":\"h\",\"x\":0,\"y\":0,\"w\":10}", "sprite \"h\"", "\"h\"")]
    [InlineData(",{\"name\":\"f\",\"x\":0,\"y\":0,\"w\":10,\"h\":10,\"pivotX\":\"left\"}", "sprite \"f\"", "\"pivotX\"")]
    [InlineData("]]", "Atlas A.json", "not valid JSON")]
    public void BadAtlasDataIsAnErrorNamingTheFileAndTheSprite(string more, string where, string what)
    {
        var json = Good.Replace("__MORE__", more, StringComparison.Ordinal);
        // The callback's texture matches the declared 64x32, so a size mismatch cannot be what
        // raises the error.
        var ex = Assert.Throws<InvalidDataException>(() => SpriteAtlas.Parse(json, "A.json", _ => new Texture("A", 64, 32)));
        Assert.Contains("A.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
        Assert.Contains(what, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnImageOfAnotherSizeThanDeclaredOrMissingIsAnError()
    {
        var json = Good.Replace("__MORE__", string.Empty, StringComparison.Ordinal);
        // The same JSON now meets a 32x32 texture, so the declared size is the sole thing wrong.
        var ex = Assert.Throws<InvalidDataException>(() => SpriteAtlas.Parse(json, "A.json", _ => new Texture("A", 32, 32)));
        Assert.Contains("declares 64x32 pixels but its image A.png is 32x32", ex.Message, StringComparison.Ordinal);

        // The random suffix keeps runs from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "sproing-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Atlases"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Atlases", "A.json"), json);
            // The JSON is on disk but A.png is not. A new store is made for each attempt, so the
            // second load cannot depend on anything the first one kept.
            var missing = Assert.Throws<InvalidDataException>(() => new ResourceStore(root).LoadAtlas("Atlases/A"));
            Assert.Contains("names the image A.png, which is not in the assets", missing.Message, StringComparison.Ordinal);
            // With a file now present under that name, the load gets past the missing-image error
            // and fails on the content instead.
            File.WriteAllText(Path.Combine(root, "Atlases", "A.png"), "not a picture");
            var notPng = Assert.Throws<InvalidDataException>(() => new ResourceStore(root).LoadAtlas("Atlases/A"));
            Assert.Contains("is not a PNG image", notPng.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

[Collection("Game")]
public sealed class SlicedSpriteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test steps its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly RenderWorld world = new(RenderWorld.FixtureRoot());

    public void Dispose() => world.Dispose();

    [Fact]
    public void ASlicedSpriteStretchesItsMiddleAndKeepsItsBordersAndAFlipMirrorsAboutThePivot()
    {
        var panel = world.Host.Engine.Resources.LoadAtlas("Atlases/Tiny")!.GetSprite("Panel")!;
        var o = new SceneObject("Panel");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = panel;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(2, 1);
        world.Step();
        var draw = world.Backend.OfKind(RenderCommandKind.Draw)[0];
        // Slicing gives a grid of 4 x 4 = 16 vertices around 3 x 3 cells; two triangles per cell
        // make 9 x 6 = 54 indices.
        Assert.Equal((16, 54), (draw.VertexCount, draw.IndexCount));
        var v = world.Backend.VerticesOf(draw);
        // Pivot at the top-left; borders left 4, bottom 3, right 2, top 1 pixels at 100 pixels per unit.
        float[] xs = [0f, 0.04f, 1.98f, 2f];
        // Y falls from the pivot: the top border's 1 pixel ends at -0.01, and the bottom border's
        // 3 pixels begin at -1 + 0.03 = -0.97. Borders keep their pixel size while the middle
        // takes up the rest of Size.
        float[] ys = [0f, -0.01f, -0.97f, -1f];
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Vertices run row by row from the top-left, so row 1, column 1 is vertex 5, the
                // inner corner of the top-left border.
                Assert.Equal(xs[col], v[row * 4 + col].Position.X, 4);
                Assert.Equal(ys[row], v[row * 4 + col].Position.Y, 4);
            }
        }
        // V is 0 at the top of the image. Panel starts at pixel 16 of 32, and its inner corner
        // lies 4 pixels right and 1 down, at 20/32 and 1/16.
        Assert.Equal(new Vector2(16f / 32f, 0f), v[0].UV);
        Assert.Equal(new Vector2(20f / 32f, 1f / 16f), v[5].UV);
        Assert.Equal(new Vector2(1f, 1f), v[15].UV);

        // Simple mode takes its width from the picture and not from Size: 16 pixels at 100 per
        // unit are 0.16 units, which the flip lays to the left of the pivot.
        r.DrawMode = SpriteDrawMode.Simple;
        r.FlipX = true;
        world.Step();
        var flipped = world.Backend.VerticesOf(world.Backend.OfKind(RenderCommandKind.Draw)[0]);
        Assert.Equal(new Vector2(0f, 0f), flipped[0].Position); // the picture's top-left stays at the pivot
        Assert.Equal(new Vector2(-0.16f, 0f), flipped[1].Position);
    }

    [Fact]
    public void ASpriteFollowsEveryChangeOfItsPlacementAndPictureAndAStretchedParentSkewsATurnedChild()
    {
        var parent = new SceneObject("Stretch");
        // Scaling X alone on the parent is what makes a turned child skew; an even scale would
        // leave it square.
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = new SceneObject("Turned");
        child.SetParent(parent, false);
        child.Transform.LocalRotation = 45f;
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = RenderWorld.Square("A"); // 1 x 1 unit, pivot at the centre
        world.Step();
        // The child's right axis (0.707, 0.707) becomes (1.414, 0.707) in the parent: a rhombus, not a square.
        Assert.Equal(new Vector2(1.4142f, 0.7071f), Corner(1) - Corner(0), Precision);

        world.Step(); // nothing changed: the same corners
        Assert.Equal(new Vector2(1.4142f, 0.7071f), Corner(1) - Corner(0), Precision);

        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        world.Step();
        // The pivot is at the centre, so the midpoint of opposite corners 0 and 2 is the object's
        // position. Only the parent moved, and the child's vertices must follow.
        Assert.Equal(new Vector2(1f, 0f), (Corner(0) + Corner(2)) * 0.5f, Precision);

        child.Transform.LocalRotation = 0f;
        world.Step();
        // Without the turn, the parent's scale acts along the child's own width: 1 x 2 = 2 units.
        Assert.Equal(new Vector2(2f, 0f), Corner(1) - Corner(0), Precision);

        // The new sprite differs in texture, rectangle and pivot together. Its rectangle starts at
        // pixel 100 of 200, hence the U of 0.5 below.
        var wide = new Sprite("Wide", new Texture("Wide", 200, 100), new Rect(100, 0, 100, 100), new Vector2(0f, 0f), Vector4.Zero);
        r.Sprite = wide;
        world.Step();
        var draw = world.Backend.OfKind(RenderCommandKind.Draw)[0];
        Assert.Equal("Wide", draw.Texture!.Name);
        Assert.Equal(new Vector2(0.5f, 0f), world.Backend.VerticesOf(draw)[0].UV);
        Assert.Equal(new Vector2(1f, 0f), Corner(3), Precision); // pivot now at the bottom-left
    }

    /// <summary>
    /// Expected values are written to four decimals, so an exact comparison would fail on rounding.
    /// </summary>
    private static readonly Vector2Comparer Precision = new(1e-3f);

    /// <summary>
    /// Reads the first Draw of the latest step. A plain sprite's corners run top-left, top-right,
    /// bottom-right, bottom-left, so 1 minus 0 is its width axis.
    /// </summary>
    private Vector2 Corner(int i) => world.Backend.VerticesOf(world.Backend.OfKind(RenderCommandKind.Draw)[0])[i].Position;

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
