using Sproing.Engine.Rendering;

namespace Game;

/// <summary>How an immediate-mode label is drawn: text colour, font size and whether a backdrop goes behind it.</summary>
public sealed record GuiTextStyle(Color TextColor, float FontSize, bool DrawBackground);
