using Game;

namespace GameTumble;

/// <summary>Tells the game's listeners of one stick figure's take-off, flips, landing and wall hits, with its flip count and landing kind.</summary>
internal sealed class FlipAnnouncer
{
    private readonly CharacterCtr c;

    public FlipAnnouncer(CharacterCtr character) => c = character;

    /// <summary>Announces one round; the end of a round clears the count and the landing kind. Only stick figures announce.</summary>
    public void Announce(FlipRound flipRound)
    {
        if (c.cType != CharacterType.Matchstickmen)
        {
            return;
        }
        var info = c.cur_flipInfo;
        info.CharacterID = c.CharacterID;
        info.flipCount = c.cur_flipCount;
        info.flipLandType = c.cur_flipLandType;
        var hub = GameResponse.Instance;
        switch (flipRound)
        {
            case FlipRound.Start:
                hub.OnStartFlip?.Invoke(info);
                break;
            case FlipRound.Fliping:
                hub.OnFliping?.Invoke(info);
                break;
            case FlipRound.End:
                hub.OnEndFlip?.Invoke(info);
                c.cur_flipCount = 0;
                c.cal_flipCount = 0f;
                c.cur_flipLandType = FlipLandType.None;
                break;
            case FlipRound.OnWall:
                hub.OnWall?.Invoke(info, c.isSelected);
                break;
        }
    }
}
