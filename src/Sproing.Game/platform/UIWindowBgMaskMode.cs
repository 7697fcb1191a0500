namespace Game.UI;

/// <summary>What a window puts behind itself over the screen.</summary>
public enum UIWindowBgMaskMode
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>A transparent full-screen mask that catches taps.</summary>
    Normal = 1,

    /// <summary>A black full-screen mask of the window's mask opacity that catches taps.</summary>
    Black = 2,
}
