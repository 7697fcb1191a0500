namespace Sproing.Engine.Diagnostics;

/// <summary>Fits a sentence (an exception's message, a reason) inside a longer message without doubling its full stop.</summary>
public static class Clause
{
    /// <summary>The text without its closing full stops and spaces: "Access is denied." becomes "Access is denied".</summary>
    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.TrimEnd().TrimEnd('.').TrimEnd();
    }

    /// <summary>The exception's message as a clause.</summary>
    public static string Of(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return Of(exception.Message);
    }
}
