namespace Sproing.Engine.Routines;

/// <summary>Yielded by a routine to wait a number of seconds of unscaled real time.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Creates a wait of the given real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; }
}
