using Sproing.Engine.Animation.Controller;

namespace GameTumble;

/// <summary>When the stand-up state is left, the character of the controller's "CharacterID" jumps again.</summary>
public sealed class StandUpEvent : StateHook
{
    public override void OnStateExit(AnimationController controller, in StateInfo state, int layer)
    {
        ArgumentNullException.ThrowIfNull(controller);
        GameMgr.Instance.RestartJump(controller.GetInteger(JumpPosBase._CharacterID));
    }
}
