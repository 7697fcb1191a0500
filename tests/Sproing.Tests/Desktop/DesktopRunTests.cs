/*
 * Checks the desktop program from outside, by its exit code, its output streams and the files it
 * leaves behind. Most tests run it to its end through DesktopProcess.Run, with a frame limit and a
 * temporary data folder; one starts it without a limit and destroys its window with xdotool. The
 * headless and error cases run with the display variables removed, while those that need a window
 * carry DisplayFact. Folders made through TempFolder are recorded in a list that Dispose empties
 * from disk after the test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Sproing.Desktop;
using Sproing.Desktop.Hosting;

namespace Sproing.Tests.Desktop;

// Window processes run one at a time, never beside the in-process test window.
[Collection(Sproing.Tests.Desktop.Rendering.RaylibWindowCollection.Name)]
public sealed class DesktopRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this holds the folders of one test only.
    /// </summary>
    private readonly List<string> folders = new();

    public void Dispose()
    {
        foreach (var f in folders)
        {
            // The try sits inside the loop so that one folder that cannot be deleted does not keep
            // the others from being removed.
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

    private string TempFolder()
    {
        var f = DesktopProcess.TempFolder();
        folders.Add(f);
        return f;
    }

    [Fact]
    public void HeadlessRunPlaysItsFramesWithoutAnyDisplay()
    {
        var data = TempFolder();
        var (code, _, error) = DesktopProcess.Run(["--headless", "--frames", "30", "--data-dir", data], withDisplay: false);
        Assert.True(code == ExitCodes.Ok, error);
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void TheLanguageOfTheCommandLineIsStoredWhereTheTextTableReadsItAndKeptByALaterRun()
    {
        var data = TempFolder();
        // Opens a new store on each call, so the second check reads the folder afresh after the
        // later run instead of asking the object that served the first.
        int Stored() => new Sproing.Engine.Storage.SettingsStore(data).GetInt(global::DataManager.WordInfo.LanguageSettingKey);

        var (code, _, error) = DesktopProcess.Run(["--headless", "--lang", "zh", "--frames", "2", "--data-dir", data], withDisplay: false);
        Assert.True(code == ExitCodes.Ok, error);
        Assert.Equal(global::DataManager.WordInfo.Chinese, Stored());

        (code, _, error) = DesktopProcess.Run(["--headless", "--frames", "2", "--data-dir", data], withDisplay: false);
        Assert.True(code == ExitCodes.Ok, error);
        // The second run got no --lang, so Chinese can only still be here because the stored
        // choice was left alone.
        Assert.Equal(global::DataManager.WordInfo.Chinese, Stored());
    }

    [Fact]
    public void AnUnwritableDataFolderIsOneClearLineAndTheGameRunsOn()
    {
        // Root may write anywhere, so the folder sits below a plain file to be impossible for everyone.
        var blocker = Path.Combine(TempFolder(), "a-file");
        File.WriteAllText(blocker, "x");
        // A path such as a-file/data can never be created, because its parent is a file and not a
        // folder.
        var folder = Path.Combine(blocker, "data");
        var (code, _, error) = DesktopProcess.Run(["--headless", "--frames", "10", "--data-dir", folder], withDisplay: false);
        Assert.Equal(ExitCodes.Ok, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Single fails on no match as well as on two, so the message has to appear exactly once
        // even though the game runs on for ten frames.
        var line = Assert.Single(lines, l => l.Contains("data folder", StringComparison.Ordinal));
        Assert.Contains(folder, line, StringComparison.Ordinal);
        Assert.Contains("without saving files", line, StringComparison.Ordinal);
    }

    [Fact]
    public void DataFolderChoiceGivesNullForAnUnwritableFolderAndThePathOtherwise()
    {
        var root = TempFolder();
        var error = new StringWriter();
        Assert.Equal(Path.Combine(root, "ok"), DataFolderChoice.Resolve(Path.Combine(root, "ok"), error));
        Assert.Empty(error.ToString());
        File.WriteAllText(Path.Combine(root, "f"), "x");
        // The writer is shared with the first call, which was just shown to write nothing, so the
        // text counted below comes from this call.
        Assert.Null(DataFolderChoice.Resolve(Path.Combine(root, "f", "sub"), error));
        Assert.Single(error.ToString().Trim().Split('\n'));
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameSaysSoAndExitsOne()
    {
        var (code, output, error) = DesktopProcess.Run(["--frames", "5", "--data-dir", TempFolder()], withDisplay: false);
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", error, StringComparison.Ordinal);
        Assert.Contains("--headless", error, StringComparison.Ordinal);
        // The message belongs on the error stream; standard output has to stay empty.
        Assert.Empty(output);
    }

    [Fact]
    public void UsageErrorsEndTheProcessWithCodeTwo()
    {
        var (code, _, error) = DesktopProcess.Run(["--no-such-option"], withDisplay: false);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--no-such-option", error, StringComparison.Ordinal);
        Assert.Contains("Try '--help'", error, StringComparison.Ordinal);
        // A wrong option earns the short hint only, not the whole usage text.
        Assert.DoesNotContain("Usage:", error, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void TheWindowDrawsTheCanvasAndTheScreenshotIsTheFullDesignSize()
    {
        var folder = TempFolder();
        // The test does not create "shots", so the run passes only if the program makes the
        // missing folder itself.
        var shot = Path.Combine(folder, "shots", "last.png");
        var (code, _, error) = DesktopProcess.Run(["--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(code == ExitCodes.Ok, error);
        var png = File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the big-endian width at byte 16 and the height at byte 20.
        Assert.Equal(1080, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(1920, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // Every frame clears the canvas with an opaque colour; a canvas that was never drawn or read back is transparent.
        var corner = FirstPixel(png);
        Assert.Equal(255, corner[3]);
    }

    [DisplayFact]
    public void AWindowDestroyedFromOutsideEndsTheRunWithTheQuitSave()
    {
        var data = Path.Combine(TempFolder(), "data");
        using var game = DesktopProcess.Start(["--data-dir", data]);
        try
        {
            // The window exists once the game is past its start; xdotool destroys it without asking, as `windowclose` does.
            var window = Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            // Waiting half a second and still finding the game alive shows that the exit checked
            // below follows from the destroyed window and not from an early end.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(0.5)) is false, "the game ended before its window was closed");
            Tool("xdotool", "windowclose", window);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after its window was destroyed");
            Assert.Equal(ExitCodes.Ok, game.ExitCode);
        }
        finally
        {
            // Still running here means an assertion above failed; the game has no frame limit, so
            // it would otherwise outlive the test.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
        // Read only after the process has ended. The data folder was new, so whatever is stored in
        // it was written by this run.
        var settings = new Sproing.Engine.Storage.SettingsStore(data);
        Assert.NotEqual(string.Empty, settings.GetString("QuitTime"));
        Assert.NotEqual(string.Empty, settings.GetString("OnTimeString"));
    }

    /// <summary>
    /// Runs a helper program and returns its standard output. A run over 60 seconds or a non-zero
    /// exit code fails the test, with the error text quoted in the second case.
    /// </summary>
    private static string Tool(string name, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var tool = System.Diagnostics.Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        // Has to come before the exit code is read, because ExitCode throws while the process is
        // still running.
        Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(60)), $"{name} {string.Join(' ', args)} did not end");
        Assert.True(tool.ExitCode == 0, $"{name} {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    // The first pixel of an 8-bit RGBA PNG: every row filter leaves the very first pixel as stored.
    private static byte[] FirstPixel(byte[] png)
    {
        // A PNG may split its one compressed stream over several IDAT chunks, so their data is
        // joined here before it is inflated.
        using var idat = new MemoryStream();
        // Skips the 8-byte signature, leaving the position on the first chunk's length field.
        var at = 8;
        while (at + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IDAT")
            {
                idat.Write(png, at + 8, length);
            }
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum. The 13-byte
            // header chunk at 8 thus leads to the next one at 8 + 12 + 13 = 33.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row begins with one filter byte, so five bytes hold that and the first pixel's red,
        // green, blue and alpha; the return drops the filter byte.
        var row = new byte[5];
        z.ReadExactly(row);
        Assert.Equal(6, png[25]);   // colour type RGBA
        return row[1..];
    }
}
