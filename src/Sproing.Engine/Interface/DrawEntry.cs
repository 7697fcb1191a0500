using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>One step of a canvas's drawing: a graphic, or the start or end of a mask's clip.</summary>
internal readonly struct DrawEntry
{
    public DrawEntry(Graphic graphic)
    {
        Graphic = graphic;
        Clip = default;
        Kind = DrawEntryKind.Graphic;
    }

    public DrawEntry(DrawEntryKind kind, Rect clip)
    {
        Graphic = null;
        Clip = clip;
        Kind = kind;
    }

    public DrawEntryKind Kind { get; }

    public Graphic? Graphic { get; }

    /// <summary>PushClip: the clip in canvas space (y up).</summary>
    public Rect Clip { get; }
}
