using Sproing.Engine.Resources;
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Text;

/// <summary>The shipped fonts, loaded once for the text tests (read only).</summary>
internal static class ShippedFonts
{
    private static readonly Lazy<TextLayouter> layouter = new(() => TextLayouter.Load(new ResourceStore(Assets), message => throw new InvalidOperationException(message)));

    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static TextLayouter Layouter => layouter.Value;

    public static FontSet Fonts => Layouter.Fonts;
}
