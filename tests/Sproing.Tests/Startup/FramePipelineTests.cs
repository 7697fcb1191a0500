using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;
using Sproing.Tests.Engine.Animation;
using Sproing.Tests.Game.Gameplay;
using Sproing.Tests.Game.PlayScreen;

namespace Sproing.Tests.Startup;

/// <summary>The frame's order of stages and systems, the same however the game starts.</summary>
[Collection("Game")]
public sealed class FramePipelineTests
{
    private const string DeclaredFrame =
        "Input: AudioSystem, PointerDispatcher\n" +
        "Messages\n" +
        "Start\n" +
        "Physics: PhysicsWorld3D\n" +
        "Update\n" +
        "Routines\n" +
        "Calls\n" +
        "Tweens: TweenSystem\n" +
        "Animation: ControllerSystem, SkeletonSystem\n" +
        "LateUpdate\n" +
        "Particles: ParticleSystem\n" +
        "Render: RenderSystem, RenderSystem3D\n" +
        "Gui\n" +
        "Present\n" +
        "EndOfFrame\n";

    public static TheoryData<string> Starts => new() { "full boot", "scene alone" };

    // Characters, windows and interface are up before the order is read, so a system joining on first use would show.
    [Theory]
    [MemberData(nameof(Starts))]
    public void EveryWayOfStartingRunsTheDeclaredFrame(string start)
    {
        if (start == "full boot")
        {
            using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 3)), ownsData: true);
            Assert.Equal(DeclaredFrame, world.Engine.Pipeline.ToString());
            world.EnterGame();
            world.Host.StepSeconds(1);
            Assert.Equal(DeclaredFrame, world.Engine.Pipeline.ToString());
        }
        else
        {
            using var world = new GameplayWorld();
            Assert.Equal(DeclaredFrame, world.Engine.Pipeline.ToString());
            world.Spawn(0, new Vector2(0f, 0f));
            world.Host.StepSeconds(1);
            Assert.Equal(DeclaredFrame, world.Engine.Pipeline.ToString());
        }
    }

    [Fact]
    public void TheStagesRunInTheirDeclaredOrder()
    {
        Assert.Equal(
            [
                FrameStage.Input, FrameStage.Messages, FrameStage.Start, FrameStage.Physics, FrameStage.Update,
                FrameStage.Routines, FrameStage.Calls, FrameStage.Tweens, FrameStage.Animation, FrameStage.LateUpdate,
                FrameStage.Particles, FrameStage.Render, FrameStage.Gui, FrameStage.Present, FrameStage.EndOfFrame,
            ],
            FramePipeline.Stages);
    }

    // The systems once joined the frame in the order their first component was enabled, so a skeleton enabled before
    // its controller played a clip change a frame late.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClipChangeShowsInTheFrameItIsAskedForWhicheverComponentCameFirst(bool skeletonFirst)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.125 });
        var machine = new AnimationControllerDefinition("chain");
        machine.AddTrigger("Bend");
        var layer = machine.AddLayer();
        layer.AddState("Still", "short", 0.5f, loop: true).AddTransition("Bending").When("Bend", ConditionMode.If);
        layer.AddState("Bending", "bend", 1f);
        var chain = new SceneObject("chain");
        SkeletonAnimation skeleton;
        AnimationController controller;
        if (skeletonFirst)
        {
            skeleton = chain.AddComponent<SkeletonAnimation>();
            controller = chain.AddComponent<AnimationController>();
        }
        else
        {
            controller = chain.AddComponent<AnimationController>();
            skeleton = chain.AddComponent<SkeletonAnimation>();
        }
        skeleton.Initialize(TestSkeletons.Chain());
        controller.Player = skeleton;
        controller.Controller = machine;
        host.Step(2);
        var upper = skeleton.Skeleton.FindBone("upper")!;
        Assert.Equal(90f, skeleton.GetBoneWorldRotation(upper), 3);

        controller.SetTrigger("Bend");
        host.Step();

        // One frame of the bend: the upper bone has turned an eighth of its 90° to the right.
        Assert.Equal(78.75f, skeleton.GetBoneWorldRotation(upper), 3);
    }
}
