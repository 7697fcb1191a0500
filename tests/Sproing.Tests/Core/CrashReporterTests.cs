/*
 * Checks that CrashReporter turns exceptions into report files under the host's data path, and
 * that a new host starts with reporting off. Exceptions reach it in three ways here: from a
 * component hook caught by the engine, from direct calls to its process and task handlers, and
 * through the engine log. Reports lists the files written so far, and the tests read their text
 * back.
 */
using Game;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Core;

[Collection("Game")]
public sealed class CrashReporterTests
{
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Off at first, so the component gets one normal frame before the test makes it throw.
        /// </summary>
        public bool Fail;

        protected override void Update()
        {
            if (Fail)
            {
                throw new InvalidOperationException("hook failed");
            }
        }
    }

    private static string[] Reports(HeadlessHost host)
    {
        var folder = Path.Combine(host.DataPath, "crashes");
        // Directory.GetFiles throws when the folder does not exist, so a missing folder is read as
        // no reports.
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>();
    }

    [Fact]
    public void ExceptionCaughtByTheEngineWritesOneReportWithTheRecentLogAndLeavesTheLogFileAlone()
    {
        using var host = new HeadlessHost();
        var log = VexLog.Instance;
        CrashReporter.Enable(host.Engine);
        // Enabling twice must not double the reports; a single file is expected below.
        CrashReporter.Enable(host.Engine);
        for (var i = 0; i < 60; i++)
        {
            Log.Info("line " + i);
        }
        var faulty = new SceneObject("faulty").AddComponent<Faulty>();
        host.Step();
        faulty.Fail = true;
        using (host.ExpectErrors("hook failed", minimumCount: 5))
        {
            // Update throws on each of the five frames, yet the same failure may produce just one
            // report.
            host.Step(5);
        }

        var report = Assert.Single(Reports(host));
        Assert.Matches(@"crash-\d{8}-\d{6}-\d{3}\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.Contains("InvalidOperationException: hook failed", text, StringComparison.Ordinal);
        Assert.Contains(nameof(Faulty) + ".Update", text, StringComparison.Ordinal);
        Assert.Contains("line 59", text, StringComparison.Ordinal);
        Assert.DoesNotContain("line 10" + Environment.NewLine, text, StringComparison.Ordinal);

        host.Quit();
        var logText = File.ReadAllText(((VexFileLogOutput)log.logOutputList[0]).FilePath!);
        Assert.Contains("\tline 0" + Environment.NewLine, logText, StringComparison.Ordinal);
        Assert.Contains("\tline 59" + Environment.NewLine, logText, StringComparison.Ordinal);
    }

    [Fact]
    public void UncaughtErrorsOfTheProcessAndOfTasksWriteReports()
    {
        using var host = new HeadlessHost();
        CrashReporter.Enable(host.Engine);
        // The handlers are called directly, because a real unhandled exception would end the test
        // process and an unobserved task is reported only once it is finalized.
        CrashReporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(new InvalidOperationException("process failed"), true));
        CrashReporter.OnUnobservedTaskException(null, new UnobservedTaskExceptionEventArgs(new AggregateException(new InvalidOperationException("task failed"))));
        var texts = Reports(host).Select(File.ReadAllText).ToList();
        Assert.Equal(2, texts.Count);
        Assert.Contains(texts, t => t.Contains("process failed", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains("task failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetSwitchesReportingOffForTheNextGame()
    {
        using (var first = new HeadlessHost())
        {
            CrashReporter.Enable(first.Engine);
            Assert.True(CrashReporter.IsEnabled);
        }
        using var host = new HeadlessHost();
        Assert.False(CrashReporter.IsEnabled);
        // The first host was disposed with reporting on, so a report here would mean that the
        // setting leaked into the next game.
        Log.Exception(new InvalidOperationException("not reported"));
        Assert.Empty(Reports(host));
    }
}
