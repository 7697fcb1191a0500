using Sproing.Engine.Animation.Controller;

namespace GameTumble;

/// <summary>
/// Reports the end of the bounce start, the squat and the wall push-off of a controller-driven character, every frame
/// once the state has played through, until the controller leaves it.
/// </summary>
public sealed class AnimatorTrigger : StateHook
{
    private const string JumpUpState = JumpPosBase._BaseLayer + JumpPosBase._JumpUp;
    private const string SquatJumpState = JumpPosBase._BaseLayer + JumpPosBase._SquatJump;
    private const string JumpWallState = JumpPosBase._BaseLayer + JumpPosBase._JumpWall;

    public override void OnStateUpdate(AnimationController controller, in StateInfo state, int layer)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.IsInTransition(0) || state.TotalNormalizedTime < 1f)
        {
            return;
        }
        var id = controller.GetInteger(JumpPosBase._CharacterID);
        var character = GameMgr.Instance.GetCharacter(id);
        if (character is null)
        {
            return;
        }
        if (state.FullPath == JumpUpState)
        {
            character.TriggerUp();
            ActionCtr.Instance.Trigger(id, ActionEventType.Up);
        }
        else if (state.FullPath == SquatJumpState)
        {
            character.RestartJump();
            ActionCtr.Instance.Trigger(id, ActionEventType.Up);
        }
        else if (state.FullPath == JumpWallState)
        {
            character.JumpWall();
        }
    }
}
