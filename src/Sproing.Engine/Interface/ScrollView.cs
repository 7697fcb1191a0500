/*
 * Scrolls a content rectangle by writing its AnchoredPosition, from two sides: pointer events
 * while a drag lasts, and LateUpdate for gliding, springing back and change notices. The drag
 * handlers place the content from the pointer's total movement, while LateUpdate measures the
 * resulting speed so that a release can carry on with it. Both use Offset, which compares the
 * content's bounds with the viewport and returns the correction that brings it back inside. The
 * normalised position is worked out from the same bounds.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging, keeps it gliding after release (inertia with a
/// deceleration rate) and keeps it inside the viewport (elastic or clamped). A drag that starts on a button in the
/// content scrolls the list and cancels that button's click.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Pointer and content positions at the start of the drag, both in the space of the content's
    /// parent.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// The content's position as LateUpdate last saw it, used to measure speed and to detect a
    /// change; starting a drag and setting the normalised position also reset it.
    /// </summary>
    private Vector2 previousPosition;
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// The pointer that owns the drag, or -1 for none; events from other pointers are ignored.
    /// </summary>
    private int dragPointer = -1;

    /// <summary>The rectangle that moves; usually a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area (put a RectMask on it to clip); this object's rectangle when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Scrolls sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges.</summary>
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic pull takes to spring back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content keeps moving after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the gliding speed kept after one second (0.135 loses most of it in a second).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public InterfaceEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        // A speed set here moves the content from the next LateUpdate on, unless a drag is
        // running; with Inertia off it is set back to zero there.
        set => velocity = value;
    }

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>Where the content is: 0 at its left (bottom) edge against the viewport's, 1 at its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Stops any gliding.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press alone stops a glide, even if it never becomes a drag. An elastic spring-back still
    /// runs until the drag begins.
    /// </summary>
    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        dragging = true;
        dragPointer = eventData.PointerId;
        // This takes the position where the drag began, not PressPosition, so the content does not
        // jump by the drag threshold.
        pointerStart = PointerInContentParent(eventData.Position);
        contentStart = Content.AnchoredPosition;
        previousPosition = contentStart;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.PointerId != dragPointer || Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        // Adding the whole movement to the start position, rather than each frame's delta, keeps
        // the content under the pointer without summing up errors.
        var position = contentStart + (PointerInContentParent(eventData.Position) - pointerStart);
        // Offset expects a shift from where the content is now, so the current position is
        // subtracted first.
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Size;
            // The position is at the edge now, and offset points back inside, so subtracting the
            // damped value lets the content stick out by a reduced amount.
            position.X -= Rubber(offset.X, view.X);
            position.Y -= Rubber(offset.Y, view.Y);
        }
        MoveContent(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        // When a second pointer has taken over the drag, the end of the first one must not stop
        // it.
        if (eventData.PointerId == dragPointer)
        {
            dragging = false;
            dragPointer = -1;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => InterfaceObjects.RectOf(SceneObject);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // PointerEvents sends nothing to a disabled component, so OnEndDrag would not arrive and
        // the drag has to be ended here.
        dragging = false;
        dragPointer = -1;
        velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var content = Content;
        if (content is null || content.IsDestroyed)
        {
            return;
        }
        // Unscaled time keeps the list moving while game time is slowed or paused.
        var dt = Engine.Time.UnscaledDeltaTime;
        // The speed measurement below divides by dt.
        if (dt <= 0f)
        {
            return;
        }
        var start = content.AnchoredPosition;
        var offset = Offset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = start;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = Get(offset, axis);
                var v = Get(velocity, axis);
                var p = Get(position, axis);
                // The spring works with Inertia off too, and starts with the speed left over from
                // the drag.
                if (Movement == ScrollMovement.Elastic && o != 0f)
                {
                    var target = p + o;
                    // The lower limit on Elasticity prevents a division by zero in SmoothDamp.
                    p = SmoothDamp(p, target, ref v, MathF.Max(Elasticity, 1e-4f), dt);
                    if (MathF.Abs(target - p) < 0.01f)
                    {
                        p = target;
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of the frame rate: at
                    // 0.135, a speed of 1000 is about 367 after half a second, however many frames
                    // that took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The decay alone would never reach zero, so a speed below one unit per second
                    // counts as standing still.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                Set(ref velocity, axis, v);
                Set(ref position, axis, p);
            }
            if (Movement == ScrollMovement.Clamped)
            {
                // The new position is corrected before it is written, so clamped content is not
                // shown past an edge.
                position += Offset(position - start);
            }
            MoveContent(position);
        }
        var now = content.AnchoredPosition;
        if (dragging && Inertia)
        {
            // This also runs while the pointer rests: the measured speed is then zero and velocity
            // fades, so holding still before letting go gives little or no glide.
            var measured = (now - previousPosition) / dt;
            // Blending evens out jerky frames: at dt 0.02 a fifth of the new speed is taken, from
            // 0.1 on all of it.
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(dt * 10f, 1f));
        }
        if (now != previousPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
        // The value read before the event is stored, so a move made by a listener counts as a
        // change in the next frame.
        previousPosition = now;
    }

    private Rect ViewRect => (Viewport ?? SceneObject.GetComponent<RectTransform>())?.Rect ?? default;

    private RectTransform? ViewTransform => Viewport ?? SceneObject.GetComponent<RectTransform>();

    private Vector2 PointerInContentParent(Vector2 canvasPoint)
    {
        // AnchoredPosition is measured in the parent's space, so the pointer is converted to it;
        // under a canvas scale of 2, a movement of 100 canvas pixels becomes 50 units.
        var space = Content?.ParentRect ?? ViewTransform;
        return space is null ? canvasPoint : space.InterfaceToLocal(canvasPoint);
    }

    private void MoveContent(Vector2 position)
    {
        // Callers must have checked that Content is set.
        var content = Content!;
        var current = content.AnchoredPosition;
        // An axis that is switched off keeps its current value, whatever a drag, glide or spring
        // asked for.
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            content.AnchoredPosition = position;
        }
    }

    /// <summary>The content's bounds in the viewport's space, widened to the viewport where the content is smaller.</summary>
    private void Bounds(out Rect view, out Vector2 min, out Vector2 max)
    {
        view = ViewRect;
        min = Vector2.Zero;
        max = Vector2.Zero;
        var content = Content;
        var viewport = ViewTransform;
        if (content is null || viewport is null)
        {
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // Taking the minimum and maximum over all four corners gives an upright box even if
            // the content is scaled or turned.
            var p = viewport.InterfaceToLocal(new Vector2(corners[i].X, corners[i].Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var excess = view.Size - size;
        var pivot = content.Pivot;
        // Smaller content is treated as filling the viewport, with the spare room split by its
        // pivot: for a width of 300 in 400, pivot 0 adds all 100 on the right, so the content
        // rests at the left edge.
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
    }

    /// <summary>The move that brings the content, shifted by delta, back inside the viewport on the scrolling axes.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        Bounds(out var view, out var min, out var max);
        // The shift is in units of the content's parent and the bounds are in the viewport's, so
        // the two spaces need the same scale and direction.
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // A gap on the left gives a negative move: content from 50 to 650 in a view from 0 to
            // 400 yields -50. Bounds made the content at least as wide as the view, so there
            // cannot be a gap on both sides.
            if (min.X > view.X)
            {
                offset.X = view.X - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }
        if (Vertical)
        {
            if (min.Y > view.Y)
            {
                offset.Y = view.Y - min.Y;
            }
            else if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        Bounds(out var view, out var min, out var max);
        var contentSize = Get(max - min, axis);
        var viewSize = Get(view.Size, axis);
        var travel = contentSize - viewSize;
        // With nothing to scroll there is no range to divide by, so the result is just one end or
        // the other.
        if (travel <= 0f)
        {
            return Get(view.Min, axis) > Get(min, axis) ? 1f : 0f;
        }
        // With a view of 400 and content of 1000, travel is 600; content starting 150 before the
        // view's edge gives 0.25. An elastic pull can take the result below 0 or above 1.
        return (Get(view.Min, axis) - Get(min, axis)) / travel;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        Bounds(out var view, out var min, out var max);
        var travel = Get(max - min, axis) - Get(view.Size, axis);
        if (travel <= 0f)
        {
            return;
        }
        // This is GetNormalized solved for the content's edge. The value is not limited to 0..1;
        // LateUpdate brings content set too far back inside, unless movement is unrestricted or
        // the axis is off.
        var wantedMin = Get(view.Min, axis) - value * travel;
        var shift = wantedMin - Get(min, axis);
        var position = Content.AnchoredPosition;
        Set(ref position, axis, Get(position, axis) + shift);
        Content.AnchoredPosition = position;
        // LateUpdate then sees no difference, so this move by itself does not raise
        // OnValueChanged.
        previousPosition = position;
    }

    private static float Rubber(float overStretch, float viewSize)
    {
        if (overStretch == 0f || viewSize <= 0f)
        {
            return 0f;
        }
        // Resistance grows with the pull, and the result stays below viewSize: in a view of 400, a
        // pull of 100 shows as about 48 and one of 400 as about 142. The sign is kept.
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>A critically damped spring toward a target that takes about smoothTime to settle.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // This fraction approximates exp(-x) and stays between 0 and 1 even for a long frame, so
        // the spring does not blow up.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        // From 100 toward 0 at rest, with smoothTime 0.1 and dt 0.02, x is 0.4, decay about 0.67
        // and temp 40, which gives about 93.8.
        var result = target + (change + temp) * decay;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            // The result equals the target by now, so the speed becomes zero and the spring comes
            // to rest.
            speed = (result - target) / dt;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }
}
