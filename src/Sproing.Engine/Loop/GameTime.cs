namespace Sproing.Engine.Loop;

/// <summary>The engine's clocks: scaled game time (clamped per frame) and unscaled real time.</summary>
public sealed class GameTime
{
    /// <summary>Longest game-time step of one frame, so a stall does not teleport anything.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled, clamped duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Clamped duration of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled (but clamped) game time since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the app started; never clamped or scaled.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 freezes game time, real time goes on. Negative or non-finite values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    internal void Advance(double realDelta)
    {
        if (!(realDelta > 0) || !double.IsFinite(realDelta))
        {
            realDelta = 0;
        }
        RealtimeSinceStartup += realDelta;
        var clamped = (float)Math.Min(realDelta, MaxFrameDelta);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * timeScale;
        UnscaledTime += clamped;
        Time += DeltaTime;
        FrameCount++;
    }
}
