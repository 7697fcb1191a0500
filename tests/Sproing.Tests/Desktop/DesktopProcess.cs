/*
 * Launches Sproing.dll through a dotnet host with both output streams redirected. Run and Start
 * share StartInfo for the command line, working folder and environment. Run waits for the end and
 * hands back exit code and text, while Start returns the live process, which its caller has to end
 * and dispose. TempFolder creates a uniquely named folder and leaves deleting it to the caller.
 */
using System.Diagnostics;

namespace Sproing.Tests.Desktop;

/// <summary>Runs the built desktop program (beside the tests) in its own process, as a player or CI would.</summary>
internal static class DesktopProcess
{
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, bool withDisplay = true, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Process.Start(StartInfo(args, withDisplay, environment))!;
        // Both reads start before the wait, since a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop program did not end within two minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the program and leaves it running, for tests that act on it from outside; its output is read as it comes.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var process = Process.Start(StartInfo(args, withDisplay: true, environment: null))!;
        // The handlers throw the text away; reading it at all keeps the pipes drained so a long
        // run cannot stall on them.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, bool withDisplay, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sproing.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        // Comes after the caller's entries, so withDisplay: false wins even over a DISPLAY passed
        // in environment.
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        return info;
    }

    public static string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "sproing-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string DotnetHost()
    {
        // Reuses the dotnet executable the tests run under; with any other host it falls back to
        // DOTNET_HOST_PATH, then to "dotnet" on the PATH.
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
