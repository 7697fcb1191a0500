using Game;

namespace GameTumble;

/// <summary>The gameplay's hub: characters by id, the trampoline, input routing and the game scene.</summary>
public sealed class GameMgr : StageSingleton<GameMgr>
{
    private TranpolineCtr? m_trampoline;

    /// <summary>Stores the trampoline of the game scene; it registers itself when created.</summary>
    public void RegisterTrampoline(TranpolineCtr trampoline) => m_trampoline = trampoline;

    /// <summary>The registered trampoline, or null before the game scene has one.</summary>
    public TranpolineCtr? GetTrampoline() => m_trampoline;

    protected override void OnInit()
    {
    }
}
