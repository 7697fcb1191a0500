namespace Sproing.Engine.Text;

/// <summary>How far the pen moves for a codepoint at a font size.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The advance in pixels.</summary>
    float Advance(int codepoint, float fontSize);
}
