namespace GameTumble;

/// <summary>The monkey king: driven by its animation controller; registers its jump position when created.</summary>
public class CharacterWuKong : CharacterCtr
{
    protected override void Awake() => ActionCtr.Instance.RegisterJumpPos(new wukongJumpPos(CharacterID, animator));
}
