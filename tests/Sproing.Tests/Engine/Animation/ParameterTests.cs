/*
 * Checks the parameter access of an animation controller and how it answers bad input. Wrong names
 * and kinds are logged without changing anything, a controller with no asset gives empty answers,
 * and an asset with a dangling transition is rejected on assignment. Most tests start from the
 * small definition that Machine builds, with one parameter of each kind, and inspect the
 * controller and the errors the host collected.
 */
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Animation;

[Collection("Game")]
public sealed class ParameterTests : ControllerFixture
{
    private static AnimationControllerDefinition Machine()
    {
        var def = new AnimationControllerDefinition("params");
        def.AddBool("On", true);
        def.AddInt("CharacterID", 3);
        def.AddFloat("Pace", 1.5f);
        def.AddTrigger("Go");
        def.AddLayer().AddState("S", "s", 1f);
        return def;
    }

    [Fact]
    public void ParametersStartAtTheirDefaultsAndKeepWhatIsSet()
    {
        var c = Make(Machine());
        Assert.True(c.GetBool("On"));
        Assert.Equal(3, c.GetInteger("CharacterID"));
        Assert.Equal(1.5f, c.GetFloat("Pace"));
        // A trigger is read through GetBool: false until it is set, then true, as no evaluation or
        // transition has used it up.
        Assert.False(c.GetBool("Go"));
        c.SetTrigger("Go");
        Assert.True(c.GetBool("Go"));
        c.SetInteger("CharacterID", 12);
        Assert.Equal(12, c.GetInteger("CharacterID"));
        Assert.True(c.HasParameter("Pace"));
        // Parameter names are case-sensitive.
        Assert.False(c.HasParameter("pace"));
    }

    [Fact]
    public void AWrongNameOrKindIsReportedOnceAndChangesNothing()
    {
        var c = Make(Machine());
        // The expectations must be open before the calls, and each covers one kind of mistake.
        using (Host.ExpectErrors("has no parameter \"Jump\"; SetTrigger does nothing", minimumCount: 1))
        using (Host.ExpectErrors("the parameter \"CharacterID\" is a Int, not a Bool; SetBool does nothing", minimumCount: 1))
        using (Host.ExpectErrors("the parameter \"On\" is a Bool, not a Int; SetInteger does nothing", minimumCount: 1))
        using (Host.ExpectErrors("has no state \"Fly\"; Play does nothing", minimumCount: 1))
        {
            for (var i = 0; i < 3; i++)
            {
                c.SetTrigger("Jump");
                c.SetBool("CharacterID", true);
                c.SetInteger("On", 5);
                c.Play("Fly");
            }
        }
        Assert.Equal(3, c.GetInteger("CharacterID"));
        Assert.True(c.GetBool("On"));
        // Twelve bad calls, four mistakes repeated three times, leave four log entries, so a
        // mistake repeated each frame does not flood the log.
        Assert.Equal(4, Host.LoggedErrors.Count);
    }

    [Fact]
    public void AControllerWithoutAssetAnswersEmptyAndOnlyWarns()
    {
        var c = new SceneObject("bare").AddComponent<AnimationController>();
        // With no asset there is no parameter to store the value in, so the set is dropped and the
        // read below still gives false.
        c.SetBool("Down", true);
        Assert.False(c.GetBool("Down"));
        Assert.False(c.GetCurrentStateInfo(0).IsValid);
        Assert.False(c.IsInTransition(0));
        Host.Step();
        Assert.Empty(Host.LoggedErrors);
    }

    [Fact]
    public void AMachineThatCannotWorkIsRefusedAndTheOldOneStays()
    {
        var c = Make(Machine());
        var broken = new AnimationControllerDefinition("broken");
        broken.AddLayer().AddState("A", "a", 1f).AddTransition("Nowhere").AtExitTime(1f);
        // The check runs during the assignment and throws before the old definition is replaced.
        // The message gives the path to the fault: controller, layer, state, then the transition's
        // index and target.
        var error = Assert.Throws<AnimationControllerException>(() => c.Controller = broken);
        Assert.Contains("Animation controller 'broken', layer 'Base Layer', state 'A', transition 0 to 'Nowhere'", error.Message, StringComparison.Ordinal);
        Assert.Equal("params", c.Controller!.Name);
    }
}
