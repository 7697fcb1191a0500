namespace Sproing.Engine.Rendering;

/// <summary>What one command of a recorded frame does.</summary>
public enum RenderCommandKind : byte
{
    /// <summary>Indexed triangles from the frame's vertex and index buffers, with a texture and material.</summary>
    Draw,

    /// <summary>A run of laid-out glyphs from the frame's glyph buffer.</summary>
    Text,

    /// <summary>Fills the current target (or the clip) with Color.</summary>
    Clear,

    /// <summary>Later commands draw into Target until the matching PopTarget.</summary>
    PushTarget,

    /// <summary>Back to the previous target.</summary>
    PopTarget,

    /// <summary>Later commands are clipped to Clip (target pixels), intersected with the current clip.</summary>
    PushClip,

    /// <summary>Back to the previous clip.</summary>
    PopClip,

    /// <summary>Draws Texture over the whole of Target (null: the canvas) through the material's pass.</summary>
    Blit,
}
