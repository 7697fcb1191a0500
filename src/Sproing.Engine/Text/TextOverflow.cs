namespace Sproing.Engine.Text;

/// <summary>What happens to lines that run past the bottom of a label's box.</summary>
public enum TextOverflow
{
    /// <summary>They are laid out anyway, outside the box.</summary>
    Overflow,

    /// <summary>Only the lines that fit whole are laid out.</summary>
    Truncate,
}
