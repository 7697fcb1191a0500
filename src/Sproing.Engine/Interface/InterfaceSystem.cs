using System.Numerics;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// Keeps the enabled canvases of one engine: lays them out once before pointer routing and once before drawing, and
/// hands them to the render system, which draws them by sort order after every camera.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly GameEngine engine;
    private readonly RenderSystem render;
    private int drawnFrame = -1;
    private Vector2 screenSize = DesignCanvas.Size;

    /// <summary>The interface of an engine, drawn through its render system; the engine's own is Of(engine).</summary>
    internal InterfaceSystem(GameEngine engine, RenderSystem render)
    {
        this.engine = engine;
        this.render = render;
        UpdateFlip();
        Focus = new FocusNavigator(this);
        // The ring is drawn over every canvas, as the last overlay.
        render.AddOverlay(Focus.Ring);
    }

    /// <summary>Keyboard and gamepad focus over these canvases.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The screen in pixels that canvases scale to; the design size on our hosts.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The interface screen size must be positive in both directions.");
            }
            screenSize = value;
            UpdateFlip();
        }
    }

    /// <summary>Maps canvas space (screen pixels, y up) to the drawing target's pixels (design canvas, y down).</summary>
    public Matrix3x2 CanvasToTarget { get; private set; }

    /// <summary>Root canvases in drawing order (lowest sort order first) as of the last refresh.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    /// <summary>The engine's interface system.</summary>
    public static InterfaceSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Pipeline.Interface;
    }

    /// <summary>The y flip (and scale) from canvas space of a screen to a target of the given size.</summary>
    public static Matrix3x2 FlipFor(Vector2 screen, Vector2 target) =>
        Matrix3x2.CreateScale(target.X / screen.X, -target.Y / screen.Y) * Matrix3x2.CreateTranslation(0f, target.Y);

    /// <summary>Lays out every enabled canvas now (pointer routing and tests call it).</summary>
    public void Refresh()
    {
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                Insert(c);
            }
        }
        for (var i = 0; i < sorted.Count; i++)
        {
            sorted[i].Refresh();
        }
    }

    /// <summary>The topmost raycast target under a canvas-space point, across canvases (highest sort order first).</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            var hit = c.Raycast(canvasPoint);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>A point of the input (design pixels, y down) in canvas space (screen pixels, y up).</summary>
    public Vector2 InputToCanvas(Vector2 input)
    {
        var sx = screenSize.X / DesignCanvas.Width;
        var sy = screenSize.Y / DesignCanvas.Height;
        return new Vector2(input.X * sx, screenSize.Y - input.Y * sy);
    }

    /// <summary>A canvas-space point back in input space (design pixels, y down).</summary>
    public Vector2 CanvasToInput(Vector2 canvas) => Vector2.Transform(canvas, CanvasToTarget);

    /// <summary>The input-space point at the middle of an interface object's rectangle, laid out as of now.</summary>
    public Vector2 InputCentreOf(SceneObject target)
    {
        Refresh();
        Span<Vector3> corners = stackalloc Vector3[4];
        InterfaceObjects.RectOf(target).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return CanvasToInput(new Vector2(middle.X, middle.Y));
    }

    /// <summary>Lays out once per frame before the first canvas draws.</summary>
    internal void RefreshForDrawing()
    {
        var frame = engine.Time.FrameCount;
        if (drawnFrame == frame)
        {
            return;
        }
        drawnFrame = frame;
        Refresh();
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }
        canvases.Add(canvas);
        render.AddOverlay(canvas);
    }

    internal void Remove(Canvas canvas)
    {
        if (canvases.Remove(canvas))
        {
            render.RemoveOverlay(canvas);
            sorted.Remove(canvas);
        }
    }

    /// <summary>The axis-aligned bounds in canvas space of a local rectangle under a matrix.</summary>
    internal static Rect Bounds(Rect local, in Matrix3x2 world)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), world);
        var b = Vector2.Transform(new Vector2(local.X, local.YMax), world);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), world);
        var d = Vector2.Transform(new Vector2(local.XMax, local.Y), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A canvas-space rectangle in target pixels.</summary>
    internal static Rect ToTargetRect(Rect canvasRect, in Matrix3x2 toTarget) => Bounds(canvasRect, toTarget);

    private void Insert(Canvas c)
    {
        var i = sorted.Count;
        while (i > 0 && sorted[i - 1].SortOrder > c.SortOrder)
        {
            i--;
        }
        sorted.Insert(i, c);
    }

    private void UpdateFlip() => CanvasToTarget = FlipFor(screenSize, DesignCanvas.Size);
}
