namespace Sproing.Engine.Native;

/// <summary>The platform's player class, through which the app's current native activity is found; registered as a service by a host that has a native side.</summary>
public sealed class NativePlayer
{
    /// <summary>A player whose current activity is the given one (null: the native side has no activity yet).</summary>
    public NativePlayer(INativeActivity? currentActivity)
    {
        CurrentActivity = currentActivity;
    }

    /// <summary>The app's current activity, or null.</summary>
    public INativeActivity? CurrentActivity { get; }
}
