namespace Sproing.Engine.Replay;

/// <summary>
/// The one way the outside world's answers reach the game while a session is recorded or replayed: wall-clock readings
/// and the native side's answers. Recording keeps the live answer; replaying hands back the recorded one.
/// </summary>
public interface ISessionSeam
{
    /// <summary>A wall-clock reading; live is what the clock says now.</summary>
    DateTimeOffset Clock(DateTimeOffset live);

    /// <summary>A yes/no answer of the native side to method.</summary>
    bool Answer(string method, bool live);

    /// <summary>A text answer of the native side to method.</summary>
    string Answer(string method, string live);
}
