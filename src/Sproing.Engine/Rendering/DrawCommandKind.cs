namespace Sproing.Engine.Rendering;

/// <summary>What one draw command draws.</summary>
public enum DrawCommandKind
{
    Rect,
    Text,
    Line,
}
