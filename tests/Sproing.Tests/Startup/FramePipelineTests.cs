using System.Numerics;
using Sproing.Engine.Loop;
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
        "Physics\n" +
        "Update\n" +
        "Routines\n" +
        "Calls\n" +
        "Tweens: TweenSystem\n" +
        "Animation: ControllerSystem, SkeletonSystem\n" +
        "LateUpdate\n" +
        "Particles: ParticleSystem\n" +
        "Render: RenderSystem\n" +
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
}
