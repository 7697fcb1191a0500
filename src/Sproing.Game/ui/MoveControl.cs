using System.Numerics;
using Game.UI.Core;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// Drag and hold on the screen centre for the selected character: a touch that began on the area reports its sideways
/// movement each frame, and a hold of a second or more is reported when the finger lifts.
/// </summary>
public sealed class MoveControl : Component
{
    /// <summary>The selected character, −1 when none.</summary>
    public int id = -1;

    public Vector2 lastMouseP;

    /// <summary>The current touch began on the screen-centre area.</summary>
    public bool lasMPValid;

    /// <summary>Seconds the current touch has been held.</summary>
    public float time;

    private UIResponse.VoidDel1Int? onChoose;
    private UIResponse.VoidDel1Int? onUnChoose;

    /// <summary>True once the control follows the selection (from its start until it is destroyed).</summary>
    public bool IsListening => onChoose is not null;

    protected override void Start()
    {
        onChoose = chosen => id = chosen;
        onUnChoose = _ => id = -1;
        UIResponse.onChooseItem += onChoose;
        UIResponse.onUnChooseItem += onUnChoose;
    }

    protected override void OnDestroy()
    {
        UIResponse.onChooseItem -= onChoose;
        UIResponse.onUnChooseItem -= onUnChoose;
        onChoose = null;
        onUnChoose = null;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (id == -1 || TouchInput.TouchCount(input) != 1)
        {
            return;
        }
        if (input.GetPointerUp(0))
        {
            lasMPValid = false;
            if (time >= 1f)
            {
                UIResponse.onPressedOver1M?.Invoke(time);
            }
            time = 0f;
            return;
        }
        var position = input.GetPointerPosition(0);
        if (input.GetPointerDown(0))
        {
            var area = ScreenCenterControl.centerRect ?? SceneObject;
            if (ReferenceEquals(MyInputModule.GetCurrenObj(0), area))
            {
                lasMPValid = true;
                lastMouseP = position;
            }
            return;
        }
        if (input.GetPointer(0) && lasMPValid)
        {
            time += Engine.Time.DeltaTime;
            var moved = position - lastMouseP;
            if (moved != Vector2.Zero)
            {
                UIResponse.onMoveHorizontal?.Invoke(id, moved);
            }
            lastMouseP = position;
        }
    }
}
