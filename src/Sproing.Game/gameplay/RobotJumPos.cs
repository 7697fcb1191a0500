/*
 * Maps the robot's actions to triggers: some go to its own controller, while rising, falling and
 * the top go to the static one RobotContorl last stored, whatever the id.
 */
using Sproing.Engine.Animation.Controller;

namespace GameTumble;

/// <summary>The robot's actions as triggers of its own controller and of the robot's second controller.</summary>
public class RobotJumPos : JumpPosBase
{
    public RobotJumPos(int id, AnimationController? animator)
        : base(id, animator)
    {
    }

    public override void AirPos(int index) => Trigger("Rotate");

    public override void Down() => RobotContorl.PlayPos3();

    public override void Up() => RobotContorl.PlayPos3();

    public override void Land() => Trigger("Land");

    public override void LandHurt() => Trigger("Dizzy");

    public override void Top() => RobotContorl.PlayPos2();

    public override void Idle() => Trigger("Idle");

    private void Trigger(string name)
    {
        // With no live controller or no such trigger, the action does nothing.
        if (animator is { IsDestroyed: false } a && a.HasParameter(name))
        {
            a.SetTrigger(name);
        }
    }
}
