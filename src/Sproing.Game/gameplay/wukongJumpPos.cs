/*
 * Landing sets the animator's "Jump" trigger and an air position sets "Pos1" whatever its index,
 * both through one guarded helper.
 */
using Sproing.Engine.Animation.Controller;

namespace GameTumble;

/// <summary>The monkey king's actions as triggers of its controller.</summary>
public class wukongJumpPos : JumpPosBase
{
    public wukongJumpPos(int id, AnimationController? animator)
        : base(id, animator)
    {
    }

    public override void AirPos(int index) => Trigger("Pos1");

    public override void Land() => Trigger("Jump");

    private void Trigger(string name)
    {
        // With a null or destroyed animator, or a name it has no parameter for, the action is
        // silently skipped.
        if (animator is { IsDestroyed: false } a && a.HasParameter(name))
        {
            a.SetTrigger(name);
        }
    }
}
