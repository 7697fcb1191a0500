using System.Diagnostics;

namespace Sproing.Tests.Economy;

/// <summary>Starts the save-soak program (tests/Sproing.SaveSoak) as a child process, optionally as an unprivileged user.</summary>
internal static class SaveSoakChild
{
    /// <summary>The unprivileged account the file-mode tests run the game as when the tests run as root.</summary>
    public const string User = "nobody";

    /// <summary>Its group.</summary>
    public const string Group = "nogroup";

    private static readonly Lazy<string?> dropReason = new(FindDropReason);

    /// <summary>True when this process runs as root, whom file modes do not bind.</summary>
    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Why the game cannot be run as a user bound by file modes here; null when it can.</summary>
    public static string? CannotRunUnprivileged => dropReason.Value;

    /// <summary>The built child program.</summary>
    public static string DllPath
    {
        get
        {
            // tests/Sproing.Tests/bin/<Configuration>/net10.0/ → tests/Sproing.SaveSoak/bin/<Configuration>/net10.0/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = here.Parent!.Name;
            var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
            var path = Path.Combine(tests, "Sproing.SaveSoak", "bin", configuration, here.Name, "Sproing.SaveSoak.dll");
            Assert.True(File.Exists(path), "the save-soak child was not built: " + path);
            return path;
        }
    }

    /// <summary>Process settings for the child with the given arguments; as root and unprivileged, through setpriv.</summary>
    public static ProcessStartInfo StartInfo(bool unprivileged, params string[] args)
    {
        var start = new ProcessStartInfo(unprivileged && IsRoot ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (unprivileged && IsRoot)
        {
            foreach (var a in new[] { "--reuid=" + User, "--regid=" + Group, "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
            // The account has no home of its own; the runtime only needs somewhere to look.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        }
        start.ArgumentList.Add(DllPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        return start;
    }

    /// <summary>Runs a small command and returns its exit code (-1 when it cannot start).</summary>
    public static int Command(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(30_000))
            {
                process.Kill(entireProcessTree: true);
                return -1;
            }
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private static string? FindDropReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "file modes are tested on Linux only";
        }
        if (!IsRoot)
        {
            return null;
        }
        return Command("setpriv", "--reuid=" + User, "--regid=" + Group, "--clear-groups", "true") == 0
            ? null
            : $"the tests run as root, whom file modes do not bind, and setpriv cannot switch to {User} here";
    }
}
