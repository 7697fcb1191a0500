namespace Sproing.Engine.Native;

/// <summary>The app's native activity, whose methods are called by name with text arguments (a phone's activity, or a desktop stand-in).</summary>
/// <remarks>Called on the main thread only. Its answers to the game come back as messages through the engine's message bus.</remarks>
public interface INativeActivity
{
    /// <summary>Calls a method that answers nothing.</summary>
    void Call(string method, params string[] args);

    /// <summary>Calls a method that answers a value (a boolean or a text); an unknown method answers the type's default.</summary>
    T Call<T>(string method, params string[] args);
}
