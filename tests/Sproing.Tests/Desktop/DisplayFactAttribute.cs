using Sproing.Desktop.Window;

namespace Sproing.Tests.Desktop;

/// <summary>A test that opens a real window: skipped where no display is set (run the suite under xvfb-run to include it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "needs DISPLAY (run under xvfb-run)";
        }
    }
}
