namespace Sproing.Engine.Animation.Controller;

/// <summary>An animation controller definition or file that cannot be used, with what is wrong and where.</summary>
public sealed class AnimationControllerException : Exception
{
    /// <summary>Makes the error.</summary>
    public AnimationControllerException(string message)
        : base(message)
    {
    }

    /// <summary>Makes the error with its cause.</summary>
    public AnimationControllerException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Makes an error without a message.</summary>
    public AnimationControllerException()
    {
    }
}
