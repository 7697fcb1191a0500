namespace Sproing.Engine.Routines;

/// <summary>Yielded by a routine to wait a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of the given game seconds.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; }
}
