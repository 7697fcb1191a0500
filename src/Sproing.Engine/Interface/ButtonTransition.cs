namespace Sproing.Engine.Interface;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    /// <summary>No change.</summary>
    None,

    /// <summary>The target graphic is tinted with the pressed or disabled colour.</summary>
    ColorTint,

    /// <summary>The button's object shrinks by the pressed scale while held.</summary>
    Scale,
}
