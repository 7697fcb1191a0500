using Sproing.Desktop.Window;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>A table of cases that opens a real window: skipped where no display is set, like DisplayFact.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "needs DISPLAY (run under xvfb-run)";
        }
    }
}
