using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// A rippling surface: a grid of whole-number wave heights over the vertices of a mesh, splashed where the held
/// pointer or an interacting object meets it, and spread each frame by the two-buffer ripple rule.
/// </summary>
/// <remarks>
/// The grid is (<see cref="cols"/> + 1) cells wide with a row stride of <see cref="cols"/> + 1. Writes and reads stay
/// inside the grid and the buffers: a splash at the edge leaves out the cells beyond it, a vertex mapped outside the
/// buffers is left flat, and a mesh without vertices leaves the component idle.
/// </remarks>
// The name is the scene data's own, all in lower case; it stays as it is.
#pragma warning disable CS8981
public sealed class tanhuang : Component
#pragma warning restore CS8981
{
    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public float animateSpeed;

    /// <summary>Use <see cref="maxWaveHeightAnime"/> instead of <see cref="maxWaveHeight"/>.</summary>
    public bool animeSplash;

    /// <summary>Grid rows.</summary>
    public int rows = 128;

    /// <summary>Grid columns; a row holds cols + 1 cells.</summary>
    public int cols = 128;

    /// <summary>How much of a wave each step keeps.</summary>
    public float dampner = 0.999f;

    /// <summary>Scene objects whose position, seen straight down, splashes the surface.</summary>
    public SceneObject?[] interactObjects = Array.Empty<SceneObject?>();

    /// <summary>Height of a full splash in mesh units.</summary>
    public float maxWaveHeight = 0.2f;

    /// <summary>Height of a full splash with <see cref="animeSplash"/>.</summary>
    public float maxWaveHeightAnime;

    /// <summary>The mesh that ripples (the renderer's mesh on the same object when not set).</summary>
    public Mesh3D? mesh;

    /// <summary>Splash under <see cref="interactObjects"/>.</summary>
    public bool ObjectInteraction;

    /// <summary>The collider that taps are cast against.</summary>
    public Collider3D? raycastArea;

    /// <summary>Wave height lost per second, on top of <see cref="dampner"/>.</summary>
    public float slowdown;

    /// <summary>The height a splash writes, and the height that stands for <see cref="maxWaveHeight"/>.</summary>
    public int splashForce = 50;

    /// <summary>True: the next step goes from <see cref="buffer1"/> into <see cref="buffer2"/>.</summary>
    public bool swapMe = true;

    /// <summary>Kept with the scene data; the tap ray does not use it.</summary>
    public LayerMask unitLayerMask;

    /// <summary>Splash where the primary pointer is held.</summary>
    public bool WaveOnTapSwitch;

    /// <summary>Wave heights per cell.</summary>
    public int[] buffer1 = Array.Empty<int>();

    /// <summary>Wave heights per cell.</summary>
    public int[] buffer2 = Array.Empty<int>();

    /// <summary>The vertex of each cell, −1 for none.</summary>
    public int[] vertexIndices = Array.Empty<int>();

    /// <summary>The mesh's vertices as loaded.</summary>
    public Vector3[] vertices = Array.Empty<Vector3>();

    private const float TapReach = 100f;
    private Vector3[] waved = Array.Empty<Vector3>();
    private Vector3 lowest;
    private float width;
    private float depth;

    /// <summary>The highest grid row a splash may reach (the lowest is 5).</summary>
    public const int MaxSplashRow = 50;

    /// <summary>The highest grid column a splash may reach (the lowest is 5).</summary>
    public const int MaxSplashColumn = 60;

    /// <summary>The lowest grid row and column a splash may reach.</summary>
    public const int MinSplashCell = 5;

    /// <inheritdoc />
    protected override void Start() => MapVertices();

    /// <inheritdoc />
    protected override void Update()
    {
        TapInput();
        ObjectInput();
        WaveStep();
    }

    /// <summary>Takes the mesh and maps every vertex to its grid cell; two vertices in one cell print "smash".</summary>
    public void MapVertices()
    {
        mesh ??= GetComponent<MeshRenderer3D>()?.Mesh;
        if (mesh is null || mesh.VertexCount == 0)
        {
            Log.Warning($"{this}: the ripple surface has no mesh vertices to move; it stays still.");
            vertices = Array.Empty<Vector3>();
            buffer1 = buffer2 = vertexIndices = Array.Empty<int>();
            return;
        }
        vertices = mesh.Vertices.ToArray();
        waved = (Vector3[])vertices.Clone();
        var n = vertices.Length;
        buffer1 = new int[n];
        buffer2 = new int[n];
        vertexIndices = new int[n];
        Array.Fill(vertexIndices, -1);
        var bounds = mesh.Bounds;
        lowest = bounds.Min;
        width = bounds.Size.X;
        depth = bounds.Size.Z;
        var stride = Columns + 1;
        var outside = 0;
        for (var i = 0; i < n; i++)
        {
            var cell = (int)MathF.Floor(Column(vertices[i].X) + Row(vertices[i].Z) * stride + 0.5f);
            if ((uint)cell >= (uint)n)
            {
                outside++;
                continue;
            }
            if (vertexIndices[cell] != -1)
            {
                Log.Info("smash");
            }
            vertexIndices[cell] = i;
        }
        if (outside > 0)
        {
            Log.Warning($"{this}: {outside} of the mesh's {n} vertices fall outside the {stride} x {Math.Max(1, rows)} wave grid; they stay flat.");
        }
    }

    /// <summary>While the primary pointer is held: the main camera's ray through it against the tap area, and a splash where it hits.</summary>
    public void TapInput()
    {
        if (!WaveOnTapSwitch || raycastArea is null || !Engine.Input.GetPointer(0))
        {
            return;
        }
        if (RenderSystem3D.Of(Engine).Main is not { } camera)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(Engine.Input.GetPointerPosition(0));
        if (raycastArea.Raycast(ray, out var hit, TapReach))
        {
            SplashAt(hit.Point);
        }
    }

    /// <summary>A ray straight down from each interacting object, and a splash where it hits.</summary>
    public void ObjectInput()
    {
        if (!ObjectInteraction)
        {
            return;
        }
        var world = Engine.Physics3D;
        for (var i = 0; i < interactObjects.Length; i++)
        {
            if (interactObjects[i] is { IsAlive: true } o && world.Raycast(o.Transform.Position, -Vector3.UnitY, out var hit))
            {
                SplashAt(hit.Point);
            }
        }
    }

    /// <summary>The grid cell under a world point, by the mesh's bounds; false when the mesh has no extent to map by.</summary>
    public bool TryMapToCell(Vector3 world, out int x, out int y)
    {
        x = y = 0;
        if (vertices.Length == 0)
        {
            return false;
        }
        Matrix4x4.Invert(RenderSystem3D.ToWorld(Transform), out var toLocal);
        var local = Vector3.Transform(world, toLocal);
        var cx = Column(local.X);
        var cy = Row(local.Z);
        if (!float.IsFinite(cx) || !float.IsFinite(cy))
        {
            return false;
        }
        x = (int)MathF.Floor(cx + 0.5f);
        y = (int)MathF.Floor(cy + 0.5f);
        return true;
    }

    /// <summary>Splashes at the cell under a world point when it lies in the splash bounds (x 5 to 60, y 5 to 50).</summary>
    public void SplashAt(Vector3 world)
    {
        if (TryMapToCell(world, out var x, out var y) && y >= MinSplashCell && y <= MaxSplashRow && x >= MinSplashCell && x <= MaxSplashColumn)
        {
            Splash(x, y);
        }
    }

    /// <summary>Gives the 3 x 3 block of cells around (x, y) in <see cref="buffer1"/> the splash height; cells beyond the grid are left out.</summary>
    public void Splash(int x, int y)
    {
        var stride = Columns + 1;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = x + dx;
                var cy = y + dy;
                if (cx < 0 || cx >= stride || cy < 0)
                {
                    continue;
                }
                var i = cx + cy * stride;
                if (i < buffer1.Length)
                {
                    buffer1[i] = splashForce;
                }
            }
        }
    }

    /// <summary>One step of the ripple: every inner cell from the source buffer into the other, then the mesh's heights.</summary>
    public void WaveStep()
    {
        var source = swapMe ? buffer1 : buffer2;
        var dest = swapMe ? buffer2 : buffer1;
        var stride = Columns + 1;
        var length = Math.Min(source.Length, dest.Length);
        var loss = Engine.Time.DeltaTime * slowdown;
        // Rows whose row below lies wholly inside the buffers; the grid's outer cells stay as they are.
        for (var y = 1; y < rows - 1 && (y + 2) * stride <= length; y++)
        {
            var row = y * stride;
            for (var x = 1; x < stride - 1; x++)
            {
                var i = row + x;
                var d = ((source[i - 1] + source[i + 1] + source[i - stride] + source[i + stride]) >> 1) - dest[i];
                dest[i] = (int)(d * dampner - loss);
            }
        }
        swapMe = !swapMe;
        if (mesh is null || vertices.Length == 0)
        {
            return;
        }
        var height = animeSplash ? maxWaveHeightAnime : maxWaveHeight;
        // A zero splash height would divide by zero; the surface then stays flat.
        var flat = splashForce == 0;
        for (var c = 0; c < vertexIndices.Length; c++)
        {
            var v = vertexIndices[c];
            if (v >= 0 && c < dest.Length)
            {
                var p = vertices[v];
                waved[v] = new Vector3(p.X, flat ? p.Y : p.Y + height * dest[c] / splashForce, p.Z);
            }
        }
        mesh.SetVertices(waved);
        mesh.RecalculateNormals();
    }

    private int Columns => Math.Max(1, cols);

    // A mesh without extent along an axis maps every vertex to the grid's first column (or row).
    private float Column(float x) => width > 0f ? (x - lowest.X) / (width / Columns) : 0f;

    private float Row(float z) => depth > 0f ? (z - lowest.Z) / (depth / Math.Max(1, rows)) : 0f;
}
