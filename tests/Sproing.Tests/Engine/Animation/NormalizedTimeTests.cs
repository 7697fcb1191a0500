/*
 * Checks how a controller state's play position is reported, as a share of the clip's length and
 * as a running total. Each test builds a one-state definition, lets the inherited Make turn it
 * into a controller, and drives it by hand through Evaluate or Steps. Where the speed or clock of
 * the pose player matters, a RecordingPosePlayer stands behind the controller.
 */
using Sproing.Engine.Animation.Controller;

namespace Sproing.Tests.Engine.Animation;

[Collection("Game")]
public sealed class NormalizedTimeTests : ControllerFixture
{
    /// <summary>
    /// The total is seconds divided by the 2 s clip. A loop reports its fraction, so 2.5 s gives
    /// 1.25 and 0.25; a one-shot stops at 1 while the total runs on, so 10 s gives 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.25f, 0.25f)]
    [InlineData(true, 2.5f, 0.25f, 1.25f)]
    [InlineData(true, 4.0f, 0f, 2f)]
    [InlineData(false, 1.5f, 0.75f, 0.75f)]
    [InlineData(false, 3.0f, 1f, 1.5f)]
    [InlineData(false, 10f, 1f, 5f)]
    public void LoopsWrapAndOneShotsHoldAtTheEnd(bool loop, float seconds, float normalized, float total)
    {
        var def = new AnimationControllerDefinition("t");
        def.AddLayer().AddState("S", "s", 2f, loop);
        var c = Make(def);
        // Starts the state without using up time, so the steps that follow add up to exactly the
        // given seconds.
        c.Evaluate(0f);
        Steps(c, (int)MathF.Round(seconds / 0.25f), 0.25f);
        var info = c.GetCurrentStateInfo(0);
        Assert.Equal(normalized, info.NormalizedTime, 4);
        Assert.Equal(total, info.TotalNormalizedTime, 4);
    }

    [Fact]
    public void SpeedsOfStateParameterAndControllerMultiply()
    {
        var def = new AnimationControllerDefinition("speed");
        def.AddFloat("Pace", 2f);
        var state = def.AddLayer().AddState("S", "s", 4f, loop: true, speed: 0.5f);
        state.SpeedParameter = "Pace";
        var player = new RecordingPosePlayer();
        var c = Make(def, player);
        c.Speed = 3f;
        c.Evaluate(0f);
        c.Evaluate(1f); // 1 s × 3 × 0.5 × 2 = 3 clip seconds
        Assert.Equal(0.75f, c.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(new[] { "0:s loop x3 fade 0 at 0" }, player.Played);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void AClipOfNoLengthIsPlayedThroughAtOnceUnlessItLoops(bool loop, float normalized)
    {
        var def = new AnimationControllerDefinition("zero");
        def.AddLayer().AddState("S", "s", 0f, loop);
        var c = Make(def);
        c.Evaluate(0.1f);
        // Position over length would be 0/0 here, so the result has to be a chosen end of the
        // clip: 1 for a one-shot, 0 for a loop.
        Assert.Equal(normalized, c.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void FollowingThePlayerTakesTheTrackTime()
    {
        var def = new AnimationControllerDefinition("follow");
        def.AddLayer().AddState("S", "s", 2f);
        var player = new RecordingPosePlayer();
        var c = Make(def, player);
        c.FollowPlayerTime = true;
        c.Evaluate(0.1f);
        player.SetTime(0, 1.5f); // the player ran slower or faster than the controller's clock
        // Reads the track clock back: 1.5 s of 2 s is 0.75, where two steps of 0.1 s could give
        // 0.1 at most.
        c.Evaluate(0.1f);
        Assert.Equal(0.75f, c.GetCurrentStateInfo(0).NormalizedTime, 4);
    }
}
