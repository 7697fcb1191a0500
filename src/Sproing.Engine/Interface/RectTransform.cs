using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// The rectangle of an interface object, placed against its parent's rectangle by anchors, pivot, size and offset.
/// Interface space is y up; the object's Transform position is the rectangle's pivot point.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Rect rect;
    private bool dirty = true;
    private int version;
    private int seenParentVersion = -1;
    private RectTransform? parentRect;
    private SceneObject? parentObject;
    private bool parentLooked;
    private Vector3 writtenLocal;
    private RectTransform? writtenUnder;
    private bool hasWritten;
    private Canvas? drivingCanvas;

    /// <summary>Normalised point of the parent's rectangle the lower-left corner is anchored to.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    /// <summary>Normalised point of the parent's rectangle the upper-right corner is anchored to.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The normalised point of this rectangle that the object's position marks and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Size added to the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's space (y up).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncExternalMove(ParentRect);
            return anchoredPosition;
        }
        set
        {
            SyncExternalMove(ParentRect);
            Change(ref anchoredPosition, value);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - (AnchoredPosition - sizeDelta * pivot);
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchoredPosition + offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - (AnchoredPosition + sizeDelta * (Vector2.One - pivot));
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchoredPosition + offset * pivot;
        }
    }

    /// <summary>The rectangle in this object's local space (relative to the pivot, y up).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Grows whenever the rectangle's size or pivot changes, so dependants can tell.</summary>
    public int Version => version;

    /// <summary>Interface-space matrix of the last layout walk (local point to canvas space).</summary>
    internal Matrix3x2 WorldMatrix { get; set; } = Matrix3x2.Identity;

    /// <summary>Product of the group opacities above and on this object, from the last layout walk.</summary>
    internal float GroupAlpha { get; set; } = 1f;

    /// <summary>False when a group above or on this object turns interaction off.</summary>
    internal bool GroupsInteractable { get; set; } = true;

    /// <summary>False when a group above or on this object lets pointers through.</summary>
    internal bool GroupsBlockRaycasts { get; set; } = true;

    /// <summary>The parent's rectangle, or null at the top of an interface tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = SceneObject.Parent;
            if (!parentLooked || !ReferenceEquals(p, parentObject) || (parentRect is not null && parentRect.IsDestroyed))
            {
                parentObject = p;
                parentRect = p?.GetComponent<RectTransform>();
                parentLooked = true;
                seenParentVersion = -1;
            }
            return parentRect;
        }
    }

    /// <summary>Sets the size along both axes keeping the anchors (changes SizeDelta by the difference).</summary>
    public void SetSize(Vector2 size)
    {
        var current = Rect.Size;
        SizeDelta = sizeDelta + (size - current);
    }

    /// <summary>
    /// Writes the four corners in interface space: lower-left, upper-left, upper-right, lower-right.
    /// The span must hold four points.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"GetWorldCorners of '{SceneObject.Path}' needs room for 4 corners, got {corners.Length}.", nameof(corners));
        }
        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Transform.TransformPoint(corners[i]);
        }
    }

    /// <summary>Writes the four corners in local space, in the order of GetWorldCorners.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var z = 0f;
        corners[0] = new Vector3(r.X, r.Y, z);
        corners[1] = new Vector3(r.X, r.YMax, z);
        corners[2] = new Vector3(r.XMax, r.YMax, z);
        corners[3] = new Vector3(r.XMax, r.Y, z);
    }

    /// <summary>Converts a point in interface space into this rectangle's local space (y up, relative to the pivot).</summary>
    public Vector2 InterfaceToLocal(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>True when an interface-space point lies inside the rectangle.</summary>
    public bool Contains(Vector2 point) => Rect.Contains(InterfaceToLocal(point));

    /// <summary>Brings the rectangle up to date with its own values and its parent's, up the chain.</summary>
    public void EnsureLayout()
    {
        var p = ParentRect;
        p?.EnsureLayout();
        UpdateLayout(p);
    }

    internal void SetDrivingCanvas(Canvas? canvas)
    {
        drivingCanvas = canvas;
        dirty = true;
    }

    internal void MarkLayoutDirty() => dirty = true;

    /// <summary>Recomputes this rectangle if it or the parent's rectangle changed; the parent must be current.</summary>
    internal void UpdateLayout(RectTransform? parent)
    {
        SyncExternalMove(parent);
        var parentVersion = parent?.version ?? 0;
        if (!dirty && parentVersion == seenParentVersion)
        {
            return;
        }
        dirty = false;
        seenParentVersion = parentVersion;
        Vector2 size;
        Vector3 local;
        var z = Transform.LocalPosition.Z;
        if (drivingCanvas is not null && parent is null)
        {
            drivingCanvas.RootPlacement(out size, out var at, out var scale);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            local = new Vector3(at, z);
            anchoredPosition = Vector2.Zero;
        }
        else
        {
            var parentArea = parent is null ? default : parent.rect;
            size = parentArea.Size * (anchorMax - anchorMin) + sizeDelta;
            local = new Vector3(AnchorPoint(parent) + anchoredPosition, z);
        }
        var newRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (newRect != rect)
        {
            rect = newRect;
            version++;
        }
        writtenLocal = local;
        writtenUnder = parent;
        hasWritten = true;
        Transform.LocalPosition = local;
    }

    /// <summary>
    /// Something else (a tween, game code, a move into another parent keeping the world placement) moved the Transform:
    /// keep that move as part of the anchored position.
    /// </summary>
    private void SyncExternalMove(RectTransform? parent)
    {
        if (!hasWritten || SceneObject is null)
        {
            return;
        }
        var now = Transform.LocalPosition;
        if (now.X == writtenLocal.X && now.Y == writtenLocal.Y)
        {
            writtenLocal = now;
            return;
        }
        if (drivingCanvas is null || ParentRect is not null)
        {
            if (ReferenceEquals(parent, writtenUnder))
            {
                anchoredPosition += new Vector2(now.X - writtenLocal.X, now.Y - writtenLocal.Y);
            }
            else
            {
                // The last written place was in the old parent's space: measure the new one against the new parent's anchors.
                parent?.EnsureLayout();
                anchoredPosition = new Vector2(now.X, now.Y) - AnchorPoint(parent);
            }
        }
        writtenLocal = now;
        dirty = true;
    }

    // Where the pivot stands in the parent's space at a zero anchored position.
    private Vector2 AnchorPoint(RectTransform? parent)
    {
        var parentArea = parent is null ? default : parent.rect;
        var lo = parentArea.Min + parentArea.Size * anchorMin;
        var hi = parentArea.Min + parentArea.Size * anchorMax;
        return lo + (hi - lo) * pivot;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        dirty = true;
        if (SceneObject is not null)
        {
            EnsureLayout();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            drivingCanvas = canvas;
        }
        EnsureLayout();
    }
}
