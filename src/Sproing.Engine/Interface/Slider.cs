/*
 * Turns pointer positions into a number and shows that number by moving the anchors of two
 * optional rectangles. Presses, drag starts and drags go through FollowPointer, which writes a
 * 0..1 fraction to NormalizedValue; that setter maps it onto the limits and passes it to Value.
 * The value and limit setters, WholeNumbers and SetValueWithoutNotify end in Set, which stores the
 * result, redraws and then notifies if asked. UpdateVisuals reads the fraction back, so it must
 * run after a change to the value, limits, direction or rectangles.
 */
using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>A value between a minimum and a maximum shown by a fill rectangle and a handle; pressing or dragging sets it.</summary>
public sealed class Slider : Component, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;

    /// <summary>Called with the new value whenever it changes (not by SetValueWithoutNotify).</summary>
    public InterfaceEvent<float> OnValueChanged { get; } = new();

    /// <summary>When false presses and drags do nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The rectangle stretched from the start edge to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => minValue;
        // Running the current value through Set again can move it and notify listeners. With
        // limits 0 and 1 and value 0, setting the minimum to 5 gives 1, and then setting the
        // maximum to 10 gives 5: two notifications.
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>The value, kept between the minimum and the maximum.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. A maximum below the minimum still works
        // because both differences change sign: limits 10 and 0 with value 2.5 give 0.75.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        // Here value is the incoming fraction, not the field of that name.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => FollowPointer(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    /// <inheritdoc />
    protected override void Awake()
    {
        InterfaceObjects.RectOf(SceneObject);
        UpdateVisuals();
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(PointerEventData data)
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt is not null && !rt.GroupsInteractable)
        {
            return;
        }
        // Anchors are fractions of the parent rectangle, so the pointer is measured against the
        // parent of the part being moved; the slider's own rectangle is the last resort.
        var area = handleRect?.ParentRect ?? fillRect?.ParentRect ?? rt;
        if (area is null)
        {
            return;
        }
        var local = area.InterfaceToLocal(data.Position);
        var r = area.Rect;
        // With r.X = -100 and a width of 200, local.X = -50 gives 0.25, or 0.75 after the flip for
        // a reversed direction. An area without size gives 0 before the flip.
        var t = Horizontal ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float newValue, bool notify)
    {
        // Ordering the limits first matters because Math.Clamp throws when its minimum exceeds its
        // maximum.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers)
        {
            // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }
        var changed = v != value;
        value = v;
        // Redraws even when the value stayed the same, since a moved limit alone shifts the
        // fraction: value 1 goes from 1 to 0.5 when the maximum rises from 1 to 2.
        UpdateVisuals();
        if (changed && notify)
        {
            // Runs last, so listeners read the new value and updated anchors.
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (fillRect is not null && fillRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // The fill grows from the far edge: at n = 0.25 it spans 0.75 to 1.
                Set(ref min, axis, 1f - n);
            }
            else
            {
                Set(ref max, axis, n);
            }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            // Equal anchors pin the handle to one point along the axis, while the other axis keeps
            // 0 to 1.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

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
