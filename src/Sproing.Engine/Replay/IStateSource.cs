namespace Sproing.Engine.Replay;

/// <summary>The values the game's save files would hold now (money, levels, roster, settings), by name.</summary>
public interface IStateSource
{
    /// <summary>Adds every saved value to into, by a stable name.</summary>
    void Fill(IDictionary<string, string> into);
}
