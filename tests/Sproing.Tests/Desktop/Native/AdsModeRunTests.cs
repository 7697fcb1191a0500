/*
 * Runs the desktop program headless through DesktopProcess, once with its default advertisements
 * and once with them off, and judges each run by the analytics file left in its data folder. Each
 * run gets a folder of its own, so the missing file of the second run can't be hidden by the first
 * run's output.
 */
using System.Text.Json.Nodes;
using Sproing.Desktop;
using Sproing.Desktop.Native;

namespace Sproing.Tests.Desktop.Native;

public sealed class AdsModeRunTests : IDisposable
{
    /// <summary>
    /// Filled as folders are made, so Dispose, which xUnit calls after the test even when an
    /// assertion failed, can delete them.
    /// </summary>
    private readonly List<string> folders = new();

    public void Dispose()
    {
        foreach (var f in folders)
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temporary-file cleaning.
            }
        }
    }

    [Fact]
    public void SimulatedAdsWriteTheGamesAnalyticsAndOffIsTheBridgesBaseThatSendsNothing()
    {
        // The coin property goes out 20 s after the level data starts: 1,300 frames of 1/60 s pass it.
        var simulated = Folder();
        var (code, _, error) = DesktopProcess.Run(["--headless", "--frames", "1300", "--data-dir", simulated], withDisplay: false);
        Assert.True(code == ExitCodes.Ok, error);
        // Only the first line is read, so the coin property must come before anything else the
        // game logs.
        var line = JsonNode.Parse(File.ReadLines(Path.Combine(simulated, AnalyticsLog.FileName)).First())!;
        Assert.Equal("set", line["type"]!.GetValue<string>());
        Assert.Equal("coin", line["key"]!.GetValue<string>());

        var off = Folder();
        (code, _, error) = DesktopProcess.Run(["--headless", "--ads", "off", "--frames", "1300", "--data-dir", off], withDisplay: false);
        Assert.True(code == ExitCodes.Ok, error);
        Assert.False(File.Exists(Path.Combine(off, AnalyticsLog.FileName)));
    }

    private string Folder()
    {
        var f = DesktopProcess.TempFolder();
        folders.Add(f);
        return f;
    }
}
