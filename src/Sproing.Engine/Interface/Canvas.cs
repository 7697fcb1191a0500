using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// The root of an interface tree: scales the design resolution to the screen, lays out, draws and hit-tests its
/// graphics in hierarchy order, over every camera, by sort order.
/// </summary>
public sealed class Canvas : Component, IOverlayPass
{
    private readonly List<DrawEntry> entries = new();
    private readonly List<Graphic> graphics = new();
    private InterfaceSystem? system;
    private RectTransform? rectTransform;
    private Vector2 placedSize;
    private Vector2 placedAt;
    private float placedScale;
    private float matchWidthOrHeight;

    /// <summary>Canvases with higher numbers draw later (on top) and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The resolution the interface was designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = DesignCanvas.Size;

    /// <summary>0 matches the screen's width to the design width, 1 its height; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sprite pixels per unit that draw one canvas pixel per sprite pixel (sliced borders use it).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit, from the scaler.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize);

    /// <summary>The screen the canvas covers, in pixels.</summary>
    public Vector2 ScreenSize => system?.ScreenSize ?? DesignCanvas.Size;

    /// <summary>The canvas root's rectangle.</summary>
    public RectTransform RectTransform => rectTransform ??= InterfaceObjects.RectOf(SceneObject);

    /// <summary>The graphics drawn in the last refresh, in drawing order.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    int IOverlayPass.SortOrder => SortOrder;

    /// <summary>The scale factor for a screen size: a blend of the width and height ratios, taken in log space so halves meet in the middle.</summary>
    public float ComputeScale(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }

    /// <summary>Draws the canvas into a frame (the interface system calls it, or the render system as an overlay pass).</summary>
    public void Record(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        system?.RefreshForDrawing();
        if (!IsActiveAndEnabled || !IsRootCanvas)
        {
            return;
        }
        var toTarget = system?.CanvasToTarget ?? InterfaceSystem.FlipFor(DesignCanvas.Size, DesignCanvas.Size);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Kind)
            {
                case DrawEntryKind.Graphic:
                    e.Graphic!.Record(frame, toTarget);
                    break;
                case DrawEntryKind.PushClip:
                    frame.PushClip(InterfaceSystem.ToTargetRect(e.Clip, toTarget));
                    break;
                default:
                    frame.PopClip();
                    break;
            }
        }
    }

    /// <summary>The topmost raycast target under a canvas-space point (y up), or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.IsRaycastable && g.ContainsPoint(point))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    internal bool IsRootCanvas
    {
        get
        {
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                var c = p.GetComponent<Canvas>();
                if (c is not null && !c.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Where the scaler puts the root: its size in canvas units, its centre on screen and its scale.</summary>
    internal void RootPlacement(out Vector2 size, out Vector2 at, out float scale)
    {
        var screen = ScreenSize;
        scale = ComputeScale(screen);
        size = screen / scale;
        at = screen * 0.5f;
    }

    /// <summary>Lays out the whole tree and collects what it draws and what pointers can hit.</summary>
    internal void Refresh()
    {
        entries.Clear();
        graphics.Clear();
        var rt = RectTransform;
        RootPlacement(out var size, out var at, out var scale);
        if (size != placedSize || at != placedAt || scale != placedScale)
        {
            placedSize = size;
            placedAt = at;
            placedScale = scale;
            rt.MarkLayoutDirty();
        }
        var parentWorld = ChainMatrix(SceneObject.Parent);
        Visit(SceneObject, parentWorld, null, 1f, true, true, default, false);
    }

    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (t.LocalRotation != 0f)
        {
            m *= Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f));
        }
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    private static Matrix3x2 ChainMatrix(SceneObject? obj)
    {
        var m = Matrix3x2.Identity;
        for (var o = obj; o is not null; o = o.Parent)
        {
            m *= LocalMatrix(o.Transform);
        }
        return m;
    }

    private void Visit(SceneObject obj, in Matrix3x2 parentWorld, RectTransform? parentRect, float alpha, bool interactable, bool blocks, Rect clip, bool hasClip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        CanvasGroup? group = null;
        RectMask? mask = null;
        GridLayout? grid = null;
        RectTransform? rt = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            switch (c)
            {
                case RectTransform r:
                    rt ??= r;
                    break;
                case CanvasGroup g when g.Enabled:
                    group ??= g;
                    break;
                case RectMask m when m.Enabled:
                    mask ??= m;
                    break;
                case GridLayout l when l.Enabled:
                    grid ??= l;
                    break;
            }
        }
        rt?.UpdateLayout(parentRect);
        var world = LocalMatrix(obj.Transform) * parentWorld;
        if (group is not null)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }
        if (rt is not null)
        {
            rt.WorldMatrix = world;
            rt.GroupAlpha = alpha;
            rt.GroupsInteractable = interactable;
            rt.GroupsBlockRaycasts = blocks;
            grid?.Arrange(rt);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed && rt is not null)
            {
                g.Place(this, rt, world, alpha, blocks, clip, hasClip);
                graphics.Add(g);
                entries.Add(new DrawEntry(g));
            }
        }
        var children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }
        var masked = mask is not null && rt is not null;
        if (masked)
        {
            var area = InterfaceSystem.Bounds(rt!.Rect, world);
            clip = hasClip ? clip.Intersect(area) : area;
            hasClip = true;
            entries.Add(new DrawEntry(DrawEntryKind.PushClip, clip));
        }
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, rt, alpha, interactable, blocks, clip, hasClip);
        }
        if (masked)
        {
            entries.Add(new DrawEntry(DrawEntryKind.PopClip, default));
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var rt = RectTransform;
        rt.SetDrivingCanvas(this);
        rt.EnsureLayout();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        system = InterfaceSystem.Of(Engine);
        system.Add(this);
        RectTransform.EnsureLayout();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        system?.Remove(this);
        entries.Clear();
        graphics.Clear();
    }
}
