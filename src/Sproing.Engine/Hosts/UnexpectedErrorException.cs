namespace Sproing.Engine.Hosts;

/// <summary>Thrown by a strict headless host when a frame logged an error that the test did not declare as expected.</summary>
public sealed class UnexpectedErrorException : Exception
{
    /// <summary>Creates the failure for the errors of one step.</summary>
    public UnexpectedErrorException(int frame, IReadOnlyList<LoggedError> errors)
        : base(Compose(frame, errors))
    {
        Frame = frame;
        Errors = errors;
    }

    /// <summary>The frame count when the step that noticed the errors ended.</summary>
    public int Frame { get; }

    /// <summary>The unexpected errors, in the order they were logged.</summary>
    public IReadOnlyList<LoggedError> Errors { get; }

    private static string Compose(int frame, IReadOnlyList<LoggedError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var lines = new List<string>(errors.Count + 1)
        {
            $"The headless run logged {errors.Count} unexpected error(s) by frame {frame}; the step fails. " +
            "Declare an error the test provokes with host.ExpectErrors(\"part of its message\").",
        };
        foreach (var e in errors)
        {
            lines.Add(e.Describe());
        }
        return string.Join(Environment.NewLine, lines);
    }
}
