namespace Sproing.Engine.Animation;

/// <summary>A skeleton file that cannot be read; the message names the file and the element.</summary>
public sealed class SkeletonDataException : Exception
{
    /// <summary>Creates the exception.</summary>
    public SkeletonDataException(string message) : base(message)
    {
    }

    /// <summary>Creates the exception with its cause.</summary>
    public SkeletonDataException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>Creates the exception without details.</summary>
    public SkeletonDataException()
    {
    }
}
