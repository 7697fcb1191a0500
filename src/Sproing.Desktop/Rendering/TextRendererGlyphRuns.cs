using System.Text;
using System.Numerics;
using Sproing.Desktop.Text;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>Draws glyph runs with the desktop text renderer, one character at a time at its transformed pen position.</summary>
internal sealed class TextRendererGlyphRuns : IGlyphRunRenderer
{
    private static readonly Vector2[] outlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly TextRenderer text;

    // One string per codepoint, made the first time it is drawn.
    private readonly Dictionary<int, string> characters = new();

    public TextRendererGlyphRuns(TextRenderer text) => this.text = text ?? throw new ArgumentNullException(nameof(text));

    /// <inheritdoc />
    public void DrawGlyphs(ReadOnlySpan<GlyphPlacement> glyphs, in Matrix3x2 transform, Sproing.Engine.Rendering.Color outlineColor, float outlineWidth)
    {
        // Glyphs stay upright: the transform moves and scales them, by the length of its y axis.
        var scale = new Vector2(transform.M21, transform.M22).Length();
        var outline = outlineWidth * scale;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            var s = CharacterOf(g.Codepoint);
            var position = Vector2.Transform(g.Position, transform);
            var size = g.Size * scale;
            if (outline > 0f && outlineColor.A > 0)
            {
                foreach (var offset in outlineOffsets)
                {
                    text.Draw(s, position + offset * outline, size, outlineColor.ToRaylib(), 0f);
                }
            }
            text.Draw(s, position, size, g.Color.ToRaylib(), 0f);
        }
    }

    private string CharacterOf(int codepoint)
    {
        if (!characters.TryGetValue(codepoint, out var s))
        {
            s = Rune.IsValid(codepoint) ? char.ConvertFromUtf32(codepoint) : "?";
            characters.Add(codepoint, s);
        }
        return s;
    }
}
