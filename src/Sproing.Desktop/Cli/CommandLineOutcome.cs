namespace Sproing.Desktop.Cli;

/// <summary>The parsed options, or the exit code when the command line already said everything (help, version, errors).</summary>
internal sealed record CommandLineOutcome(DesktopOptions? Options, int ExitCode)
{
    /// <summary>An outcome that runs the game.</summary>
    public static CommandLineOutcome Run(DesktopOptions options) => new(options, ExitCodes.Ok);

    /// <summary>An outcome that ends the process with a code.</summary>
    public static CommandLineOutcome Exit(int code) => new(null, code);
}
