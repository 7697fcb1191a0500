/*
 * Checks that a click without any hold time still reaches the game, by counting how often it opens
 * the options window. The gear's position is found in a headless game and converted to window
 * pixels, then xdotool moves the pointer there once and clicks from then on. Success is judged by
 * screenshots: ImageMagick counts the pixels that differ from a baseline, and Within polls until
 * the share is large enough or time runs out. Slow clicks first establish that the play screen
 * responds; only then do the counted trials begin, each closed again by Escape.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Sproing.Desktop.Window;
using Sproing.Tests.Game.PlayScreen;

namespace Sproing.Tests.Desktop;

/// <summary>
/// Real X input into the real window: xdotool clicks with no time between press and release, as a touchpad tap gives
/// them. The gear's place comes from the headless game, so this class boots an engine and runs with the game's tests.
/// </summary>
[Collection("Game")]
public sealed class InstantClickTests : IDisposable
{
    private const int Trials = 10;

    // Shares of the window's pixels that changed against the play screen: the options window covers it nearly whole,
    // while the bouncing figures change a few hundredths of it.
    private const double OpenShare = 0.4;
    private const double ClosedShare = 0.2;

    /// <summary>
    /// Holds both seeded data folders and the screenshots.
    /// </summary>
    private readonly string folder = DesktopProcess.TempFolder();

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }

    [DisplayFact]
    public void AnInstantClickOnTheGearOpensTheOptionsEveryTime()
    {
        Assert.True(Tool.Exists("xdotool") && Tool.Exists("import") && Tool.Exists("compare"),
            "this test needs xdotool and ImageMagick (.ci/run installs them)");
        // The window and the headless world get separate folders with the same seed, so neither
        // can alter the other's saved files.
        var data = SeededGame(Path.Combine(folder, "window"));
        var gear = GearCentre(SeededGame(Path.Combine(folder, "headless")));

        var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sproing.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // While no window exists the search prints nothing, FirstOrDefault gives null, and
            // WaitFor tries again.
            var window = WaitFor(() => Tool.Run("xdotool", "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), 60, "the game's window to appear");
            var geometry = Geometry(window);
            // The gear is in design pixels of the 1080 by 1920 canvas, so it has to go through the
            // letterbox of the actual window. In a 540 by 960 window the scale is 0.5, and design
            // point (540, 960) lands on (270, 480).
            var at = Letterbox.Fit(geometry.X, geometry.Y).ToWindow(gear);
            var x = ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture);
            var y = ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture);
            // The pointer stays here for the whole test; the clicks below give no coordinates and
            // depend on it.
            Tool.Run("xdotool", "mousemove", "--window", window, x, y);

            // Until the play screen is up, a slow click (held over several frames) opens the options once.
            var ready = false;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!ready && DateTime.UtcNow < deadline)
            {
                // Taken anew for each attempt, because the picture may have moved on since the
                // last one while the game was starting.
                var baseline = Shot(window, "ready");
                Tool.Run("xdotool", "mousedown", "1");
                Thread.Sleep(250);
                Tool.Run("xdotool", "mouseup", "1");
                ready = Within(3, () => ChangedShare(window, baseline) > OpenShare);
            }
            Assert.True(ready, "a slow click on the gear never opened the options window within a minute");
            Close(window);

            var opened = 0;
            for (var trial = 0; trial < Trials; trial++)
            {
                var baseline = Shot(window, "base");
                Tool.Run("xdotool", "click", "1");
                // A missed click is not retried, only left uncounted, so a failure reports how
                // many of the ten got through. Close runs only after a success, as it expects the
                // picture to change.
                if (Within(3, () => ChangedShare(window, baseline) > OpenShare))
                {
                    opened++;
                    Close(window);
                }
            }
            Assert.Equal(Trials, opened);
        }
        finally
        {
            // The game was started without a frame limit and has to be ended here. Waiting for the
            // exit lets it let go of its files before Dispose deletes the folder.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    // Escape is the back key: it closes the options window.
    private void Close(string window)
    {
        // The baseline here is the open options window, so a large change means that it has gone.
        var before = Shot(window, "open");
        Tool.Run("xdotool", "key", "Escape");
        Assert.True(Within(3, () => ChangedShare(window, before) > OpenShare), "Escape did not close the options window");
        // Keeps the next baseline from being taken the moment the change is first noticed.
        Thread.Sleep(300);
    }

    /// <summary>
    /// The name picks the file, and a repeated name overwrites the earlier picture. A baseline must
    /// therefore not be called "now", which ChangedShare uses for its own shot.
    /// </summary>
    private string Shot(string window, string name)
    {
        var file = Path.Combine(folder, name + ".png");
        Tool.Run("import", "-window", window, file);
        return file;
    }

    private double ChangedShare(string window, string baseline)
    {
        var now = Shot(window, "now");
        // The AE metric counts the pixels that differ by more than the 10% fuzz. In a 540 by 960
        // window, 259200 changed pixels out of 518400 give a share of 0.5, which is above
        // OpenShare.
        var changed = double.Parse(Tool.Run("compare", "-metric", "AE", "-fuzz", "10%", baseline, now, "null:").Trim(), CultureInfo.InvariantCulture);
        var size = Geometry(window);
        return changed / (size.X * size.Y);
    }

    private static Vector2 Geometry(string window)
    {
        var lines = Tool.Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n');
        // The --shell form prints one KEY=value pair per line, so "WIDTH=540" yields 540.
        float Value(string key) => float.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new Vector2(Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>
    /// Tries the condition at least once, then about every 150 ms. The deadline is looked at only
    /// between tries, so a slow condition can run past it.
    /// </summary>
    private static bool Within(double seconds, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(150);
        }
        while (DateTime.UtcNow < deadline);
        return false;
    }

    private static string WaitFor(Func<string?> probe, double seconds, string what)
    {
        // Set inside the polled condition, so the value that ended the wait is the one returned
        // and the probe need not run again.
        string? found = null;
        Assert.True(Within(seconds, () => (found = probe()) is not null), "timed out waiting for " + what);
        return found!;
    }

    // Two characters, every tutorial seen: the play screen comes up without any window over it.
    private static string SeededGame(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "Character.json"), "[{\"c_id\":0,\"skin_id\":\"0\",\"c_lv\":3},{\"c_id\":1,\"skin_id\":\"0\",\"c_lv\":2}]");
        File.WriteAllText(Path.Combine(data, "Score.json"), "{\"score\":\"0\",\"lv\":\"1\",\"sc\":\"0\"}");
        // Range(5, 6) means six numbers from 5, giving the keys UITutorial5Shown to
        // UITutorial10Shown.
        var shown = string.Join(",", Enumerable.Range(5, 6).Select(n => $"\"UITutorial{n}Shown\":{{\"int\":6}}"));
        File.WriteAllText(Path.Combine(data, "settings.json"), "{" + shown + "}");
        return data;
    }

    private static Vector2 GearCentre(string data)
    {
        using var world = new PlayScreenWorld(data);
        // The game has to be entered before the button is looked up. The position is worked out
        // before the world is disposed on return.
        world.EnterGame();
        return world.Centre(world.Main.SceneObject.Find("Top/Button_Option")!);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    private static class Tool
    {
        /// <summary>
        /// Splits the PATH at colons, as Unix systems write it, and only looks for a file of that
        /// name.
        /// </summary>
        public static bool Exists(string name) =>
            (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

        // Standard output, or for compare (which reports on the error stream) the error output.
        public static string Run(string name, params string[] args)
        {
            var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            // Only the time limit is enforced, not the exit code: compare exits with 1 when the
            // pictures differ, and a window search without a match must come back as empty text so
            // that it can be repeated.
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), name + " did not finish within 30 seconds");
            return name == "compare" ? error.Result : output.Result;
        }
    }
}
