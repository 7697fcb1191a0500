using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

using Sproing.Engine.Tweens;

namespace Sproing.Engine.Interface;

/// <summary>
/// Something an interface canvas draws, in hierarchy order: colour, opacity, material and whether pointers hit it.
/// Geometry is kept in local space and rebuilt only when it changes; moving the object only changes the matrix.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    private readonly InterfaceMesh mesh = new();
    private Color color = Color.White;
    private float alpha = 1f;
    private bool meshDirty = true;
    private int meshRectVersion = -1;
    private Rect meshRect;
    private Matrix3x2 world = Matrix3x2.Identity;
    private float groupAlpha = 1f;
    private Rect clip;
    private bool hasClip;
    private bool blocks = true;
    private RectTransform? rectTransform;

    /// <summary>The colour; its alpha is the same number as Alpha.</summary>
    public Color Color
    {
        get => new(color.R, color.G, color.B, ToByte(alpha));
        set
        {
            color = value;
            alpha = value.A / 255f;
        }
    }

    /// <summary>Opacity 0..1 (what fades change), multiplied by the groups above.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When true, pointers hit this graphic and it takes them before anything beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material drawn with; null draws with the default sprite shader.</summary>
    public Material? Material { get; set; }

    /// <summary>The rectangle this graphic fills.</summary>
    public RectTransform RectTransform => rectTransform ??= InterfaceObjects.RectOf(SceneObject);

    /// <summary>The canvas that drew this graphic last, or null.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The colour the vertices are drawn with: colour times tint, opacity times the groups.</summary>
    public Color DrawColor
    {
        get
        {
            var t = Tint;
            var a = alpha * groupAlpha * (t.A / 255f);
            return new Color(Mul(color.R, t.R), Mul(color.G, t.G), Mul(color.B, t.B), ToByte(a));
        }
    }

    /// <summary>A multiplier applied by state transitions (a pressed button's tint).</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>True when the last layout found it drawn and not shielded by a group that lets pointers through.</summary>
    internal bool IsRaycastable => RaycastTarget && blocks && Canvas is not null && IsActiveAndEnabled;

    /// <summary>The texture the geometry samples (null: untextured).</summary>
    protected virtual Texture? MainTexture => null;

    /// <summary>Asks for the geometry to be built again before the next draw.</summary>
    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>The local-space geometry as of the last build (rebuilding it first if needed).</summary>
    public InterfaceMesh GetMesh()
    {
        EnsureMesh();
        return mesh;
    }

    /// <summary>True when a canvas-space point lies inside this graphic's rectangle and inside its masks.</summary>
    public bool ContainsPoint(Vector2 point)
    {
        if (hasClip && !clip.Contains(point))
        {
            return false;
        }
        if (!Matrix3x2.Invert(world, out var inverse))
        {
            return false;
        }
        return RectTransform.Rect.Contains(Vector2.Transform(point, inverse));
    }

    /// <summary>Writes this graphic's geometry in local space (y up) for its rectangle.</summary>
    protected abstract void Build(InterfaceMesh mesh, Rect rect);

    /// <summary>Where the canvas placed this graphic in the last layout.</summary>
    internal void Place(Canvas canvas, RectTransform rt, in Matrix3x2 worldMatrix, float groupOpacity, bool blocksRaycasts, Rect clipRect, bool clipped)
    {
        Canvas = canvas;
        rectTransform = rt;
        world = worldMatrix;
        groupAlpha = groupOpacity;
        blocks = blocksRaycasts;
        clip = clipRect;
        hasClip = clipped;
    }

    /// <summary>Appends this graphic's commands; toTarget maps canvas space to target pixels.</summary>
    internal virtual void Record(RenderFrame frame, in Matrix3x2 toTarget)
    {
        var drawColor = DrawColor;
        if (drawColor.A == 0 || IsCulled())
        {
            return;
        }
        EnsureMesh();
        if (mesh.IndexCount == 0)
        {
            return;
        }
        var m = world * toTarget;
        frame.AddDraw(MainTexture, Material, m, mesh.VertexCount, mesh.IndexCount, 0, out var v, out var ix);
        mesh.CopyTo(v, ix, drawColor);
    }

    /// <summary>The matrix from local space to canvas space of the last layout.</summary>
    protected Matrix3x2 WorldMatrix => world;

    /// <summary>True when the masks above hide the whole rectangle.</summary>
    protected bool IsCulled() => hasClip && !clip.Overlaps(InterfaceSystem.Bounds(RectTransform.Rect, world));

    /// <inheritdoc />
    protected override void Awake() => rectTransform = InterfaceObjects.RectOf(SceneObject);

    private void EnsureMesh()
    {
        var rt = RectTransform;
        var r = rt.Rect;
        if (!meshDirty && meshRectVersion == rt.Version && r == meshRect)
        {
            return;
        }
        meshDirty = false;
        meshRectVersion = rt.Version;
        meshRect = r;
        mesh.Clear();
        Build(mesh, r);
    }

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
