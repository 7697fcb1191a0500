using System.Numerics;
using GameTumble;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// Builds the springs scene: a rippling pool seen from above at an angle, framed on the part of its grid that taps
/// reach, with a ball hopping across it, and behind it a cloth trampoline on legs that a falling box sinks into and
/// is thrown back up from, again and again.
/// </summary>
/// <remarks>For looking and for frame-time measures (`--scene Springs`); it asserts nothing.</remarks>
public sealed class SpringsScene : Component
{
    // The water's rest height, the deck around it and the lawn around the deck.
    private const float Water = 2.6f;
    private const float DeckTop = 2.85f;
    private const float GroundTop = 2.8f;

    // The pool's grid: 129 x 129 vertices, 0.1 units a cell.
    private const int GridVertices = 129;
    private const float Cell = 0.1f;
    private const float PoolSize = Cell * (GridVertices - 1);

    // The cells taps reach (5 to 60 across, 5 to 50 deep), with three more cells of water shown around them.
    private const float ReachMinX = -2.75f;
    private const float ReachMinZ = -4.0f;
    private const float Margin = 0.3f;
    private static readonly Vector3 PoolCentre = new(
        ReachMinX - tanhuang.MinSplashCell * Cell + PoolSize * 0.5f, Water, ReachMinZ - tanhuang.MinSplashCell * Cell + PoolSize * 0.5f);
    private const float HoleMinX = ReachMinX - Margin;
    private const float HoleMaxX = ReachMinX + (tanhuang.MaxSplashColumn - tanhuang.MinSplashCell) * Cell + Margin;
    private const float HoleMinZ = ReachMinZ - Margin;
    private const float HoleMaxZ = ReachMinZ + (tanhuang.MaxSplashRow - tanhuang.MinSplashCell) * Cell + Margin;

    // The trampoline behind the pool, its sheet just under the height a landing body is set to.
    private const float SheetHeight = kk.EnterHeight - 0.5f;
    private const float SheetSize = 3f;
    private static readonly Vector3 SheetCentre = new(0f, SheetHeight, HoleMaxZ + 0.7f + SheetSize * 0.5f);

    private static readonly Color Water1 = new(0x4F, 0xE3, 0xF0);
    private static readonly Color Deck = new(0xFF, 0xF8, 0xEC);
    private static readonly Color DeckShade = new(0xF3, 0xE4, 0xCC);
    private static readonly Color Sheet = new(0x3F, 0xA9, 0xF5);
    private static readonly Color Shadow = new(0x2E, 0x2A, 0x47, 0x59);

    protected override void Awake()
    {
        DebugerExtend.Init();
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 12.4f, -10.6f);
        var camera = cameraObject.AddComponent<Camera3D>();
        camera.LookAt(new Vector3(0f, Water, 0.2f));
        camera.FieldOfView = 46f;
        camera.FarClip = 120f;
        camera.BackgroundColor = ShowcasePalette.SkyMid;

        var ball = Ball();
        Pool(ball);
        Deck3D();
        var box = Trampoline();
        RenderSystem3D.Of(Engine).LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
        Shade(box);
        new SceneObject("Hint").AddComponent<SpringsHint>();
    }

    private static SceneObject Ball()
    {
        var o = new SceneObject("Ball");
        o.Transform.Position = new Vector3(-1.2f, Water + 0.55f, -2.4f);
        var mesh = new Mesh3D("Ball");
        MeshShapes.Sphere(mesh, 0.3f, 14, 20);
        Renderer(o, mesh, ShowcasePalette.Danger);
        var collider = o.AddComponent<SphereCollider3D>();
        collider.Radius = 0.3f;
        collider.Bounciness = 1f;
        var body = o.AddComponent<Rigidbody3D>();
        body.Velocity = new Vector3(1.35f, 0f, 0.95f);
        o.AddComponent<move>();
        return o;
    }

    private static void Pool(SceneObject ball)
    {
        var o = new SceneObject("Pool");
        o.Transform.Position = PoolCentre;
        var mesh = new Mesh3D("Pool");
        MeshShapes.Plane(mesh, PoolSize, PoolSize, GridVertices, GridVertices);
        var r = Renderer(o, mesh, Water1);
        r.HeightShade = 7f;
        // Only the water in the deck's hole shows; the rest of the grid lies under the deck and the lawn.
        var centre = PoolCentre with { Y = 0f };
        r.LocalClip = new Bounds3D(new Vector3(HoleMinX, -1f, HoleMinZ) - centre, new Vector3(HoleMaxX, 1f, HoleMaxZ) - centre);

        var area = new SceneObject("Pool Floor");
        area.Transform.Position = PoolCentre - new Vector3(0f, 0.5f, 0f);
        var floor = area.AddComponent<BoxCollider3D>();
        floor.Size = new Vector3(PoolSize, 1f, PoolSize);

        var ripple = o.AddComponent<tanhuang>();
        ripple.mesh = mesh;
        ripple.raycastArea = floor;
        ripple.WaveOnTapSwitch = true;
        ripple.ObjectInteraction = true;
        ripple.interactObjects = [ball];
        ripple.maxWaveHeight = 0.3f;
        // Calmer than the default, so that a ring reads on its own before the next one crosses it.
        ripple.dampner = 0.99f;
    }

    private static void Deck3D()
    {
        // A deck around the water's hole and the lawn around the deck, both deep enough to hide the rest of the pool's
        // grid, which reaches far beyond the part taps reach; the deck's inner sides are the pool's rim.
        const float deck = 1.2f;
        Ring("Deck", new Vector2(HoleMinX, HoleMinZ), new Vector2(HoleMaxX, HoleMaxZ), deck, deck, DeckTop, Deck, DeckShade);
        Ring("Lawn", new Vector2(HoleMinX - deck, HoleMinZ - deck), new Vector2(HoleMaxX + deck, HoleMaxZ + deck), 2.5f, 40f, GroundTop, ShowcasePalette.Grass, ShowcasePalette.Grass);
        // Clear walls above the rim keep the hopping ball over the water.
        Wall(new Vector3(HoleMinX - 1f, DeckTop, HoleMinZ - 1f), new Vector3(HoleMaxX + 1f, DeckTop + 1f, HoleMinZ));
        Wall(new Vector3(HoleMinX - 1f, DeckTop, HoleMaxZ), new Vector3(HoleMaxX + 1f, DeckTop + 1f, HoleMaxZ + 1f));
        Wall(new Vector3(HoleMinX - 1f, DeckTop, HoleMinZ), new Vector3(HoleMinX, DeckTop + 1f, HoleMaxZ));
        Wall(new Vector3(HoleMaxX, DeckTop, HoleMinZ), new Vector3(HoleMaxX + 1f, DeckTop + 1f, HoleMaxZ));
    }

    // Four slabs around a rectangular hole in the x-z plane: front and back across, left and right between them.
    private static void Ring(string name, Vector2 holeMin, Vector2 holeMax, float front, float others, float top, Color across, Color sides)
    {
        const float bottom = 1.6f;
        Slab(name + " Front", new Vector3(holeMin.X - others, bottom, holeMin.Y - front), new Vector3(holeMax.X + others, top, holeMin.Y), across);
        Slab(name + " Back", new Vector3(holeMin.X - others, bottom, holeMax.Y), new Vector3(holeMax.X + others, top, holeMax.Y + others), across);
        Slab(name + " Left", new Vector3(holeMin.X - others, bottom, holeMin.Y), new Vector3(holeMin.X, top, holeMax.Y), sides);
        Slab(name + " Right", new Vector3(holeMax.X, bottom, holeMin.Y), new Vector3(holeMax.X + others, top, holeMax.Y), sides);
    }

    private static SceneObject Trampoline()
    {
        var o = new SceneObject("Trampoline");
        o.Transform.Position = SheetCentre;
        var cloth = o.AddComponent<Cloth3D>();
        cloth.Columns = 17;
        cloth.Rows = 17;
        cloth.Width = SheetSize;
        cloth.Depth = SheetSize;
        cloth.StretchCompliance = 1e-4f;
        cloth.Damping = 6f;
        var collider = o.AddComponent<MeshCollider3D>();
        collider.IsTrigger = true;
        collider.Convex = true;
        collider.Friction = 0.8f;
        // The sheet darkens where it sinks, so that its dip reads from the camera's height.
        Renderer(o, cloth.Mesh, Sheet).HeightShade = 1.2f;
        o.AddComponent<kk>();

        var half = SheetSize * 0.5f;
        const float bar = 0.16f;
        var c = SheetCentre;
        Span<Vector2> corners = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
        foreach (var corner in corners)
        {
            var x = c.X + corner.X * half;
            var z = c.Z + corner.Y * half;
            Slab("Leg", new Vector3(x - bar * 0.5f, GroundTop, z - bar * 0.5f), new Vector3(x + bar * 0.5f, SheetHeight, z + bar * 0.5f), ShowcasePalette.Ink, collide: false);
        }
        Slab("Rim Front", new Vector3(c.X - half - bar, SheetHeight - bar, c.Z - half - bar), new Vector3(c.X + half + bar, SheetHeight + 0.02f, c.Z - half), ShowcasePalette.Ink, collide: false);
        Slab("Rim Back", new Vector3(c.X - half - bar, SheetHeight - bar, c.Z + half), new Vector3(c.X + half + bar, SheetHeight + 0.02f, c.Z + half + bar), ShowcasePalette.Ink, collide: false);
        Slab("Rim Left", new Vector3(c.X - half - bar, SheetHeight - bar, c.Z - half), new Vector3(c.X - half, SheetHeight + 0.02f, c.Z + half), ShowcasePalette.Ink, collide: false);
        Slab("Rim Right", new Vector3(c.X + half, SheetHeight - bar, c.Z - half), new Vector3(c.X + half + bar, SheetHeight + 0.02f, c.Z + half), ShowcasePalette.Ink, collide: false);

        // A clear net around the sheet, as on a garden trampoline, catches a box thrown off true.
        const float net = 2.5f;
        Wall(new Vector3(c.X - half - 1f, SheetHeight - 0.6f, c.Z - half - 1f), new Vector3(c.X + half + 1f, SheetHeight + net, c.Z - half));
        Wall(new Vector3(c.X - half - 1f, SheetHeight - 0.6f, c.Z + half), new Vector3(c.X + half + 1f, SheetHeight + net, c.Z + half + 1f));
        Wall(new Vector3(c.X - half - 1f, SheetHeight - 0.6f, c.Z - half), new Vector3(c.X - half, SheetHeight + net, c.Z + half));
        Wall(new Vector3(c.X + half, SheetHeight - 0.6f, c.Z - half), new Vector3(c.X + half + 1f, SheetHeight + net, c.Z + half));

        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(c.X, 8.5f, c.Z);
        var mesh = new Mesh3D("Box");
        MeshShapes.Box(mesh, new Vector3(0.7f));
        Renderer(box, mesh, ShowcasePalette.Gold);
        var boxCollider = box.AddComponent<BoxCollider3D>();
        boxCollider.Size = new Vector3(0.7f);
        boxCollider.Friction = 0.8f;
        box.AddComponent<Rigidbody3D>();
        box.AddComponent<Force>().force = 240f;
        box.AddComponent<downCollider>();
        return box;
    }

    private static void Shade(SceneObject target)
    {
        var o = new SceneObject(target.Name + " Shadow");
        var mesh = new Mesh3D("Shadow");
        Disc(mesh, 0.42f, 20);
        var r = Renderer(o, mesh, Shadow);
        r.Lit = false;
        var s = o.AddComponent<SpringsShadow>();
        s.Target = target.Transform;
    }

    private static void Disc(Mesh3D mesh, float radius, int segments)
    {
        mesh.SetVertexCount(segments + 1);
        mesh.SetIndexCount(segments * 3);
        var v = mesh.Vertices;
        var t = mesh.Indices;
        v[0] = Vector3.Zero;
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / segments);
            v[i + 1] = new Vector3(cos * radius, 0f, sin * radius);
            t[i * 3] = 0;
            t[i * 3 + 1] = 1 + (i + 1) % segments;
            t[i * 3 + 2] = 1 + i;
        }
        mesh.MarkChanged();
    }

    private static void Slab(string name, Vector3 min, Vector3 max, Color color, bool collide = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = (min + max) * 0.5f;
        var size = max - min;
        var mesh = new Mesh3D(name);
        MeshShapes.Box(mesh, size);
        Renderer(o, mesh, color);
        if (collide)
        {
            o.AddComponent<BoxCollider3D>().Size = size;
        }
    }

    private static void Wall(Vector3 min, Vector3 max)
    {
        var o = new SceneObject("Wall");
        o.Transform.Position = (min + max) * 0.5f;
        o.AddComponent<BoxCollider3D>().Size = max - min;
    }

    private static MeshRenderer3D Renderer(SceneObject o, Mesh3D mesh, Color color)
    {
        var r = o.AddComponent<MeshRenderer3D>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }
}
