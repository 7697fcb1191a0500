using Sproing.Engine.Core;

namespace Game;

/// <summary>Event hub of the gameplay: entering the game, flips and landings, wall hits and opened boxes.</summary>
public sealed class GameResponse : Singleton<GameResponse>
{
    /// <summary>The game scene was entered from the start flow.</summary>
    public Action? OnEnterGame;

    /// <summary>Never raised.</summary>
    public Action? OnExitGame;

    /// <summary>A character took off.</summary>
    public Action<FlipInfo>? OnStartFlip;

    /// <summary>A character completed a flip in the air.</summary>
    public Action<FlipInfo>? OnFliping;

    /// <summary>A character landed on the trampoline.</summary>
    public Action<FlipInfo>? OnEndFlip;

    /// <summary>A character hit a side wall; the flag tells whether it is the selected one.</summary>
    public Action<FlipInfo, bool>? OnWall;

    /// <summary>A gift box finished opening.</summary>
    public Action<BoxInfo>? OnBoxOpen;

    // The latest hub, kept apart from the singleton's own reference, which its reset clears first.
    private static GameResponse? latest;

    static GameResponse()
    {
        // The hub is dropped with the singleton; clearing it too keeps a held reference from carrying handlers into the next game.
        StaticReset.Register(static () =>
        {
            latest?.ClearEvents();
            latest = null;
        });
    }

    public GameResponse()
    {
        latest = this;
    }

    private void ClearEvents()
    {
        OnEnterGame = null;
        OnExitGame = null;
        OnStartFlip = null;
        OnFliping = null;
        OnEndFlip = null;
        OnWall = null;
        OnBoxOpen = null;
    }
}
