using Sproing.Desktop.Native;
using Sproing.Engine.Loop;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Hosting;

/// <summary>
/// Decides each frame whether the app is in the foreground: a hidden window or a full-screen advertisement sends it to
/// the background, where a phone stops it whatever the game asks. Its clocks then wait, and the real time is handed
/// over on return. Pause hooks run between frames, never inside one.
/// </summary>
internal sealed class AppForeground
{
    private double pendingRealTime;

    /// <summary>Real seconds that passed in the background and the next step will hand over.</summary>
    public double PendingRealTime => pendingRealTime;

    /// <summary>
    /// One host frame: ticks the advertisements (not while the window is hidden), pauses or resumes the engine, and steps
    /// it when in the foreground. True when it stepped.
    /// </summary>
    public bool Frame(GameEngine engine, double realDelta, bool windowHidden, SimulatedAds? ads, Action<double> step)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(step);
        // The session recorder keeps each host frame's time step; the input fed before it is already in.
        engine.TryGetService<SessionRecorder>(out var recorder);
        recorder?.BeginFrame(realDelta, windowHidden);
        var stepped = ForegroundFrame(engine, realDelta, windowHidden, ads, step);
        recorder?.EndFrame();
        return stepped;
    }

    private bool ForegroundFrame(GameEngine engine, double realDelta, bool windowHidden, SimulatedAds? ads, Action<double> step)
    {
        if (!windowHidden)
        {
            // Before the pause decision: an advertisement that ends now lets the game step this very frame.
            ads?.Tick(realDelta);
        }
        var background = windowHidden || (ads?.IsShowing ?? false);
        if (background != engine.IsPaused)
        {
            engine.SetPaused(background);
        }
        if (background)
        {
            pendingRealTime += realDelta;
            return false;
        }
        step(realDelta + pendingRealTime);
        pendingRealTime = 0;
        return true;
    }
}
