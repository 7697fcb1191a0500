/*
 * Checks how a tween sequence schedules its members, loops them, and passes completion or death on
 * to them. Time advances only through host.Step, in frames of 0.125 s, so each expected value
 * belongs to a known moment. The tests build a sequence in a single chain, step the host, then
 * compare the animated values and the callback counts gathered by Calls. Members have to be added
 * before the first step, because a started sequence refuses more.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Sproing.Tests.Engine.Tweens;

[Collection("Game")]
public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.125 });

    private TweenSystem Tweens => host.Engine.Tweens;

    public void Dispose() => host.Dispose();

    [Fact]
    public void MembersPlayAtTheirInsertTimesAndReadTheirStartWhenReached()
    {
        // A banner that opens in width, then height, holds, and closes in height then width.
        var banner = new SceneObject("banner");
        banner.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var calls = new Calls();
        var midpoint = 0;
        var heightOpened = 0;
        // The closing tweens are created while both scales are still 0. They shrink the banner
        // from 1 only because each reads its start value at its insert time; read at creation,
        // they would run from 0 to 0.
        var seq = Tweens.Sequence()
            .Insert(0f, Tweens.ScaleX(banner.Transform, 1f, 0.25f).SetEase(Ease.Linear))
            .Insert(0.25f, Tweens.ScaleY(banner.Transform, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => heightOpened++))
            .Insert(1.5f, Tweens.ScaleY(banner.Transform, 0f, 0.5f).SetEase(Ease.Linear))
            .Insert(1.75f, Tweens.ScaleX(banner.Transform, 0f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(1f, () => midpoint++);
        calls.Watch(seq);
        // The duration is the latest end among the members: 1.5 + 0.5 and 1.75 + 0.25 both give 2.
        Assert.Equal(2f, seq.Duration);

        // (x, y) after each frame of 0.125 s.
        var expected = new (float X, float Y)[]
        {
            (0.5f, 0f), (1f, 0f), (1f, 0.25f), (1f, 0.5f), (1f, 0.75f), (1f, 1f), (1f, 1f), (1f, 1f),
            (1f, 1f), (1f, 1f), (1f, 1f), (1f, 1f), (1f, 0.75f), (1f, 0.5f), (0.5f, 0.25f), (0f, 0f),
        };
        for (var frame = 0; frame < expected.Length; frame++)
        {
            host.Step();
            Assert.Equal(expected[frame].X, banner.Transform.LocalScale.X, 5);
            Assert.Equal(expected[frame].Y, banner.Transform.LocalScale.Y, 5);
            // Frame 7 is the eighth step and ends at exactly 1 s, so a callback fires in the frame
            // that reaches its time.
            Assert.Equal(frame >= 7 ? 1 : 0, midpoint);
        }
        // Four more frames show that nothing fires again after the end.
        host.Step(4);
        Assert.False(seq.IsActive);
        Assert.Equal((1, 1, 1, 1), (calls.Completed, calls.Killed, midpoint, heightOpened));
        Assert.Equal(0, Tweens.Count);
    }

    // A 0.5 s linear rise followed by a 0.5 s hold, played twice; the second loop of a restart begins at 0 at t = 1.
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    public void LoopingSequencesReplayOrReverseTheirMembers(LoopType type, float[] perFrame)
    {
        var value = 0f;
        var risen = 0;
        var calls = new Calls();
        // Each loop lasts 1 s, or eight frames. At t = 1 a restart already shows the new loop's
        // start, while the last loop stays on its end value. Yoyo plays the second loop backwards,
        // so the hold comes first and the fall takes the last half second.
        calls.Watch(Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => risen++))
            .AppendInterval(0.5f)
            .SetLoops(2, type));
        for (var frame = 0; frame < perFrame.Length; frame++)
        {
            host.Step();
            Assert.Equal(perFrame[frame], value, 5);
        }
        Assert.Equal((1, 1), (calls.Completed, calls.Killed));
        // The member's OnComplete fires for each forward pass, so twice with Restart; the backward
        // pass of a yoyo does not fire it.
        Assert.Equal(type == LoopType.Restart ? 2 : 1, risen);
    }

    [Fact]
    public void KillingOrCompletingASequenceSettlesEveryMemberOnce()
    {
        var a = new SceneObject("a");
        var members = new Calls();
        var seq = Tweens.Sequence()
            .Append(members.Watch(Tweens.Move(a.Transform, new Vector3(2f, 0f, 0f), 0.5f)))
            .Join(members.Watch(Tweens.Scale(a.Transform, 2f, 0.5f)))
            .AppendCallback(() => a.Name = "done");
        var outer = new Calls();
        outer.Watch(seq);
        host.Step();
        // Completing after one frame brings both members to their end values and still runs the
        // appended callback, which lies ahead at 0.5 s.
        seq.Complete();
        Assert.Equal(new Vector3(2f, 0f, 0f), a.Transform.Position);
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
        Assert.Equal("done", a.Name);
        // One Calls object watches both members, so 2 means once for each.
        Assert.Equal((2, 2), (members.Completed, members.Killed));
        Assert.Equal((1, 1), (outer.Completed, outer.Killed));

        // Bound to an object, a sequence dies with it, and its members with it.
        var b = new SceneObject("b");
        var bMembers = new Calls();
        var bound = Tweens.Sequence().Append(bMembers.Watch(Tweens.Move(b.Transform, Vector3.One, 1f))).SetTarget(b);
        host.Step();
        SceneObject.Destroy(b);
        // The effect of the destruction is checked after one more frame; the member is then killed
        // without being completed.
        host.Step();
        Assert.False(bound.IsActive);
        Assert.Equal((0, 1), (bMembers.Completed, bMembers.Killed));
    }

    [Fact]
    public void SequencesRefuseMembersOnceStartedAndEndlessMembers()
    {
        var value = 0f;
        var endless = Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1);
        // A member that loops forever has no end, so nothing could be placed after it and the
        // sequence would have no duration.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(endless));
        var seq = Tweens.Sequence().AppendInterval(1f);
        // One frame is enough to start the sequence, and from then on its schedule is fixed.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tweens.To(() => value, v => value = v, 1f, 1f)));
    }
}
