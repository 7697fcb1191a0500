/*
 * Checks what Debuger and VexLog let through to the engine log. Each test boots a host, attaches a
 * LogCapture, writes messages and compares the captured text and kind. The level and the time
 * prefix are static settings of the logger, so the tests run in the shared non-parallel
 * collection.
 */
using System.Text.RegularExpressions;
using Game;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;

namespace Sproing.Tests.Core;

[Collection("Game")]
public sealed class DebugerTests
{
    /// <summary>
    /// A message passes when its kind reaches the level: WARNING drops plain logs but keeps
    /// warnings and errors, ASSERT drops warnings too, and MAX drops even errors.
    /// </summary>
    [Theory]
    [InlineData(Debuger.DebugLevel.LOG, LogKind.Log, true)]
    [InlineData(Debuger.DebugLevel.WARNING, LogKind.Log, false)]
    [InlineData(Debuger.DebugLevel.WARNING, LogKind.Warning, true)]
    [InlineData(Debuger.DebugLevel.WARNING, LogKind.Error, true)]
    [InlineData(Debuger.DebugLevel.ASSERT, LogKind.Warning, false)]
    [InlineData(Debuger.DebugLevel.ERROR, LogKind.Error, true)]
    [InlineData(Debuger.DebugLevel.MAX, LogKind.Error, false)]
    public void LevelFilterLetsThroughOnlyWhatReachesTheLevel(Debuger.DebugLevel level, LogKind kind, bool passes)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Debuger.debugLevel = level;
        switch (kind)
        {
            case LogKind.Log:
                Debuger.Log("plain");
                Debuger.LogFormat("{0}", "plain");
                break;
            case LogKind.Warning:
                Debuger.LogWarning("plain");
                Debuger.LogWarningFormat("{0}", "plain");
                break;
            default:
                Debuger.LogError("plain");
                Debuger.LogErrorFormat("{0}", "plain");
                break;
        }
        Assert.Equal(passes ? new[] { "plain", "plain" } : Array.Empty<string>(), log.Messages(kind));
        // The plain and the format call give two entries. Counting entries of all kinds also
        // catches a message logged under the wrong kind.
        Assert.Equal(passes ? 2 : 0, log.Entries.Count);
    }

    [Fact]
    public void TimePrefixLeadsTheMessageOnlyWhenSwitchedOn()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Debuger.LogWarningFormat("{0} coins", 1.5);
        // Init switches the prefix on for later messages, so the first warning stays bare and the
        // second gets the date and time between two pairs of spaces, with a colon before the
        // milliseconds.
        DebugerExtend.Init();
        Debuger.LogWarning("late");
        var messages = log.Messages(LogKind.Warning);
        Assert.Equal("1.5 coins", messages[0]);
        Assert.Matches(new Regex(@"^  \d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}:\d{3}  late$"), messages[1]);
        Assert.Equal(Debuger.DebugLevel.WARNING, Debuger.debugLevel);
    }

    [Fact]
    public void AssertLogsAnErrorOnlyWhenTheConditionFails()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        VexLog.Assert(true, "fine");
        // A failed condition is logged as an error and does not throw, so the test goes on to read
        // the log.
        VexLog.Assert(false, "broken");
        Assert.Equal(new[] { "broken" }, log.Messages(LogKind.Error));
    }
}
