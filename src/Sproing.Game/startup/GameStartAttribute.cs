namespace Game;

/// <summary>Marks a start-up step and gives its place in the order; lower runs first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class GameStartAttribute : Attribute
{
    public GameStartAttribute(int startIndex)
    {
        Index = startIndex;
    }

    /// <summary>The step's place in the order.</summary>
    public int Index { get; }
}
