using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Core;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>Holds the robot's second animation controller and fires its position triggers.</summary>
public class RobotContorl : Component
{
    /// <summary>The controller of the latest such component's object.</summary>
    public static AnimationController? animator;

    static RobotContorl()
    {
        StaticReset.Register(static () => animator = null);
    }

    public static void PlayJump() => Fire("Pos0");

    public static void PlayPos1() => Fire("Pos1");

    public static void PlayPos2() => Fire("Pos2");

    public static void PlayPos3() => Fire("Pos3");

    protected override void Awake() => animator = GetComponent<AnimationController>();

    private static void Fire(string trigger)
    {
        if (animator is { IsDestroyed: false } a && a.HasParameter(trigger))
        {
            a.SetTrigger(trigger);
        }
    }
}
