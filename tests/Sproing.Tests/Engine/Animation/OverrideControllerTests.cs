/*
 * Checks what survives when a running controller is handed another controller asset. An override
 * built on the same definition replaces clips by name while state, parameters and relative
 * position carry on; a separately built definition starts from scratch. The tests step a
 * controller, assign its Controller property, then compare the state info and the calls noted by
 * the RecordingPosePlayer.
 */
using Sproing.Engine.Animation.Controller;

namespace Sproing.Tests.Engine.Animation;

[Collection("Game")]
public sealed class OverrideControllerTests : ControllerFixture
{
    /// <summary>
    /// Builds a new definition on each call, so two results are equal in content but are still
    /// different state machines.
    /// </summary>
    private static AnimationControllerDefinition Man()
    {
        var def = new AnimationControllerDefinition("man");
        def.AddInt("CharacterID");
        def.AddTrigger("Jump");
        var layer = def.AddLayer();
        layer.AddState("Idle", "man_idle", 1f, loop: true).AddTransition("Jump").When("Jump", ConditionMode.If);
        layer.AddState("Jump", "man_jump", 1f);
        return def;
    }

    [Fact]
    public void AnOverrideSwapsClipsByNameAndKeepsTheStateMachineWhereItIs()
    {
        var man = Man();
        var robot = new AnimationControllerOverride(man, "robot").Override("man_idle", "robot_idle", length: 2f).Override("man_jump", "robot_jump");
        var player = new RecordingPosePlayer();
        var c = Make(man, player);
        c.SetInteger("CharacterID", 7);
        Steps(c, 6); // 0.5 s into Idle
        player.Played.Clear();

        // The swap keeps the share of the clip, not its seconds: 0.5 s of the 1 s man_idle is 0.5,
        // which is 1 s into the 2 s robot_idle.
        c.Controller = robot;
        Assert.Equal(new[] { "0:robot_idle loop x1 fade 0 at 1" }, player.Played); // half of the 2 s replacement
        var info = c.GetCurrentStateInfo(0);
        Assert.Equal("Idle", info.Name);
        Assert.Equal("robot_idle", info.Clip);
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(7, c.GetInteger("CharacterID"));

        c.SetTrigger("Jump");
        c.Evaluate(0.1f);
        Assert.Equal("robot_jump", c.GetCurrentStateInfo(0).Clip);
        Assert.Equal(1f, c.GetCurrentStateInfo(0).Length); // no length given: the original's
    }

    [Fact]
    public void AnOverrideThatReplacesNothingPlayingDoesNotRestartThePlayer()
    {
        var man = Man();
        var player = new RecordingPosePlayer();
        var c = Make(man, player);
        Steps(c, 3);
        player.Played.Clear();
        // Idle is playing and only man_jump is replaced, so neither this swap nor the way back may
        // send the player a new Play call.
        c.Controller = new AnimationControllerOverride(man).Override("man_jump", "robot_jump");
        Assert.Empty(player.Played);
        c.Controller = man;
        Assert.Empty(player.Played);
    }

    [Fact]
    public void AnotherStateMachineStartsOverFromItsDefaults()
    {
        var c = Make(Man());
        c.SetInteger("CharacterID", 7);
        c.SetTrigger("Jump");
        Steps(c, 2);
        Assert.Equal("Jump", State(c));
        // The definition has the same name and states as the old one, yet it is another instance,
        // so Jump and the 7 are both dropped.
        c.Controller = Man();
        Assert.Equal("Idle", State(c));
        Assert.Equal(0, c.GetInteger("CharacterID"));
    }
}
