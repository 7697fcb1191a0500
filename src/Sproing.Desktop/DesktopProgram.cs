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
        if (options.Replay is { } replay)
        {
            return ReplayRun.Run(replay, output, error);
        }
        using var stop = new StopSignal();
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
}
