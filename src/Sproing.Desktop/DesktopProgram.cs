using Sproing.Desktop.Cli;
using Sproing.Desktop.Hosting;
using Sproing.Desktop.Replay;
using Sproing.Desktop.Window;

namespace Sproing.Desktop;

/// <summary>The desktop build from command line to exit code.</summary>
internal static class DesktopProgram
{
    /// <summary>Parses the command line and runs the game headless or in a window.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var outcome = new DesktopCommandLine().Parse(args, output, error);
        if (outcome.Options is not { } options)
        {
            return outcome.ExitCode;
        }
        if (options.Scene is { } scene && SceneLauncher.Problem(Sproing.Engine.Resources.ResourceStore.DefaultRoot(), scene) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Usage;
        }
        if (options.Replay is { } replay && options.Headless)
        {
            return ReplayRun.Run(replay, output, error);
        }
        using var stop = new StopSignal();
        if (options.Replay is { } shown)
        {
            return ReplayInWindow(options, shown, stop, output, error);
        }
        if (options.Headless)
        {
            var headlessData = DataFolderChoice.Resolve(options.DataDir, error);
            return HeadlessRun.Run(options, headlessData, stop, error);
        }
        // Checked before touching the data folder: without a display there is nothing to run.
        if (!DisplayCheck.HasDisplay())
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.Failure;
        }
        var dataPath = DataFolderChoice.Resolve(options.DataDir, error);
        return new WindowHost(options, dataPath, output, error).Run(stop);
    }

    // The file is checked before the display, so a bad one gets its own message wherever it is played.
    private static int ReplayInWindow(DesktopOptions options, string path, StopSignal stop, TextWriter output, TextWriter error)
    {
        if (ReplayRun.Read(path, error) is not { } file)
        {
            return ExitCodes.Usage;
        }
        if (!DisplayCheck.HasDisplay())
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.Failure;
        }
        return ReplayRun.InScratch(scratch =>
            new WindowHost(options, scratch, output, error) { Replay = new ReplayPlayback(file, scratch) }.Run(stop));
    }
}
