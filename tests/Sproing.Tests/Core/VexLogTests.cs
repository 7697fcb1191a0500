/*
 * Checks how VexLog passes engine log messages on to its file and to the screen. Most tests boot a
 * HeadlessHost, fetch VexLog.Instance, log from the main or a worker thread, step a frame, and
 * then look at the file, the cached errors or the drawn text. The file is read only after a quit,
 * a teardown or a step. Tests that prepare their own data folder delete it in a finally block,
 * after the host has been disposed.
 */
using Game;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Core;

[Collection("Game")]
public sealed class VexLogTests
{
    /// <summary>
    /// Counts on the file output being the first in the list. With no data folder the list is empty
    /// and this throws.
    /// </summary>
    private static string FileOf(VexLog log) => ((VexFileLogOutput)log.logOutputList[0]).FilePath!;

    /// <summary>
    /// Join makes the call synchronous: the message has been logged from the other thread by the
    /// time this returns. An exception escaping the work would end the whole test process.
    /// </summary>
    private static void OnWorker(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// An exception has no stack trace until it is thrown, hence the throw and catch. The trace
    /// then names this method, which a test looks for in the file.
    /// </summary>
    private static InvalidOperationException Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }

    /// <summary>
    /// Counts matches that do not overlap, because the search resumes behind each one: aa occurs
    /// twice in aaaa. The part must not be empty, or the search would never advance.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    [Fact]
    public void EveryMessageIsWrittenOnceWhicheverThreadLoggedIt()
    {
        using var host = new HeadlessHost();
        var log = VexLog.Instance;
        Log.Warning("main warning");
        Log.Assert("main assert");
        OnWorker(() => Log.Warning("worker warning"));
        OnWorker(() => Log.Exception(Thrown("worker failure")));
        host.Quit();
        var file = (VexFileLogOutput)log.logOutputList[0];
        Assert.True(file.IsRunning, "the quit hook flushes the file but keeps it open for what later hooks log");

        var text = File.ReadAllText(FileOf(log));
        // The tab that follows the time stamp ties each match to the start of a message, so the
        // same words inside a stack trace are not counted.
        Assert.Equal(1, Count(text, "\tmain warning"));
        Assert.Equal(1, Count(text, "\tmain assert"));
        Assert.Equal(1, Count(text, "\tworker warning"));
        Assert.Equal(1, Count(text, "\tInvalidOperationException: worker failure"));
        var lines = text.Split(Environment.NewLine);
        // Finds the exception's message line and checks the frame around it: rule above, empty
        // line below, then the trace. The closing rule is searched for, not indexed, because the
        // length of the trace varies.
        var at = Array.FindIndex(lines, l => l.EndsWith("\tInvalidOperationException: worker failure", StringComparison.Ordinal));
        Assert.Equal(new string('-', 117), lines[at - 1]);
        Assert.Equal(string.Empty, lines[at + 1]);
        Assert.Contains(nameof(Thrown), lines[at + 2], StringComparison.Ordinal);
        Assert.Contains(new string('-', 117), lines.Skip(at + 2));
    }

    [Fact]
    public void OnlyErrorsReachTheScreenAndThoseOfOtherThreadsArriveOnTheMainThread()
    {
        using var host = new HeadlessHost();
        using var expected = host.ExpectErrors("an assert");
        using var expectedMain = host.ExpectErrors("main error");
        using var expectedWorker = host.ExpectErrors("worker error");
        var log = VexLog.Instance;
        Log.Warning("a warning");
        Log.Assert("an assert");
        // Neither a warning nor an assert is cached for the screen, and the GUI object does not
        // exist until the first error brings it up.
        Assert.Empty(log.cacheError);
        Assert.Null(VexLogGUI.InstanceNotAutoCreate);

        Log.Error("main error");
        Assert.Equal(new[] { "main error" }, log.cacheError.Select(e => e.Log));
        Assert.NotNull(log.vexLogGUI);

        OnWorker(() => Log.Exception(Thrown("worker error")));
        // The worker's error is still missing here although its thread has ended; only the next
        // step moves it into the cache. This keeps the cache to the main thread.
        Assert.Single(log.cacheError);
        host.Step();
        Assert.Equal(new[] { "main error", "InvalidOperationException: worker error" }, log.cacheError.Select(e => e.Log));

        var texts = host.Engine.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.Text).ToList();
        // Labels below the bottom of the screen are not drawn; a long stack trace fills it.
        Assert.InRange(texts.Count, 3, 8);
        Assert.All(texts, t => Assert.Equal((Color.Red, 20f), (t.Color, t.FontSize)));
        // The first error's labels come in the order rule, stamped message, track, which is why at
        // least three texts are expected.
        Assert.Equal(new string('-', 117), texts[0].Text);
        Assert.EndsWith("\tmain error\n", texts[1].Text, StringComparison.Ordinal);
        Assert.Equal(log.cacheError[0].Track, texts[2].Text);
        Assert.True(texts[2].Position.Y > texts[1].Position.Y);
    }

    [Fact]
    public void LoggerSurvivesSceneLoadsAndStopsListeningWhenDestroyed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(new DelegateSceneSource("Other", static _ => { }));
        var log = VexLog.Instance;
        host.Engine.Scenes.Load(0);
        host.Step();
        Assert.False(log.IsDestroyed);
        // Living in the persistent scene is what carries the logger through the load.
        Assert.Same(host.Engine.Scenes.Persistent, log.SceneObject.Scene);

        Component.Destroy(log);
        host.Step();
        using (host.ExpectErrors("after destroy"))
        {
            Log.Error("after destroy");
            host.Step();
        }
        Assert.Empty(log.cacheError);
        // The destroyed logger still holds its output list, so the path can be read from it.
        Assert.DoesNotContain("after destroy", File.ReadAllText(FileOf(log)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Logs at two moments that follow VexLog's own quit hook: in a later quit hook and during
    /// teardown.
    /// </summary>
    private sealed class LateLogger : Component
    {
        protected override void OnApplicationQuit() => Log.Warning("logged by a later quit hook");

        protected override void OnDestroy() => Log.Warning("logged while the game is torn down");
    }

    [Fact]
    public void LinesLoggedAfterTheLoggersQuitHookStillReachTheFile()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-latelog-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file;
            // The host is disposed before the file is read, because the OnDestroy line is logged
            // only during that teardown.
            using (var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data }))
            {
                file = FileOf(VexLog.Instance);
                // Created after VexLog.Instance so that its quit hook comes after the logger's;
                // the other order would not test a late line.
                var late = new SceneObject("Late");
                late.AddComponent<LateLogger>();
                host.Engine.Scenes.KeepAcrossLoads(late);
                host.Step();
                host.Quit();
            }
            var text = File.ReadAllText(file);
            Assert.Equal(1, Count(text, "\tlogged by a later quit hook"));
            Assert.Equal(1, Count(text, "\tlogged while the game is torn down"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void SettingsWarningsFromBeforeTheLogExistedAreWrittenOnceItOpens()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-earlylog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // 1e39 is beyond the largest float, about 3.4e38, so loading the settings gives a warning.
        File.WriteAllText(Path.Combine(data, Sproing.Engine.Storage.SettingsStore.FileName), "{\"a\": {\"float\": 1e39}}");
        try
        {
            string file;
            using (var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data }))
            {
                // The warning already exists here, before the next line first asks for VexLog.
                // Finding it once in the file shows that it was handed over and not repeated.
                Assert.Single(host.Engine.Settings.LoadWarnings);
                file = FileOf(VexLog.Instance);
                host.Quit();
            }
            Assert.Equal(1, Count(File.ReadAllText(file), "Settings file"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedShowsOneLineOnScreenAndTheKeptSettingsWarningWithIt()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-nolog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A plain file where the log folder belongs, and settings that do not parse.
        File.WriteAllText(Path.Combine(data, VexFileLogOutput.LogPath), "x");
        File.WriteAllText(Path.Combine(data, Sproing.Engine.Storage.SettingsStore.FileName), "{\"a\": {\"float\": 1e39}}");
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data });
            VexLog log;
            using (host.ExpectErrors(VexFileLogOutput.LogPath))
            {
                // Creating the logger is what tries to open the file, so this has to happen inside
                // the block that expects the error.
                log = VexLog.Instance;
                host.Step();
            }

            var error = Assert.Single(log.cacheError);
            Assert.Contains("VexGameLog is a file, not a folder", error.Log, StringComparison.Ordinal);
            Assert.Contains("this run keeps no log file and plays on", error.Log, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', error.Log);
            Assert.Empty(error.Track);
            // With no file to take it, the settings warning is kept apart from the errors, as a
            // notice.
            Assert.Contains("Settings file", Assert.Single(log.cacheNotice).Log, StringComparison.Ordinal);
            Assert.NotNull(log.vexLogGUI);

            // The notice, then the error's rule, message and rule, each below the lines the one before wrapped into.
            var texts = host.Engine.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.Text).ToList();
            Assert.Equal(4, texts.Count);
            for (var i = 1; i < texts.Count; i++)
            {
                // Measures the label above with the font size and wrap width it is drawn with. If
                // it wraps into two lines, the next label must start at least two lines lower.
                var above = host.Engine.TextMetrics!.Measure(texts[i - 1].Text!, 20f, DesignCanvas.Width).Y;
                Assert.True(texts[i].Position.Y >= texts[i - 1].Position.Y + above, $"label {i} overlaps the one above it");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void WithoutADataFolderFileLoggingIsOffWithOneLineSayingSo()
    {
        // This test builds the engine without a host, so it clears the static state itself. A
        // VexLog left by an earlier test would otherwise be found instead of a new one.
        Sproing.Engine.Core.StaticReset.ResetAll();
        using var capture = new LogCapture();
        var engine = new GameEngine(new EngineOptions());
        try
        {
            var log = VexLog.Instance;
            Assert.Empty(log.logOutputList);
            Assert.Single(capture.Entries);
            Assert.Contains("File logging is off", capture.Entries[0].Message, StringComparison.Ordinal);
            Log.Error("still on screen");
            Assert.Single(log.cacheError);
        }
        finally
        {
            // Runs even when an assertion fails, so that no engine or singleton is left for the
            // next test. The reset comes last because quitting and shutting down may still use
            // that state.
            engine.Quit();
            engine.Shutdown();
            Sproing.Engine.Core.StaticReset.ResetAll();
        }
    }

    [Fact]
    public void MobileViewCollectsErrorsAndExceptionsInWhite()
    {
        using var host = new HeadlessHost();
        var view = new SceneObject("log").AddComponent<ShowMobileLog>();
        host.Step();
        Log.Warning("ignored");
        using (host.ExpectErrors("first"))
        using (host.ExpectErrors("second"))
        {
            Log.Error("first");
            Log.Exception(new InvalidOperationException("second"));
            host.Step();
        }
        // Each entry is its message and a line break, with an exception led by its type name. The
        // warning leaves nothing behind.
        Assert.Equal("first\nInvalidOperationException: second\n", view.logContent);
        // The whole text is one label, unlike the separate rule, message and track labels that
        // VexLog draws.
        var label = Assert.Single(host.Engine.DrawList.Commands, c => c.Kind == DrawCommandKind.Text);
        Assert.Equal((Color.White, 40f, view.logContent), (label.Color, label.FontSize, label.Text));
    }
}
