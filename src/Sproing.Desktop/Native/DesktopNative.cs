using Sproing.Desktop.Cli;
using Sproing.Engine.Loop;
using Sproing.Engine.Native;

namespace Sproing.Desktop.Native;

/// <summary>Gives an engine the desktop's native side, so the game's bridge forwards to it.</summary>
internal static class DesktopNative
{
    /// <summary>
    /// Registers a desktop activity as the engine's native player before the game boots; launches false only records
    /// the mail and the rating page instead of opening them (tests, headless runs).
    /// </summary>
    public static DesktopActivity Attach(GameEngine engine, bool launches)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var analytics = engine.DataPath is null ? null : new AnalyticsLog(engine.DataPath);
        var activity = new DesktopActivity(engine.Messages, new SimulatedAds(), analytics, new ExternalOpener(launches), AppVersion());
        engine.RegisterService(new NativePlayer(activity));
        engine.RegisterService(activity);
        return activity;
    }

    /// <summary>The build's version, as the version option shows it without the name ("0.1.0 (abc1234)").</summary>
    public static string AppVersion()
    {
        var text = DesktopCommandLine.VersionText;
        const string name = "Sproing ";
        return text.StartsWith(name, StringComparison.Ordinal) ? text[name.Length..] : text;
    }
}
