/*
 * Drives the tanhuang ripple component through a headless host, checking its integer height
 * buffers cell by cell and then the mesh heights made from them. Two fixtures feed the tests:
 * Surface maps a grid at once and leaves the component disabled, so a test calls Splash or
 * WaveStep by hand, while Pool builds a scene with a collider to tap. CellPoint, Camera and Screen
 * turn a grid cell into the pointer position over it. Pointer changes are followed by a host step
 * before TapInput is called.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The ripple surface: its grid mapping, splash, wave step and the tap and object rays that splash it.</summary>
[Collection("Game")]
public sealed class RippleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so buffers, pointer state and
    /// captured lines do not carry over. The scene objects below are not handed this host, yet its
    /// steps drive them, so it has to exist before they are made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void EveryVertexOfAGridMeshGetsItsOwnCell()
    {
        // cols and rows count the gaps between vertices, so 4 × 4 goes with 5 × 5 vertices. The
        // row stride is then cols + 1 = 5, and vertex i lands in cell i.
        var ripple = Surface(5, 4, 4, 4f);

        Assert.Equal(Enumerable.Range(0, 25), ripple.vertexIndices);
        Assert.Equal(25, ripple.buffer1.Length);
        Assert.Equal(25, ripple.buffer2.Length);
        Assert.Equal(25, ripple.vertices.Length);
        Assert.DoesNotContain("smash", log.Messages(LogKind.Log));
    }

    [Fact]
    public void TwoVerticesInOneCellPrintSmashAndTheLaterKeepsIt()
    {
        var mesh = new Mesh3D("pair");
        mesh.SetVertices([new(0, 0, 0), new(2, 0, 0), new(0, 0, 2), new(2, 0, 2), new(0.1f, 0, 0.1f)]);
        var ripple = Surface(mesh, cols: 2, rows: 2);

        // Cells are column + row × 3 (0.1 + 0.3 rounds to cell 0), and the buffers hold as many cells as vertices.
        Assert.Single(log.Messages(LogKind.Log), "smash");
        // The array leads from cell to vertex: cell 0 ends with vertex 4 instead of vertex 0, and
        // cell 2 holds vertex 1. The two corners at z = 2 map to cells 6 and 8, past the five
        // cells there are, and −1 marks a cell without a vertex.
        Assert.Equal(new[] { 4, -1, 1, -1, -1 }, ripple.vertexIndices);
    }

    [Fact]
    public void VerticesMappedBeyondTheBuffersStayFlatAndAnEmptyMeshStaysIdle()
    {
        var mesh = new Mesh3D("coarse");
        MeshShapes.Plane(mesh, 1f, 1f, 2, 2);
        // The four corners map to cells 0, 4, 20 and 24 (stride 5), but the buffers are only as
        // long as the vertex list, so cell 0 alone fits.
        var ripple = Surface(mesh, cols: 4, rows: 4);
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("3 of the mesh's 4 vertices fall outside"));
        Assert.Equal(new[] { 0, -1, -1, -1 }, ripple.vertexIndices);

        var empty = Surface(new Mesh3D("empty"), cols: 4, rows: 4);
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("no mesh vertices"));
        // Both calls run on zero-length buffers and have to return without throwing.
        empty.Splash(2, 2);
        empty.WaveStep();
        Assert.Empty(empty.buffer1);
    }

    /// <summary>
    /// With 11 vertices a side the centre is cell x + 11 y, so (5, 5) is cell 60 and its block
    /// spans 48 to 72. In the last case the centre itself, 4 + 121 = 125, lies past the 121 cells,
    /// and only the part of the block in row 10 is written.
    /// </summary>
    [Theory]
    [InlineData(5, 5, new[] { 48, 49, 50, 59, 60, 61, 70, 71, 72 })]
    // At the left edge the block does not wrap into the end of the rows above and below.
    [InlineData(0, 3, new[] { 22, 23, 33, 34, 44, 45 })]
    [InlineData(10, 0, new[] { 9, 10, 20, 21 })]
    // Below the last row the block ends with the buffers.
    [InlineData(4, 11, new[] { 113, 114, 115 })]
    public void ASplashFillsTheThreeByThreeBlockInsideTheGrid(int x, int y, int[] cells)
    {
        var ripple = Surface(11, 10, 10, 1f);
        ripple.Splash(x, y);

        var written = Enumerable.Range(0, ripple.buffer1.Length).Where(i => ripple.buffer1[i] != 0).ToArray();
        Assert.Equal(cells, written);
        Assert.All(cells, i => Assert.Equal(50, ripple.buffer1[i]));
        Assert.All(ripple.buffer2, v => Assert.Equal(0, v));
    }

    [Fact]
    public void AWaveStepHalvesBySignedShiftSubtractsDampsAndTruncatesTowardZero()
    {
        var ripple = Surface(5, 4, 4, 4f);
        // A frame has to pass first, because the step multiplies slowdown by the frame time. The
        // surface is disabled, so this frame does not move the wave.
        host.Step();
        ripple.dampner = 0.5f;
        ripple.slowdown = 6f; // × 1/60 s: 0.1 lost per step
        // True means buffer1 is read and buffer2 written. The step flips the flag, which is how
        // the two buffers trade places.
        ripple.swapMe = true;
        // Source (buffer1) and destination (buffer2), row by row (index x + 5 y).
        int[] source =
        [
            0, 0, 0, 0, 0,
            0, 3, -3, 0, 0,
            0, 0, 50, 0, -7,
            0, 0, 0, 0, 0,
            0, 0, 0, 0, 0,
        ];
        int[] dest =
        [
            9, 0, 0, 0, 0,
            0, 1, 0, 0, 0,
            0, 0, -4, 0, 0,
            0, 0, 0, 0, 0,
            0, 0, 0, 0, 0,
        ];
        source.CopyTo(ripple.buffer1, 0);
        dest.CopyTo(ripple.buffer2, 0);

        ripple.WaveStep();

        // (1,1): (0 − 3 + 0 + 0) >> 1 = −2 (a division would give −1); −2 − 1 = −3; −1.5 − 0.1 = −1.6 → −1 (not −2).
        // (2,1): 53 >> 1 = 26; 13 − 0.1 → 12.   (3,1): −3 >> 1 = −2; −1 − 0.1 → −1.
        // (1,2): 53 >> 1 = 26 → 12.   (2,2): −2 − (−4) = 2; 1 − 0.1 → 0.   (3,2): 43 >> 1 = 21; 10.5 − 0.1 → 10.
        // The outer cells and the last grid row (3) stay as they were.
        int[] expected =
        [
            9, 0, 0, 0, 0,
            0, -1, 12, -1, 0,
            0, 12, 0, 10, 0,
            0, 0, 0, 0, 0,
            0, 0, 0, 0, 0,
        ];
        Assert.Equal(expected, ripple.buffer2);
        Assert.Equal(source, ripple.buffer1);
        Assert.False(ripple.swapMe);
        // Heights: the resting y plus maxWaveHeight × the new value ÷ splashForce.
        Assert.Equal(0.2f * 12 / 50, ripple.mesh!.Vertices[2 + 5].Y, 6);
        Assert.Equal(0.2f * -1 / 50, ripple.mesh.Vertices[1 + 5].Y, 6);
        // The step computes no new value for an outer cell, yet still turns the value standing
        // there into a height: 0.2 × 9 ÷ 50 = 0.036.
        Assert.Equal(0.2f * 9 / 50, ripple.mesh.Vertices[0].Y, 6);
        Assert.Equal(0f, ripple.mesh.Vertices[4 + 5].Y);

        // The next step goes back from buffer2 into buffer1, and animeSplash takes the other height.
        ripple.animeSplash = true;
        ripple.maxWaveHeightAnime = 1f;
        ripple.WaveStep();
        Assert.True(ripple.swapMe);
        Assert.Equal(1f * ripple.buffer1[2 + 5] / 50, ripple.mesh.Vertices[2 + 5].Y, 6);
    }

    /// <summary>
    /// The limits are inclusive, columns 5 to 60 and rows 5 to 50, and come from the component's
    /// defaults, since Pool sets none. Each miss lies one cell outside on one side only, so each
    /// limit is tested alone.
    /// </summary>
    public static TheoryData<string, int, int, bool> Taps => new()
    {
        { "the lowest corner of the bounds", 5, 5, true },
        { "the highest corner of the bounds", 60, 50, true },
        { "left of the bounds", 4, 20, false },
        { "right of the bounds", 61, 20, false },
        { "below the bounds", 30, 4, false },
        { "above the bounds", 30, 51, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void AHeldPointerSplashesTheCellUnderItWithinTheBounds(string name, int x, int y, bool splashes)
    {
        var ripple = Pool(out _);
        var camera = Camera(new Vector3(3f, 12f, -6f));
        host.PointerDown(Screen(camera, CellPoint(x, y)));
        host.Step();

        ripple.TapInput();

        Assert.True(splashes == (ripple.buffer1[x + y * 129] == 50), name);
        // A hit fills the full block of nine, as the allowed cells keep well away from the grid's
        // edges.
        Assert.Equal(splashes ? 9 : 0, ripple.buffer1.Count(v => v != 0));
    }

    [Fact]
    public void NoSplashWithoutAHeldPointerWithoutTheSwitchOrBeyondTheReach()
    {
        var ripple = Pool(out _);
        var camera = Camera(new Vector3(3f, 12f, -6f));
        var at = Screen(camera, CellPoint(30, 30));
        // The pointer is already up again when TapInput looks, so a finished tap leaves the water
        // still.
        host.Tap(at);
        host.Step();
        ripple.TapInput();
        Assert.All(ripple.buffer1, v => Assert.Equal(0, v));

        host.PointerDown(at);
        host.Step();
        ripple.WaveOnTapSwitch = false;
        ripple.TapInput();
        Assert.All(ripple.buffer1, v => Assert.Equal(0, v));

        ripple.WaveOnTapSwitch = true;
        // The camera moves from about 15 units to about 135 units from the tapped cell, and the
        // pointer is projected anew so that it still points there. Only the distance can then stop
        // the splash.
        camera.Transform.Position = new Vector3(3f, 120f, -60f);
        host.PointerMove(Screen(camera, CellPoint(30, 30)));
        host.Step();
        ripple.TapInput();
        Assert.All(ripple.buffer1, v => Assert.Equal(0, v));

        // Back at the near position the same held pointer splashes, which shows that the silence
        // before came from the distance.
        camera.Transform.Position = new Vector3(3f, 12f, -6f);
        host.PointerMove(at);
        host.Step();
        ripple.TapInput();
        Assert.Equal(50, ripple.buffer1[30 + 30 * 129]);
    }

    [Theory]
    [InlineData(30, 40, true)]
    [InlineData(70, 40, false)]
    public void AnInteractingObjectSplashesTheCellStraightBelowItWithinTheBounds(int x, int y, bool splashes)
    {
        var ripple = Pool(out _);
        var ball = new SceneObject("ball");
        ball.Transform.Position = CellPoint(x, y) + new Vector3(0, 2f, 0);
        // The ray starts inside the ball's own collider, which it does not hit.
        ball.AddComponent<SphereCollider3D>().Radius = 0.3f;
        ripple.interactObjects = [ball];

        // Object interaction is off by default, so the first call has to leave the buffers at zero
        // even with the ball in place.
        ripple.ObjectInput();
        Assert.All(ripple.buffer1, v => Assert.Equal(0, v));

        ripple.ObjectInteraction = true;
        ripple.ObjectInput();
        Assert.Equal(splashes ? 9 : 0, ripple.buffer1.Count(v => v == 50));
        Assert.Equal(splashes ? 50 : 0, ripple.buffer1[x + y * 129]);
    }

    [Fact]
    public void EachFrameTheHeldPointerSplashesAndTheRingSpreads()
    {
        // The component stays enabled here, so its own frames read the pointer and step the wave,
        // with no call by hand.
        var ripple = Pool(out var mesh, enabled: true);
        var camera = Camera(new Vector3(3f, 12f, -6f));
        host.PointerDown(Screen(camera, CellPoint(30, 30)));
        host.Step(12);
        host.PointerUp();
        host.Step(12);

        // The surface moved near the splash and further out, and stays still far away.
        Assert.NotEqual(0f, mesh.Vertices[30 + 30 * 129].Y);
        Assert.Contains(Enumerable.Range(36, 10), i => mesh.Vertices[i + 30 * 129].Y != 0f);
        // A wave step reads only a cell's direct neighbours, so the ring widens by at most one
        // cell a step and cannot have come this far.
        Assert.Equal(0f, mesh.Vertices[100 + 100 * 129].Y);
    }

    // A 12.8-unit pool of 129 x 129 vertices (0.1 a cell) with its lowest corner at the origin, tapped through a box.
    private tanhuang Pool(out Mesh3D mesh, bool enabled = false)
    {
        var o = new SceneObject("pool");
        o.Transform.Position = new Vector3(6.4f, 0f, 6.4f);
        mesh = new Mesh3D("pool");
        MeshShapes.Plane(mesh, 12.8f, 12.8f, 129, 129);
        o.AddComponent<MeshRenderer3D>().Mesh = mesh;
        var area = new SceneObject("area");
        // The box is 1 high and centred at −0.5, so its top lies at y = 0, level with the resting
        // water. A ray through a CellPoint therefore meets the box right at that cell.
        area.Transform.Position = new Vector3(6.4f, -0.5f, 6.4f);
        var box = area.AddComponent<BoxCollider3D>();
        box.Size = new Vector3(12.8f, 1f, 12.8f);
        var ripple = o.AddComponent<tanhuang>();
        ripple.raycastArea = box;
        ripple.WaveOnTapSwitch = true;
        // The component's start needs one enabled frame to map the mesh. Enabled is set only
        // afterwards, because a component disabled before this step would not have been mapped.
        host.Step();
        ripple.Enabled = enabled;
        Assert.Equal(129 * 129, ripple.vertexIndices.Length);
        return ripple;
    }

    private static Vector3 CellPoint(int x, int y) => new(x * 0.1f, 0f, y * 0.1f);

    /// <summary>
    /// The ripple is never handed this camera; the MainCamera tag is what marks it. It looks at (3,
    /// 0, 3), which is cell (30, 30).
    /// </summary>
    private static Camera3D Camera(Vector3 at)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = at;
        var camera = o.AddComponent<Camera3D>();
        camera.LookAt(new Vector3(3f, 0f, 3f));
        return camera;
    }

    private static Vector2 Screen(Camera3D camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private tanhuang Surface(int vertices, int cols, int rows, float size)
    {
        var mesh = new Mesh3D("grid");
        MeshShapes.Plane(mesh, size, size, vertices, vertices);
        return Surface(mesh, cols, rows);
    }

    // A surface whose start has mapped its mesh and whose own frames no longer step it.
    private tanhuang Surface(Mesh3D mesh, int cols, int rows)
    {
        var o = new SceneObject("surface");
        var ripple = o.AddComponent<tanhuang>();
        ripple.mesh = mesh;
        ripple.cols = cols;
        ripple.rows = rows;
        ripple.Enabled = false;
        // mesh, cols and rows must be set before this call, since the cells are worked out from
        // them.
        ripple.MapVertices();
        return ripple;
    }
}
