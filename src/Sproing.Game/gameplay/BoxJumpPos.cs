namespace GameTumble;

/// <summary>The gift box has no animations: its bounce resumes at once.</summary>
public class BoxJumpPos : JumpPosBase
{
    public BoxJumpPos(int id)
        : base(id)
    {
    }

    public override void JumpUp() => GameMgr.Instance.GetCharacter(CharacterID)?.TriggerUp();
}
