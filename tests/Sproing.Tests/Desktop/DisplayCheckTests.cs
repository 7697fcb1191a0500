/*
 * Checks the rule for whether a screen is available, with the environment passed in as a function
 * so that the machine's real variables play no part.
 */
using Sproing.Desktop.Window;

namespace Sproing.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData("  ", null, true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(":99", "wayland-1", true, true)]
    [InlineData(null, null, false, true)]     // systems without display variables always have a screen
    public void DisplayOrWaylandDisplayMustBeSet(string? display, string? wayland, bool usesVariables, bool expected)
    {
        // Blank values count as unset, and either variable alone is enough.
        string? Env(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, usesVariables));
    }
}
