namespace Game;

/// <summary>A start-up object that wants the app's pause and quit notifications.</summary>
public interface IApplication
{
    /// <summary>The app went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool pause);

    /// <summary>The app quits.</summary>
    void OnApplicationQuit();
}
