/*
 * Checks single tweens from creation to their return to the pool: values per frame, loops, delays,
 * callbacks, killing, targets, and errors thrown by user code. A Tween is a handle to a record
 * owned by the host's TweenSystem, and values move only when the host steps. Most tests create
 * tweens through Tweens, step a known number of frames and compare the value, the counts in Calls
 * and Tweens.Count. The recurring rule is that OnComplete and OnKill fire at most once per tween,
 * and that nothing is written after its death.
 */
using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;
using Sproing.Tests.Core;

namespace Sproing.Tests.Engine.Tweens;

[Collection("Game")]
public sealed class TweenTests : IDisposable
{
    // Frames of 1/8 s keep every sampled time exact in binary.
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.125 });

    private TweenSystem Tweens => host.Engine.Tweens;

    public void Dispose() => host.Dispose();

    [Fact]
    public void ATweenWithoutAnEaseSlowsDownAndEndsExactlyOnItsValueOnce()
    {
        var o = new SceneObject("o");
        var calls = new Calls();
        var t = calls.Watch(Tweens.Move(o.Transform, new Vector3(8f, 4f, 0f), 1f));
        host.Step(4);
        // Out-quad at half time: 1 - 0.5² = 0.75 of the way.
        Assert.Equal(new Vector3(6f, 3f, 0f), o.Transform.Position);
        Assert.True(t.IsPlaying);
        host.Step(4);
        // The end value is compared without a tolerance: the last frame must write the target
        // itself and not an interpolation close to it.
        Assert.Equal(new Vector3(8f, 4f, 0f), o.Transform.Position);
        Assert.False(t.IsActive);
        // These frames run after the tween's end, so the counts below also prove that no callback
        // repeats and that the record has been released.
        host.Step(4);
        Assert.Equal((1, 1, 1), (calls.Started, calls.Completed, calls.Killed));
        Assert.Equal(0, Tweens.Count);
    }

    // A linear 0 → 1 tween of 0.5 s, two loops; frames of 0.125 s.
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })] // loop 2 starts over at t = 0.5
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f })]
    public void TwoLoopsPlayAsTheirTypeSaysAndCompleteOnceAtTheEnd(LoopType type, float[] perFrame)
    {
        var value = 0f;
        var calls = new Calls();
        // A loop boundary shows the next loop's start: Restart falls to 0 at t = 0.5 but ends on
        // 1, as no loop follows. Incremental begins each loop where the last one ended, so the
        // second runs from 1 to 2.
        calls.Watch(Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type));
        for (var frame = 0; frame < perFrame.Length; frame++)
        {
            host.Step();
            Assert.Equal(perFrame[frame], value, 5);
            // Completion belongs to the whole tween and not to a loop, so the count stays 0
            // through the first loop's end.
            Assert.Equal(frame == perFrame.Length - 1 ? 1 : 0, calls.Completed);
        }
        host.Step(3);
        Assert.Equal((1, 1), (calls.Completed, calls.Killed));
    }

    [Fact]
    public void AnEndlessYoyoNeverCompletesAndDiesOnceWhenKilled()
    {
        var o = new SceneObject("ClickMe");
        var calls = new Calls();
        var t = calls.Watch(Tweens.Scale(o.Transform, 1.2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        // The 96 frames make 12 s. An even number of half-second loops ends a backward pass, which
        // is why the scale is back at 1.
        host.Step(4 * 24);
        Assert.Equal(1f, o.Transform.LocalScale.X, 5); // 24 loops of 0.5 s: back at the start
        host.Step(2);
        Assert.Equal(1.1f, o.Transform.LocalScale.X, 5);
        Assert.Equal(0, calls.Completed);
        t.Kill();
        // A second kill and a completion of a dead tween must do nothing: no further callback, and
        // no jump to the end value of 1.2.
        t.Kill();
        t.Complete();
        host.Step(2);
        Assert.Equal(1.1f, o.Transform.LocalScale.X, 5);
        Assert.Equal((1, 0, 1), (calls.Started, calls.Completed, calls.Killed));
    }

    [Fact]
    public void CallbacksThatKillOrCompleteTheirOwnTweenStillFireOnce()
    {
        var value = 0f;
        var completes = 0;
        var kills = 0;
        // The callbacks capture the variable t, which must be assigned before they can be written.
        // They read it when they fire, and by then it holds the real handle.
        Tween t = default;
        t = Tweens.To(() => value, v => value = v, 1f, 0.25f)
            .OnComplete(() =>
            {
                completes++;
                // The tween is already completing here, so these calls must neither fire the
                // callbacks again nor recurse. The same holds for the kill with completion inside
                // OnKill.
                t.Complete();
                t.Kill();
            })
            .OnKill(() =>
            {
                kills++;
                t.Kill(complete: true);
            });
        host.Step(4);
        Assert.Equal((1, 1), (completes, kills));

        // Completed by hand before its time: the end value, once.
        var calls = new Calls();
        var u = calls.Watch(Tweens.To(() => value, v => value = v, 5f, 10f).SetDelay(3f));
        host.Step();
        // The tween is still inside its 3 s delay. Completing it nevertheless counts as a start,
        // so OnStart fires along with the other two, and the second call changes nothing.
        u.Complete();
        u.Complete();
        host.Step(2);
        Assert.Equal(5f, value);
        Assert.Equal((1, 1, 1), (calls.Started, calls.Completed, calls.Killed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTargetStopsThatTargetsTweensOnly(bool complete)
    {
        var a = new SceneObject("a");
        var fader = a.AddComponent<Fader>();
        var b = new SceneObject("b");
        var aCalls = new Calls();
        var bCalls = new Calls();
        aCalls.Watch(Tweens.Move(a.Transform, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear));
        aCalls.Watch(Tweens.Scale(a.Transform, 3f, 1f).SetEase(Ease.Linear));
        aCalls.Watch(Tweens.Fade(fader, 0f, 1f).SetEase(Ease.Linear));
        bCalls.Watch(Tweens.Move(b.Transform, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear));
        // After 0.25 s the position is at 1 and the scale at 1 + 2 × 0.25 = 1.5, which is where
        // they stay when killed without completion.
        host.Step(2);

        // Kill returns how many tweens it ended. The fade is aimed at the component and not at the
        // transform, so it is not among the two.
        Assert.Equal(2, Tweens.Kill(a.Transform, complete));
        Assert.True(Tweens.IsTweening(fader));
        Assert.False(Tweens.IsTweening(a.Transform));
        host.Step(2);
        Assert.Equal(complete ? 4f : 1f, a.Transform.Position.X, 5);
        Assert.Equal(complete ? 3f : 1.5f, a.Transform.LocalScale.X, 5);
        // Completing on kill adds the completions and the end values, while the kill callbacks
        // fire in both cases.
        Assert.Equal((complete ? 2 : 0, 2), (aCalls.Completed, aCalls.Killed));
        Assert.Equal(0.5f, fader.Alpha, 5);
        Assert.Equal(2f, b.Transform.Position.X, 5);

        // Everything aimed at the object, its transform or its components.
        Assert.Equal(1, Tweens.KillOnObject(a));
        // The object itself was never given as a target, yet its fade is found through its
        // component. The tween left over is the one on b.
        Assert.Equal(0, bCalls.Killed);
        Assert.Equal(1, Tweens.Count);
    }

    // Game time is scaled and clamped to a third of a second per frame; real time is neither.
    [Theory]
    [InlineData(1f, 1.0, 1f / 6f, 0.5f)]
    [InlineData(0.5f, 0.25, 0.0625f, 0.125f)]
    [InlineData(0.5f, 0.5, 1f / 12f, 0.25f)]
    [InlineData(0f, 0.5, 0f, 0.25f)]
    public void GameTimeTweensFollowTheTimeScaleAndClampRealTimeTweensDoNot(float timeScale, double frame, float gameValue, float realValue)
    {
        host.Engine.Time.TimeScale = timeScale;
        var game = 0f;
        var real = 0f;
        Tweens.To(() => game, v => game = v, 1f, 2f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 2f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        // The clamp comes before the scale: a 0.5 s frame at half speed gives 1/3 × 0.5 = 1/6 s,
        // which is 1/12 of the 2 s tween. Scaling first would give 0.25 s and a value of 0.125.
        host.Engine.Step(frame);
        Assert.Equal(gameValue, game, 5);
        Assert.Equal(realValue, real, 5);
    }

    [Fact]
    public void TweensDieWithTheirDestroyedTargetAndWriteNothingMore()
    {
        var o = new SceneObject("coin");
        var fader = o.AddComponent<Fader>();
        var keeper = new SceneObject("keeper").AddComponent<Fader>();
        var calls = new Calls();
        calls.Watch(Tweens.Move(o.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear));
        calls.Watch(Tweens.Fade(fader, 0f, 1f).SetEase(Ease.Linear));
        var bound = 0f;
        // A tween made from a getter and a setter names no object by itself, so SetTarget is what
        // ties its life to keeper.
        calls.Watch(Tweens.To(() => bound, v => bound = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(keeper));
        host.Step(2);

        SceneObject.Destroy(o);
        // Only the component is destroyed here, not its object, and that alone has to end the
        // tween bound to it.
        Component.Destroy(keeper);
        host.Step(4);
        // The values are those of the two frames before the destruction, a quarter of each way,
        // although four more frames have run since.
        Assert.Equal(2.5f, o.Transform.Position.X, 5);
        Assert.Equal(0.75f, fader.Alpha, 5);
        Assert.Equal(0.25f, bound, 5);
        Assert.Equal((0, 3), (calls.Completed, calls.Killed));
        Assert.Equal(0, Tweens.Count);
    }

    // Linear from 0 over 1 s; halves round away from zero (to-even or truncation would differ in these rows).
    [Theory]
    [InlineData(4, 1, 1)] // 0.5
    [InlineData(4, 3, 2)] // 1.5
    [InlineData(20, 1, 3)] // 2.5
    [InlineData(-4, 1, -1)] // -0.5
    [InlineData(-20, 1, -3)] // -2.5
    [InlineData(4, 2, 1)] // 1.0
    [InlineData(7, 8, 7)]
    public void IntegerTweensRoundToTheNearestWithHalvesAwayFromZero(int to, int frames, int expected)
    {
        var value = 0;
        var writes = 0;
        Tweens.To(() => value, v => { value = v; writes++; }, to, 1f).SetEase(Ease.Linear);
        host.Step(frames);
        Assert.Equal(expected, value);
        // The setter runs each frame even if the rounded value stays the same: in the row (4, 2)
        // both 0.5 and 1.0 give 1, and two writes are counted.
        Assert.Equal(frames, writes);
    }

    [Fact]
    public void ColourAndVectorTweensMoveEveryChannel()
    {
        var colour = new Color(0, 0, 0, 255);
        var offset = new Vector2(2f, -2f);
        Tweens.To(() => colour, c => colour = c, new Color(255, 100, 3, 0), 1f).SetEase(Ease.Linear);
        Tweens.To(() => offset, v => offset = v, new Vector2(4f, 2f), 1f).SetEase(Ease.Linear);
        // Half time: red goes from 0 to 127.5 and alpha falls from 255 to 127.5, and both become
        // 128, so the direction of travel does not affect the rounding.
        host.Step(4);
        // 127.5 and 1.5 round up to the next step.
        Assert.Equal(new Color(128, 50, 2, 128), colour);
        Assert.Equal(new Vector2(3f, 0f), offset);
        host.Step(4);
        Assert.Equal(new Color(255, 100, 3, 0), colour);
    }

    [Fact]
    public void AStaleHandleCannotControlTheRecordReusedForANewTween()
    {
        var value = 0f;
        var old = Tweens.To(() => value, v => value = v, 1f, 1f);
        old.Kill();
        host.Step(); // the record returns to the pool
        var fresh = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        // None of these calls may reach the new tween, and the setters must still return a handle
        // so that a chain on a dead tween does not throw.
        old.Kill();
        old.Pause();
        old.SetLoops(5).SetDelay(3f).OnComplete(() => value = -100f);
        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        // Eight frames are exactly the fresh tween's second. A leaked delay would leave the value
        // at 0, a leaked callback would set it to -100, and leaked loops would keep the tween
        // active.
        host.Step(8);
        Assert.Equal(1f, value);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOtherTweensCarryOn()
    {
        using var log = new LogCapture();
        var a = 0f;
        var b = 0f;
        var bDone = 0;
        var aKilled = 0;
        // OnComplete throws, and OnKill must still fire afterwards, so clean-up placed there is
        // not lost.
        Tweens.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom")).OnKill(() => aKilled++);
        Tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => bDone++);
        // This setter fails on its first write. The tween is then dropped, or its 1 s duration
        // would leave it alive after the three frames below.
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        using (host.ExpectErrors("InvalidOperationException"))
        using (host.ExpectErrors("failed while writing its value"))
        {
            host.Step(3);
        }
        Assert.Equal((1f, 1f, 1, 1), (a, b, bDone, aKilled));
        // One entry for each failure: the setter's error is not repeated in the later frames.
        Assert.Equal(2, log.Messages(LogKind.Exception).Count);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ATweenMadeInATweenCallbackStartsOnTheNextFrame()
    {
        var x = 0f;
        // With a duration of 0 the first tween completes in its first frame. Its callback adds a
        // tween while the system is updating, and that one has to wait, so x is still 0 after this
        // step although the tween already counts.
        Tweens.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() => Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear));
        host.Step();
        Assert.Equal(0f, x);
        Assert.Equal(1, Tweens.Count);
        host.Step();
        Assert.Equal(0.125f, x, 5);
    }

    [Fact]
    public void StartValuesAreReadAfterTheDelayRelativeAddsAndFromJumpsAtOnce()
    {
        var list = new SceneObject("list");
        list.Transform.LocalPosition = new Vector3(5f, 7f, 0f);
        // Delay and duration take two frames each. Relative means that -2 is added to the start
        // value, which is read after the delay: 6 - 2 = 4, where a start read at creation would
        // give 3.
        Tweens.MoveLocalX(list.Transform, -2f, 0.25f).SetRelative().SetDelay(0.25f).SetEase(Ease.Linear);
        host.Step();
        list.Transform.LocalPosition = new Vector3(6f, 7f, 0f); // moved before the tween starts
        host.Step(3);
        Assert.Equal(new Vector3(4f, 7f, 0f), list.Transform.LocalPosition);

        var title = new SceneObject("title");
        // From swaps the direction: the scale runs from the given 0 to the value the object has
        // now. The jump to 0 happens in this call, so no frame shows the title at full size first.
        Tweens.Scale(title.Transform, 0f, 0.5f).From().SetEase(Ease.Linear);
        Assert.Equal(Vector3.Zero, title.Transform.LocalScale);
        host.Step(2);
        Assert.Equal(new Vector3(0.5f), title.Transform.LocalScale);
        host.Step(2);
        Assert.Equal(Vector3.One, title.Transform.LocalScale);
    }

    [Fact]
    public void PauseHoldsAndRestartGoesBackToTheStart()
    {
        var x = 0f;
        var t = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        // While paused the tween stays alive and its time stands still, so after Play it goes on
        // from 0.25 and not from where it would have been.
        t.Pause();
        host.Step(4);
        Assert.Equal(0.25f, x, 5);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Step();
        Assert.Equal(0.375f, x, 5);
        t.Restart();
        // Restart writes the start value at once, before the next frame, and the tween keeps
        // playing from there.
        Assert.Equal(0f, x);
        host.Step();
        Assert.Equal(0.125f, x, 5);
    }

    [Fact]
    public void PathTweensMoveAtEvenSpeedAlongTheCurveAndEndOnTheLastPoint()
    {
        var coin = new SceneObject("coin");
        // Uneven segments on a line: by segment parameter half time would sit at x = 1, by length at x = 2.
        Tweens.MovePath(coin.Transform, [new Vector3(1f, 0f, 0f), new Vector3(4f, 0f, 0f)], 1f).SetEase(Ease.Linear);
        host.Step(4);
        // The path starts at the coin's own position, so its length is 4 and half of it is 2. One
        // decimal is enough to tell that from the 1 of uneven motion.
        Assert.Equal(2f, coin.Transform.Position.X, 1);
        Assert.Equal(0f, coin.Transform.Position.Y, 5);
        host.Step(4);
        Assert.Equal(new Vector3(4f, 0f, 0f), coin.Transform.Position);

        // A closed loop comes back to where it started.
        Tweens.MovePath(coin.Transform, [new Vector3(6f, 2f, 0f), new Vector3(4f, 4f, 0f)], 0.5f, closed: true).SetEase(Ease.InQuad);
        // In-quad has covered a quarter of the distance at half time, so the coin must be away
        // from the start here; otherwise the final check could pass on a tween that never moved.
        host.Step(2);
        Assert.NotEqual(new Vector3(4f, 0f, 0f), coin.Transform.Position);
        host.Step(2);
        // The closing segment leads back to the position the coin had when this tween started, the
        // end of the first path, and it is reached exactly.
        Assert.Equal(new Vector3(4f, 0f, 0f), coin.Transform.Position);
    }
}
