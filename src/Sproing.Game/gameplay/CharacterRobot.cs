namespace GameTumble;

/// <summary>The robot: driven by its animation controller; registers itself and its jump position when created.</summary>
public class CharacterRobot : CharacterCtr
{
    protected override void Awake()
    {
        ActionCtr.Instance.RegisterJumpPos(new RobotJumPos(CharacterID, animator));
        GameMgr.Instance.RegisterCharacter(this);
    }
}
