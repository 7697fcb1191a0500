/*
 * Runs a small state machine per figure and draws the figures as one mesh. Start loads the
 * skeleton and configuration, spawns the figures and creates the shared mesh last; if loading
 * fails it returns early, leaving no figures and a null mesh, and the later callbacks then do
 * nothing. Each Update passes the frame time to Advance, which waits for the clip, then the hold,
 * then the optional spin, before Play sets the next step. LateUpdate then gathers the skeletons'
 * vertices into reused buffers. When a still pose is asked for, Spawn sets it once and Update
 * leaves the figures alone.
 */
using System.Numerics;
using System.Text.Json;
using Sproing.Engine.Animation;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// Stands one stick figure per entry of the animation configuration in a grid, each on a ground line, and plays its
/// head's clips in turn at the configured speeds (fall, land, push off, rise, tuck and spin about "body", wall push,
/// stand-up squat): a scene for looking at the figures.
/// </summary>
public sealed class FigureParade : Component
{
    // Clip suffix, seconds to hold its last pose, and whether the figure then turns once about "body" as the game spins it.
    private static readonly (string Suffix, float Hold, bool Spin)[] Steps =
    [
        ("_down", 0.3f, false), ("_landdown", 0f, false), ("_jumup", 0f, false), ("_rise", 0.15f, false),
        ("_torolling", 0f, true), ("_down", 0.2f, false), ("_landdown", 0f, false), ("_jumup", 0f, false),
        ("_rise", 0.1f, false), ("_jumpwall", 0f, false), ("_rise", 0.2f, false), ("_down", 0.2f, false),
        ("_landdown", 0.15f, false), ("_squat", 0f, false), ("_rise", 0.3f, false),
    ];

    private readonly List<Figure> figures = new();
    /// <summary>
    /// Scratch buffers for LateUpdate, kept between frames and only ever enlarged, by Grow.
    /// Positions and colours share one length because both are indexed by vertex; just the filled
    /// front part is handed to the mesh.
    /// </summary>
    private Vector2[] positions = new Vector2[1024];
    private Color[] colors = new Color[1024];
    private int[] indices = new int[3072];
    /// <summary>
    /// Stays null until Start has got through loading and spawning, which is how LateUpdate knows
    /// whether there is anything to draw.
    /// </summary>
    private Mesh? mesh;

    /// <summary>Asset path of the skeleton file.</summary>
    public string skeletonPath { get; set; } = "Game/Spine/Matchstickmen";

    /// <summary>Asset path of the animation configuration.</summary>
    public string configPath { get; set; } = "Game/Config/AnimatorConfig";

    /// <summary>Figures per row.</summary>
    public int columns { get; set; } = 3;

    /// <summary>Distance between the feet of neighbouring figures, world units.</summary>
    public Vector2 spacing { get; set; } = new(1.85f, 2.4f);

    /// <summary>Seconds by which each figure starts after the one before it (0: all in step).</summary>
    public float stagger { get; set; }

    /// <summary>Turning speed of the spin after the tuck, degrees per second.</summary>
    public float spinSpeed { get; set; } = 900f;

    /// <summary>When set, every figure plays only this clip (a suffix such as "_landdown"), over and over.</summary>
    public string? clip { get; set; }

    /// <summary>With <see cref="clip"/>: a share of the clip (0 to 1) at which every figure holds still; negative plays it.</summary>
    public float at { get; set; } = -1f;

    /// <summary>Colour of the ground lines.</summary>
    public Color groundColor { get; set; } = new(0x3F, 0x94, 0x40);

    /// <inheritdoc />
    protected override void Start()
    {
        SkeletonData? data;
        try
        {
            data = SkeletonSystem.Of(Engine).Load(skeletonPath);
        }
        catch (SkeletonDataException ex)
        {
            Log.Error(ex.Message + " (The figure parade shows nothing.)");
            return;
        }

        var text = Engine.Resources.LoadText(configPath);
        if (data is null || text is null)
        {
            Log.Error($"The figure parade needs '{skeletonPath}' and '{configPath}'; one is missing, so it shows nothing.");
            return;
        }

        // The document is disposed when Start returns, so Spawn copies the names and speeds it
        // needs out of the entry and keeps no JsonElement.
        using var config = JsonDocument.Parse(text);
        var entries = config.RootElement.GetProperty("configs");
        var count = entries.GetArrayLength();
        // Rounds up so a part-filled last row counts: 7 entries in 3 columns give (7 + 2) / 3 = 3
        // rows. The column count must not be zero, as it divides here and in the loop.
        var rows = (count + columns - 1) / columns;
        // Centres the columns on x = 0 and puts the top row's feet at origin.Y, shifted down by
        // 0.4 of a row because figures stand above their feet. With 3 rows, 3 columns and the
        // default spacing the origin is (-1.85, 1.44), and entry 4 lands in column 1, row 1, at
        // (0, -0.96).
        var origin = new Vector2(-(columns - 1) * spacing.X * 0.5f, (rows - 1) * spacing.Y * 0.5f - spacing.Y * 0.4f);
        var i = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var head = entry.GetProperty("AnimationHead").GetString() ?? "";
            var home = origin + new Vector2(i % columns * spacing.X, -(i / columns) * spacing.Y);
            figures.Add(Spawn(data, head, entry, home, i * stagger));
            i++;
        }

        var ink = new SceneObject("FigureInk", Engine);
        mesh = new Mesh("figures");
        var renderer = ink.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SortingOrder = 1;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (clip is not null && at >= 0f)
        {
            return;
        }
        for (var i = 0; i < figures.Count; i++)
        {
            Advance(figures[i], dt);
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (mesh is null)
        {
            return;
        }
        int v = 0, k = 0;
        for (var i = 0; i < figures.Count; i++)
        {
            var part = figures[i].Skeleton.Mesh;
            var verts = part.Vertices;
            var idx = part.Indices;
            // Must come before the copy; it may replace the arrays, but resizing keeps what
            // earlier figures have already written.
            Grow(v + verts.Length, k + idx.Length);
            for (var j = 0; j < verts.Length; j++)
            {
                positions[v + j] = verts[j].Position;
                colors[v + j] = verts[j].Color;
            }
            for (var j = 0; j < idx.Length; j++)
            {
                // A figure's indices count from its own first vertex, so they are shifted by the
                // vertices already merged: after a figure with 40 vertices, the next one's index 0
                // becomes 40.
                indices[k + j] = idx[j] + v;
            }
            v += verts.Length;
            k += idx.Length;
        }
        mesh.Set(positions.AsSpan(0, v), default, colors.AsSpan(0, v), indices.AsSpan(0, k));
    }

    private Figure Spawn(SkeletonData data, string head, JsonElement entry, Vector2 home, float delay)
    {
        var o = new SceneObject(head, Engine);
        o.Transform.Position = new Vector3(home, 0f);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.SkinName = data.FindSkin(head) is null ? null : head;
        skeleton.Initialize(data);
        // Step -1 means no step has been played yet: Advance then skips the clip-complete check,
        // counts down the start delay and plays step 0.
        var figure = new Figure(head, o, skeleton, home) { Wait = delay, Step = -1 };
        if (entry.TryGetProperty("animateInfos", out var infos) && infos.ValueKind == JsonValueKind.Array)
        {
            foreach (var info in infos.EnumerateArray())
            {
                figure.Speeds[info.GetProperty("AnimationName").GetString() ?? ""] = info.GetProperty("AnimateSpeed").GetSingle();
            }
        }

        var ground = new SceneObject(head + "Ground", Engine);
        var line = ground.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(home.X - 0.7f, home.Y - 0.01f, 0f));
        line.SetPosition(1, new Vector3(home.X + 0.7f, home.Y - 0.01f, 0f));
        line.Width = 0.04f;
        line.StartColor = groundColor;
        line.EndColor = groundColor;
        figure.Skeleton.Player.SetAnimation(head + "_down", 0, false);
        if (clip is not null && at >= 0f)
        {
            var still = figure.Skeleton.Player.SetAnimation(head + clip, 0, false);
            // No blending from the "_down" clip set just above, otherwise the still would show a
            // mixture of both. The share becomes a time, so 0.5 of a 0.8 second clip is 0.4
            // seconds; the zero time scale holds it there and the zero-length update applies the
            // pose.
            still.MixDuration = 0f;
            still.TrackTime = Math.Clamp(at, 0f, 1f) * still.Duration;
            figure.Skeleton.TimeScale = 0f;
            figure.Skeleton.UpdateAnimation(0f);
        }
        return figure;
    }

    /// <summary>
    /// Moves one figure on by dt. Its hold starts counting only once the clip is complete, and a
    /// spin starts only after that hold.
    /// </summary>
    private void Advance(Figure f, float dt)
    {
        if (f.Spinning)
        {
            // Capped at what is left of the full turn, so a long frame cannot overshoot. At 900
            // degrees per second and 1/60 second a frame turns 15 degrees, making 24 frames in
            // all.
            var turn = MathF.Min(spinSpeed * dt, 360f - f.Turned);
            var pivot = f.Skeleton.GetBoneWorldPosition("body");
            var t = f.Object.Transform;
            // Rotating the object alone would swing it about its feet, so its position is also
            // carried around the bone by the same clockwise angle, which keeps "body" in place.
            // The bone is read afresh each frame.
            var offset = new Vector2(t.Position.X, t.Position.Y) - pivot;
            var (sin, cos) = MathF.SinCos(-turn * (MathF.PI / 180f));
            offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
            t.Position = new Vector3(pivot + offset, 0f);
            t.Rotation -= turn;
            f.Turned += turn;
            // The tolerance covers rounding in the summed turns. Rotation and position are then
            // put back exactly, so drift does not build up over repeated spins.
            if (f.Turned >= 360f - 1e-3f)
            {
                f.Spinning = false;
                t.Rotation = 0f;
                t.Position = new Vector3(f.Home, 0f);
                Play(f, f.Step + 1);
            }
            return;
        }
        if (f.Step >= 0)
        {
            var entry = f.Skeleton.Player.GetCurrent(0);
            if (entry is not null && !entry.IsComplete)
            {
                return;
            }
        }
        f.Wait -= dt;
        if (f.Wait > 0f)
        {
            return;
        }
        // Reached with the same step still current, after its clip and hold; the spin branch moves
        // on to the next step when the turn is done. Single-clip mode never spins.
        if (f.Step >= 0 && clip is null && Steps[f.Step].Spin)
        {
            f.Spinning = true;
            f.Turned = 0f;
            return;
        }
        Play(f, f.Step + 1);
    }

    private void Play(Figure f, int step)
    {
        // Wraps after the last step, so 15 becomes 0 and the sequence repeats. In single-clip mode
        // the step still advances, but the clip and its 0.4 second pause stay the same.
        step %= Steps.Length;
        f.Step = step;
        f.Wait = clip is null ? Steps[step].Hold : 0.4f;
        var name = f.Head + (clip ?? Steps[step].Suffix);
        var entry = f.Skeleton.Player.SetAnimation(name, 0, false);
        // Speeds are keyed by the full clip name, head included; a clip the configuration does not
        // list plays at normal speed.
        entry.TimeScale = f.Speeds.TryGetValue(name, out var speed) ? speed : 1f;
    }

    private void Grow(int vertices, int indexCount)
    {
        // At least doubles, so growth stays rare as figures are added: from 1024, a need of 1500
        // gives 2048 and a need of 5000 gives 5000.
        if (vertices > positions.Length)
        {
            Array.Resize(ref positions, Math.Max(vertices, positions.Length * 2));
            Array.Resize(ref colors, positions.Length);
        }
        if (indexCount > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indexCount, indices.Length * 2));
        }
    }

    private sealed class Figure(string head, SceneObject o, SkeletonAnimation skeleton, Vector2 home)
    {
        public string Head { get; } = head;

        public SceneObject Object { get; } = o;

        public SkeletonAnimation Skeleton { get; } = skeleton;

        public Vector2 Home { get; } = home;

        public Dictionary<string, float> Speeds { get; } = new(StringComparer.Ordinal);

        public int Step { get; set; }

        public float Wait { get; set; }

        public bool Spinning { get; set; }

        public float Turned { get; set; }
    }
}
