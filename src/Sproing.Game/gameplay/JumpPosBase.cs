using Sproing.Engine.Animation.Controller;

namespace GameTumble;

/// <summary>Base of every jump position: the id it serves, its controller, and the parameter names; every action does nothing.</summary>
public class JumpPosBase : IJumpPos
{
    public const string _CharacterID = "CharacterID";
    public const string _BaseLayer = "Base Layer.";
    public const string _Down = "Down";
    public const string _AirPos = "AirPos";
    public const string _Land = "Land";
    public const string _LandHurt = "LandHurt";
    public const string _Top = "Top";
    public const string _Up = "Up";
    public const string _JumpUp = "JumpUp";
    public const string _SquatJump = "SquatJump";
    public const string _StandUp = "StandUp";
    public const string _JumpWall = "JumpWall";

    /// <summary>The character's animation controller, for the kinds driven by one.</summary>
    public AnimationController? animator;

    /// <summary>The id it serves.</summary>
    public int CharacterID;

    public JumpPosBase(int id, AnimationController? animator)
    {
        CharacterID = id;
        this.animator = animator;
    }

    public JumpPosBase(int id)
    {
        CharacterID = id;
    }

    public virtual void Idle()
    {
    }

    public virtual void SquatJump()
    {
    }

    public virtual void Land()
    {
    }

    public virtual void Top()
    {
    }

    public virtual void Up()
    {
    }

    public virtual void Down()
    {
    }

    public virtual void LandHurt()
    {
    }

    public virtual void AirPos(int index)
    {
    }

    public virtual void JumpWall()
    {
    }

    public virtual void JumpUp()
    {
    }
}
