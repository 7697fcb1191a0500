namespace Sproing.Engine.Animation.Controller;

/// <summary>What an animation controller component runs: a state machine, with the clips it plays resolved by name.</summary>
public abstract class RuntimeControllerAsset
{
    private protected RuntimeControllerAsset()
    {
    }

    /// <summary>The asset's name, for messages.</summary>
    public abstract string Name { get; }

    /// <summary>The state machine.</summary>
    public abstract AnimationControllerDefinition StateMachine { get; }

    /// <summary>The clip (and its length in seconds) played for a state's clip name.</summary>
    public abstract (string Clip, float Length) ResolveClip(string clip, float length);
}
