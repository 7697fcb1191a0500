namespace Sproing.Engine.Scene;

/// <summary>What a scene-tree walk does after visiting an object.</summary>
public enum SceneWalk
{
    /// <summary>Go on into the object's children.</summary>
    Continue = 0,

    /// <summary>Leave the object's children out and go on with its next sibling.</summary>
    SkipChildren = 1,

    /// <summary>End the whole walk.</summary>
    Stop = 2,
}
