using System.Text.RegularExpressions;

namespace Sproing.Desktop.Cli;

/// <summary>Checks scene names from the command line, which become file names under assets/Scenes.</summary>
internal static partial class SceneName
{
    /// <summary>True for a plain name: no folders, dots or other characters that could leave the scene folder.</summary>
    public static bool IsValid(string? name) => name is not null && Plain().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex Plain();
}
