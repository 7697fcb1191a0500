namespace Sproing.Tests.Economy;

/// <summary>A test that needs file modes to bind the game: skipped where the game cannot run as a user they bind.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (SaveSoakChild.CannotRunUnprivileged is { } reason)
        {
            Skip = reason;
        }
    }
}
