namespace Sproing.Engine.Routines;

/// <summary>Yielded by a routine to wait until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil
{
    /// <summary>Creates a wait on the condition.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <summary>The condition that ends the wait.</summary>
    public Func<bool> Condition { get; }
}
