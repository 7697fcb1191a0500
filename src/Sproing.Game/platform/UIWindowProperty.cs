namespace Game.UI;

/// <summary>What a window declares to the window framework when it is created.</summary>
public sealed class UIWindowProperty
{
    public UIWindowType windowType = UIWindowType.Normal;

    public UIWindowBgMaskMode bgMaskMode = UIWindowBgMaskMode.None;

    /// <summary>Opacity of a black mask, 0..1.</summary>
    public float bgMaskAlpha = 0.6f;

    /// <summary>Kept for windows that declare it; the window root lives across scene loads anyway, so nothing reads it.</summary>
    public bool dontDestroy;
}
