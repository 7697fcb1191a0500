namespace Game.UI;

/// <summary>The layer a window lives in; higher layers draw over lower ones and take taps first.</summary>
public enum UIWindowType
{
    Bottom = 2,
    Fixed = 10,
    Normal = 100,
    Normal2 = 200,
    Popup = 300,
    Popup2 = 400,
    Top = 600,
    Top2 = 800,
}
