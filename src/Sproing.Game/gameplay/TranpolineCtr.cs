using System.Numerics;
using Game;
using Sproing.Engine.Core;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>The trampoline's rope: a line of points that sags under the bodies on it and springs back.</summary>
/// <remarks>
/// Purely visual: the characters land on the game scene's land line, not on the rope. Each frame the bodies reaching
/// below the rest line are reduced to the ones a rope stretched beneath them would touch, a smooth curve is run through
/// the ends and those contact points, and every point then springs back towards the rest line.
/// </remarks>
public sealed class TranpolineCtr : Component
{
    /// <summary>Left end of the rope.</summary>
    public Transform? head;

    /// <summary>Right end of the rope, at the height of <see cref="head"/>.</summary>
    public Transform? tail;

    /// <summary><see cref="head"/> raised by 1: the outer control point before the first segment.</summary>
    public Vector3 head0;

    /// <summary><see cref="tail"/> raised by 1: the outer control point after the last segment.</summary>
    public Vector3 tail1;

    private Vector3 v3Temp;

    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public Vector2 v2Temp;

    /// <summary>5 units below <see cref="tail"/>: the lower corner of the contact area.</summary>
    public Vector2 tailDown;

    /// <summary>Number of rope points.</summary>
    public int points = 200;

    /// <summary>Most bodies found per frame.</summary>
    public int castCounts = 20;

    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public float width = 1f;

    /// <summary>Spring stiffness, per frame.</summary>
    public float k = 0.045f;

    /// <summary>Spring damping, per frame.</summary>
    public float d = 0.16f;

    /// <summary>Layer of the characters that press the rope.</summary>
    public string layerName = "Character";

    /// <summary>Layer of the gift boxes that press the rope.</summary>
    public string layerName2 = "Character_Box";

    /// <summary>Contact points of this frame after filtering, sorted by x.</summary>
    public List<Vector3> controlPoints = new();

    /// <summary>Control points of the curve segment being sampled.</summary>
    public Vector3[] tempControlPoints = new Vector3[4];

    /// <summary>The positions handed to the line renderer.</summary>
    public Vector3[] resultPoints = Array.Empty<Vector3>();

    /// <summary>The rope points.</summary>
    public Points[] ps = Array.Empty<Points>();

    /// <summary>Sampling step along the curve.</summary>
    public float dis;

    /// <summary>Depth of the trampoline object.</summary>
    public float z;

    /// <summary>Raw contact points of this frame: x of each body, lowest y of its bounds.</summary>
    public List<Vector3> testpoints = new();

    /// <summary>Draws the rope.</summary>
    public LineRenderer? lr;

    /// <summary>Catmull-Rom curve when true, cubic Bezier when false.</summary>
    public bool useCatMull;

    /// <summary>The two layers that press the rope, as a mask.</summary>
    public int layer;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool hasInit;

    /// <summary>Scratch for the contact query.</summary>
    public Collider2D?[] hit2Ds = Array.Empty<Collider2D?>();

    /// <summary>
    /// The camera whose left screen edge the rope reaches past; when unset, the first active camera of the loaded scenes.
    /// Stands in for the window framework's game camera until that exists.
    /// </summary>
    public Camera? gameCamera;

    private PhysicsWorld2D? world;

    protected override void Awake() => GameMgr.Instance.RegisterTrampoline(this);

    /// <summary>Places the trampoline with its rest line at height y, stretches the ends past the screen edges and starts the rope.</summary>
    public void SetHeight(float y)
    {
        if (head is null || tail is null)
        {
            Debuger.LogError($"TranpolineCtr on '{SceneObject.Name}': head or tail is not set in the scene; the rope stays off.");
            return;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
        Points.tarPos = head.Position;
        var camera = GameCamera();
        if (camera is null)
        {
            Debuger.LogWarning($"TranpolineCtr on '{SceneObject.Name}': no game camera found; the rope keeps the ends the scene gave it.");
        }
        else
        {
            var left = camera.ViewportToWorldPoint(Vector3.Zero).X;
            var h = MathF.Abs(left - head.Position.X) + 1f;
            head.Position -= new Vector3(h, 0f, 0f);
            tail.Position += new Vector3(h, 0f, 0f);
        }
        Init();
    }

    /// <summary>Lays the points straight from head to tail and makes the per-frame scratch, so frames allocate nothing.</summary>
    public void Init()
    {
        if (head is null || tail is null)
        {
            Debuger.LogError($"TranpolineCtr on '{SceneObject.Name}': head or tail is not set in the scene; the rope stays off.");
            return;
        }
        if (points < 2)
        {
            Debuger.LogError($"TranpolineCtr on '{SceneObject.Name}': a rope needs at least 2 points, not {points}; the rope stays off.");
            return;
        }
        var h = head.Position;
        var t = tail.Position;
        Points.tarPos = h;
        head0 = h + new Vector3(0f, 1f, 0f);
        tail1 = t + new Vector3(0f, 1f, 0f);

        resultPoints = new Vector3[points];
        resultPoints[0] = h;
        if (lr is not null)
        {
            lr.PositionCount = points;
        }
        else
        {
            Debuger.LogWarning($"TranpolineCtr on '{SceneObject.Name}': no line renderer is set; the rope moves but is not drawn.");
        }

        layer = LayerBit(layerName) | LayerBit(layerName2);
        z = Transform.Position.Z;
        world = PhysicsWorld2D.Of(Engine);

        var slots = Math.Max(castCounts, 0);
        hit2Ds = new Collider2D?[slots];
        testpoints.Clear();
        testpoints.Capacity = Math.Max(testpoints.Capacity, slots);
        controlPoints.Clear();
        controlPoints.Capacity = Math.Max(controlPoints.Capacity, slots);
        tailDown = new Vector2(t.X, t.Y - 5f);

        ps = new Points[points];
        var step = (t.X - h.X) / points;
        for (var i = 0; i < points; i++)
        {
            ps[i] = new Points { currentPos = new Vector3(h.X + step * i, h.Y, z) };
        }
        hasInit = true;
    }

    protected override void LateUpdate() => UpdateRope();

    /// <summary>The rope's frame: contacts, filter, curve, drawing, spring; nothing happens before <see cref="Init"/>.</summary>
    internal void UpdateRope()
    {
        if (!hasInit || head is null || tail is null)
        {
            return;
        }
        CollectContacts();
        ModifyControlPoints();
        if (controlPoints.Count > 0)
        {
            SetPoints();
        }
        for (var i = 0; i < ps.Length; i++)
        {
            resultPoints[i] = ps[i].currentPos;
        }
        lr?.SetPositions(resultPoints);
        UpdateCurrentPs();
    }

    /// <summary>The lowest point of every body on the two layers that reaches into the area below the rest line.</summary>
    private void CollectContacts()
    {
        var h = head!.Position;
        var found = world!.OverlapArea(new Vector2(h.X, h.Y), tailDown, hit2Ds, layer);
        testpoints.Clear();
        for (var i = 0; i < found; i++)
        {
            var c = hit2Ds[i]!;
            testpoints.Add(new Vector3(c.Transform.Position.X, c.Bounds.Min.Y, z));
        }
    }

    /// <summary>
    /// Keeps the contact points a rope stretched beneath them would touch (the lower convex envelope of head, the
    /// points and tail), in Catmull-Rom mode also drops points closer than 1 in x to the one before, then sets the
    /// sampling step from the length of what remains.
    /// </summary>
    public void ModifyControlPoints()
    {
        controlPoints.Clear();
        for (var i = 0; i < testpoints.Count; i++)
        {
            controlPoints.Add(testpoints[i]);
        }
        SortByX(controlPoints);
        var h = head!.Position;
        var t = tail!.Position;
        if (controlPoints.Count >= 2)
        {
            RemoveAboveEnvelope(controlPoints, h, t);
        }
        if (controlPoints.Count >= 2 && useCatMull)
        {
            for (var i = 1; i < controlPoints.Count; i++)
            {
                if (controlPoints[i].X - controlPoints[i - 1].X < 1f)
                {
                    controlPoints.RemoveAt(i);
                    i = 0;
                }
            }
        }
        var length = 0f;
        var previous = h;
        for (var i = 0; i < controlPoints.Count; i++)
        {
            length += Vector3.Distance(previous, controlPoints[i]);
            previous = controlPoints[i];
        }
        length += Vector3.Distance(previous, t);
        dis = length / points;
    }

    /// <summary>
    /// Sets the y of the rope points, in order, from samples every <see cref="dis"/> along the curve through head, the
    /// contact points and tail; the last point goes exactly onto tail.
    /// </summary>
    public void SetPoints()
    {
        // A zero step would never leave the first segment.
        if (!(dis > 0f) || float.IsInfinity(dis))
        {
            return;
        }
        var n = controlPoints.Count;
        var g = 0;
        for (var s = 0; s <= n; s++)
        {
            var start = PointAt(s - 1);
            var end = PointAt(s);
            SetTempControlPoints(s);
            var length = Vector3.Distance(start, end);
            for (var q = 0f; q <= length; q += dis)
            {
                var curveT = length > 0f ? q / length : 0f;
                v3Temp = useCatMull ? CatmullRom(curveT) : Bezier(curveT);
                ps[g].currentPos.Y = v3Temp.Y;
                g++;
                if (g == ps.Length - 1)
                {
                    ps[g].currentPos = tail!.Position;
                    return;
                }
            }
        }
    }

    /// <summary>Fills <see cref="tempControlPoints"/> with the control points of segment s (from point s − 1 to point s).</summary>
    internal void SetTempControlPoints(int s)
    {
        var n = controlPoints.Count;
        var start = PointAt(s - 1);
        var end = PointAt(s);
        if (useCatMull)
        {
            var p0 = PointAt(s - 2);
            var p3 = PointAt(s + 1);
            if (s != 0 && s != n)
            {
                p0 = start + 1.2f * Normalized(p0 - start);
                p3 = end + 1.2f * Normalized(p3 - end);
            }
            tempControlPoints[0] = p0;
            tempControlPoints[1] = start;
            tempControlPoints[2] = end;
            tempControlPoints[3] = p3;
            return;
        }
        var f = MathF.Abs(end.X - start.X) < 1.5f ? 0.2f : 1f;
        var drop = new Vector3(0f, -MathF.Abs(start.Y - end.Y) * 0.5f, 0f);
        tempControlPoints[0] = start;
        tempControlPoints[1] = s == 0 ? start + drop : start + new Vector3(f, 0f, 0f);
        tempControlPoints[2] = s == n ? end + drop : end - new Vector3(f, 0f, 0f);
        tempControlPoints[3] = end;
    }

    /// <summary>Lets every point spring towards the rest line; one step per frame, not scaled by the frame time.</summary>
    public void UpdateCurrentPs()
    {
        var rest = Points.tarPos.Y;
        for (var i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            p.a = (rest - p.currentPos.Y) * k;
            p.v = p.v + p.a - p.v * d;
            p.currentPos.Y += p.v;
        }
    }

    // The extended index: -2 head0, -1 head, 0..n-1 the contact points, n tail, n+1 tail1.
    private Vector3 PointAt(int index)
    {
        var n = controlPoints.Count;
        if (index <= -2)
        {
            return head0;
        }
        if (index == -1)
        {
            return head!.Position;
        }
        if (index < n)
        {
            return controlPoints[index];
        }
        return index == n ? tail!.Position : tail1;
    }

    private Vector3 Bezier(float t)
    {
        var u = 1f - t;
        return u * u * u * tempControlPoints[0]
            + 3f * t * u * u * tempControlPoints[1]
            + 3f * t * t * u * tempControlPoints[2]
            + t * t * t * tempControlPoints[3];
    }

    private Vector3 CatmullRom(float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((-t3 + 2f * t2 - t) * tempControlPoints[0]
            + (3f * t3 - 5f * t2 + 2f) * tempControlPoints[1]
            + (-3f * t3 + 4f * t2 + t) * tempControlPoints[2]
            + (t3 - t2) * tempControlPoints[3]);
    }

    // A vector too short to have a direction normalises to zero instead of NaN.
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    // Insertion sort: a few dozen points at most, in place, no comparer to allocate.
    internal static void SortByX(List<Vector3> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].X > item.X)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Removes from points sorted by x every one that stands above the line from its neighbours (the first's left
    /// neighbour is first, the last's right one is last), scanning again after each removal: what remains is the lower
    /// convex envelope a rope stretched from first to last beneath them would touch.
    /// </summary>
    internal static void RemoveAboveEnvelope(List<Vector3> points, Vector3 first, Vector3 last)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var a = i == 0 ? first : points[i - 1];
            var b = i == points.Count - 1 ? last : points[i + 1];
            var p = points[i];
            // z of cross(p - a, b - p): below 0 the point stands above the line from a to b.
            if ((p.X - a.X) * (b.Y - p.Y) - (p.Y - a.Y) * (b.X - p.X) < 0f)
            {
                points.RemoveAt(i);
                i = -1;
            }
        }
    }

    private int LayerBit(string name)
    {
        var index = Layers.NameToLayer(name);
        if (index < 0)
        {
            Debuger.LogError($"TranpolineCtr on '{SceneObject.Name}': there is no layer \"{name}\"; bodies on it do not press the rope.");
            return 0;
        }
        return 1 << index;
    }

    private Camera? GameCamera() => gameCamera is { IsDestroyed: false } ? gameCamera : Game.UI.Core.UIManager.InstanceNotAutoCreate?.GameCamera ?? Engine.Scenes.FindActiveComponent<Camera>();

    /// <summary>One rope point: x and z fixed, y moved by the curve and the spring.</summary>
    public sealed class Points
    {
        /// <summary>Rest position, shared by every point; its y is the rest line.</summary>
        public static Vector3 tarPos;

        /// <summary>Acceleration of the last spring step.</summary>
        public float a;

        /// <summary>Vertical velocity, world units per frame.</summary>
        public float v;

        /// <summary>Position.</summary>
        public Vector3 currentPos;

        static Points()
        {
            // The next game's trampoline sets its own rest line.
            StaticReset.Register(static () => tarPos = default);
        }
    }
}
