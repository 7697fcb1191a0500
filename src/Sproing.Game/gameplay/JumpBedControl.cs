using System.Numerics;
using Game;
using Sproing.Engine.Core;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// A simpler springy surface: a fan of triangles (or a line) from its left end down under the characters standing on
/// it to its right end. Stands alone: the game manager does not know it.
/// </summary>
public sealed class JumpBedControl : Component
{
    private const int PositionCount = 150;

    /// <summary>The first surface created.</summary>
    public static JumpBedControl? j1;

    /// <summary>The second surface created; it is switched off at once.</summary>
    public static JumpBedControl? j2;

    /// <summary>The latest surface created.</summary>
    public static JumpBedControl? instance;

    /// <summary>Holds the surface's mesh (made when it has none).</summary>
    public MeshRenderer? meshFilter;

    /// <summary>Left end marker.</summary>
    public Transform? left;

    /// <summary>Right end marker.</summary>
    public Transform? right;

    /// <summary>Rays cast up through each body's bounds; also the most bodies found per frame.</summary>
    public int castCounts = 10;

    /// <summary>Layer of the bodies that press the surface.</summary>
    public string layerName = "Character";

    /// <summary>Draw with the line renderer instead of the mesh.</summary>
    public bool useLine;

    /// <summary>The surface's positions in the mesh's local space.</summary>
    public Vector3[] points = new Vector3[PositionCount];

    /// <summary>Left end at its own height and the object's depth.</summary>
    public Vector3 leftP;

    /// <summary>Right end at the height of the left end and the object's depth.</summary>
    public Vector3 rightP;

    /// <summary><see cref="leftP"/> in the mesh's local space.</summary>
    public Vector3 meshLeft;

    /// <summary><see cref="rightP"/> in the mesh's local space.</summary>
    public Vector3 meshRight;

    /// <summary>The placement of the mesh.</summary>
    public Transform? meshTran;

    /// <summary>The fan's triangles: 148 of them around position 1.</summary>
    public int[] triArray = new int[444];

    /// <summary>The layer as a mask.</summary>
    public int layer;

    /// <summary>Depth of the surface object.</summary>
    public float z;

    /// <summary>Scratch for the contact query.</summary>
    public Collider2D?[] cs = new Collider2D?[10];

    /// <summary>Contact points of this frame, world space.</summary>
    public List<Vector3> xys = new();

    /// <summary>Scratch.</summary>
    public Vector3 v3Temp;

    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public Vector2 v2Temp;

    /// <summary>Draws the surface when <see cref="useLine"/> is set.</summary>
    public LineRenderer? lr;

    private PhysicsWorld2D? world;
    private bool started;

    static JumpBedControl()
    {
        // Surfaces belong to one game; the next starts with none.
        StaticReset.Register(static () =>
        {
            j1 = null;
            j2 = null;
            instance = null;
        });
    }

    protected override void Awake()
    {
        instance = this;
        if (j1 is null || j1.IsDestroyed)
        {
            j1 = this;
            return;
        }
        j2 = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(j1, this))
        {
            j1 = null;
        }
        if (ReferenceEquals(j2, this))
        {
            j2 = null;
        }
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        if (left is null || right is null || (useLine ? lr is null : meshFilter is null))
        {
            Debuger.LogError($"JumpBedControl on '{SceneObject.Name}': left, right and the {(useLine ? "line renderer" : "mesh renderer")} must be set in the scene; the surface stays off.");
            return;
        }
        z = Transform.Position.Z;
        meshTran ??= meshFilter?.Transform ?? Transform;
        var l = left.Position;
        leftP = new Vector3(l.X, l.Y, z);
        rightP = new Vector3(right.Position.X, l.Y, z);
        meshLeft = meshTran.InverseTransformPoint(leftP);
        meshRight = meshTran.InverseTransformPoint(rightP);
        var mask = Layers.NameToLayer(layerName);
        if (mask < 0)
        {
            Debuger.LogError($"JumpBedControl on '{SceneObject.Name}': there is no layer \"{layerName}\"; nothing presses the surface.");
        }
        layer = mask < 0 ? 0 : 1 << mask;
        world = PhysicsWorld2D.Of(Engine);
        xys.Capacity = Math.Max(xys.Capacity, cs.Length * castCounts);

        points[0] = meshLeft;
        for (var i = 1; i < points.Length; i++)
        {
            points[i] = meshRight;
        }
        triArray[0] = 2;
        triArray[1] = 0;
        triArray[2] = 1;
        for (var k = 2; k <= 148; k++)
        {
            var at = (k - 1) * 3;
            triArray[at] = k + 1;
            triArray[at + 1] = k;
            triArray[at + 2] = 1;
        }
        if (!useLine && meshFilter is not null)
        {
            meshFilter.Mesh ??= new Mesh("JumpBed");
            meshFilter.Mesh.SetVertexCount(points.Length);
            meshFilter.Mesh.SetIndexCount(triArray.Length);
            triArray.CopyTo(meshFilter.Mesh.Indices);
        }
        started = true;
        HandOver();
    }

    protected override void Update()
    {
        if (!started)
        {
            return;
        }
        for (var i = 2; i < points.Length && points[i] != meshRight; i++)
        {
            points[i] = meshRight;
        }
        xys.Clear();
        var r = right!.Position;
        var found = world!.OverlapArea(new Vector2(leftP.X, leftP.Y), new Vector2(r.X, r.Y), cs, layer);
        for (var i = 0; i < found; i++)
        {
            var b = cs[i]!.Bounds;
            var size = b.Size;
            for (var j = 0; j < castCounts; j++)
            {
                var origin = new Vector2(b.Min.X + size.X * j / 10f, b.Min.Y);
                if (world.Raycast(origin, Vector2.UnitY, size.Y * j, layer, out var hit))
                {
                    v3Temp = new Vector3(hit.Point.X, hit.Point.Y, z);
                    xys.Add(v3Temp);
                }
            }
        }
        TranpolineCtr.SortByX(xys);
        if (xys.Count >= 2)
        {
            TranpolineCtr.RemoveAboveEnvelope(xys, leftP, rightP);
        }
        // The line runs from position 1, the fan from 2 (position 1 is its hub at the right end).
        var at = useLine ? 1 : 2;
        for (var i = 0; i < xys.Count && at < points.Length - 1; i++)
        {
            points[at++] = meshTran!.InverseTransformPoint(xys[i]);
        }
        points[at] = meshRight;
        HandOver();
    }

    private void HandOver()
    {
        if (useLine)
        {
            lr!.SetPositions(points);
            return;
        }
        var positions = meshFilter!.Mesh!.Positions;
        for (var i = 0; i < points.Length; i++)
        {
            positions[i] = new Vector2(points[i].X, points[i].Y);
        }
    }
}
