using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>Calls its click listeners when a press and release land on it, unless it or a group above is not interactable.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private int pressCount;
    private Vector3 restScale = Vector3.One;
    private bool scaled;
    private bool shownInteractable = true;

    /// <summary>The click listeners.</summary>
    public InterfaceEvent OnClick { get; } = new();

    /// <summary>When false the button ignores presses and shows its disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>How the pressed and disabled states show.</summary>
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic tinted by the colour transition (the object's own graphic by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(200, 200, 200);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>Scale factor while pressed, for the scale transition.</summary>
    public float PressedScale { get; set; } = 0.9f;

    /// <summary>True while a pointer that went down on the button is held and not taken by a drag.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>True when presses count: interactable, enabled, and every group above allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        var rt = SceneObject.GetComponent<RectTransform>();
        return rt is null || rt.GroupsInteractable;
    }

    /// <summary>Calls the click listeners as a click would, when interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        pressCount++;
        ShowState();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (pressCount == 0)
        {
            return;
        }
        pressCount--;
        ShowState();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Press();

    /// <inheritdoc />
    protected override void Awake()
    {
        InterfaceObjects.RectOf(SceneObject);
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var now = IsInteractable();
        if (now != shownInteractable)
        {
            if (!now)
            {
                pressCount = 0;
            }
            ShowState();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        pressCount = 0;
        ShowState();
    }

    private void ShowState()
    {
        shownInteractable = IsInteractable();
        var pressed = IsPressed && shownInteractable;
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = Transition != ButtonTransition.ColorTint ? Color.White
                : !shownInteractable ? DisabledColor
                : pressed ? PressedColor
                : NormalColor;
        }
        if (Transition == ButtonTransition.Scale && pressed && !scaled)
        {
            restScale = Transform.LocalScale;
            Transform.LocalScale = restScale * new Vector3(PressedScale, PressedScale, 1f);
            scaled = true;
        }
        else if (scaled && !pressed)
        {
            Transform.LocalScale = restScale;
            scaled = false;
        }
    }
}
