/*
 * Registers itself with ActionCtr on construction and appends the name of each action it receives
 * to Actions, so that a test can compare the calls in their order of arrival.
 */
using GameTumble;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>A jump position that writes down the actions it receives, in place of a character kind's own.</summary>
internal sealed class RecordingJumpPos : JumpPosBase
{
    public RecordingJumpPos(int id)
        : base(id)
    {
        ActionCtr.Instance.RegisterJumpPos(this);
    }

    public List<string> Actions { get; } = new();

    public override void Idle() => Actions.Add("Idle");

    public override void SquatJump() => Actions.Add("SquatJump");

    public override void Land() => Actions.Add("Land");

    public override void Top() => Actions.Add("Top");

    public override void Up() => Actions.Add("Up");

    public override void Down() => Actions.Add("Down");

    public override void LandHurt() => Actions.Add("LandHurt");

    /// <summary>
    /// The index is not recorded, so air poses with different indices leave the same entry.
    /// </summary>
    public override void AirPos(int index) => Actions.Add("AirPos");

    public override void JumpWall() => Actions.Add("JumpWall");

    public override void JumpUp() => Actions.Add("JumpUp");
}
