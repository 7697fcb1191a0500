namespace Sproing.Engine.Animation.Controller;

/// <summary>
/// Behaviour attached to a state: told when the state is entered, every frame it plays, and when it is left. Each
/// controller works on its own shallow copy of the hook the definition holds, so fields are per controller.
/// </summary>
/// <remarks>
/// In a controller's frame, once every layer has chosen its states: for each layer in order, the exit and enter calls
/// in the order the changes happened (a switch without fade: exit of the old state, then enter of the new one; a
/// cross-fade: enter of the destination when it starts, exit of the source when it ends), then the update calls of the
/// state playing and, during a cross-fade, of its destination. A state left this frame gets no update.
/// </remarks>
public abstract class StateHook
{
    /// <summary>The state was entered (at the start of the fade into it).</summary>
    public virtual void OnStateEnter(AnimationController controller, in StateInfo state, int layer)
    {
    }

    /// <summary>A frame in which the state plays, the frame it was entered included.</summary>
    public virtual void OnStateUpdate(AnimationController controller, in StateInfo state, int layer)
    {
    }

    /// <summary>The state was left (at the end of the fade out of it).</summary>
    public virtual void OnStateExit(AnimationController controller, in StateInfo state, int layer)
    {
    }

    internal StateHook CloneForController() => (StateHook)MemberwiseClone();
}
