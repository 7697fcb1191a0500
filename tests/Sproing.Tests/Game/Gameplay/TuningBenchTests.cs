/*
 * Opens the game scene through a GameSceneTuning component and checks that it places figures,
 * obeys keys and plays by itself. The bench's arrays and its demo flag are set before the first
 * step, in which it places its figures. Keys are set on the host and take effect in the following
 * step, so each change is followed by one. With a world made as external the bench has to switch
 * itself off and add nothing.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Input;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The game scene opened on its own as a tuning bench: placed figures, a box, keys for the selected figure.</summary>
[Collection("Game")]
public sealed class TuningBenchTests
{
    [Fact]
    public void TheBenchPlacesItsFiguresAndABoxSelectsTheFirstAndTheKeysSpinAndDragIt()
    {
        using var world = new GameplayWorld();
        var bench = new SceneObject("bench").AddComponent<GameSceneTuning>();
        bench.figures = new[] { 0, 1 };
        bench.places = new[] { new Vector2(0f, 3f), new Vector2(-3f, 3f) };
        bench.tilts = new[] { 0f, 110f };
        // The demo is on by default and would play the selected figure itself, mixing with the
        // keys pressed here.
        bench.demo = false;
        world.Step();

        var first = world.Mgr.GetCharacter(0)!;
        var second = world.Mgr.GetCharacter(1)!;
        Assert.True(first.isSelected);
        Assert.False(second.isSelected);
        // The box is not among the listed figures; the bench adds it under id 100.
        Assert.NotNull(world.Mgr.GetCharacter(100));
        Assert.Equal(110f, second.Transform.Rotation);

        world.RunUntil(() => world.TakeOffs.Count(t => t.CharacterID == 0) == 1, 300, "the first bounce");
        world.Host.SetKey(Key.Space, true);
        world.Step();
        // The state combines flags, so the rotation bit is masked out and compared with zero.
        Assert.NotEqual((CharacterState)0, first.cState & CharacterState.JumpRotate);
        world.Host.SetKey(Key.Space, false);
        world.Step();
        Assert.Equal((CharacterState)0, first.cState & CharacterState.JumpRotate);

        var x = first.pos.X;
        world.Host.SetKey(Key.Right, true);
        world.Step(10);
        world.Host.SetKey(Key.Right, false);
        // Ten steps are a sixth of a second. The range proves a clear move to the right without
        // fixing the drag speed.
        Assert.InRange(first.pos.X - x, 0.3f, 3f);

        world.Host.SetKey(Key.Tab, true);
        world.Step();
        world.Host.SetKey(Key.Tab, false);
        Assert.False(first.isSelected);
        Assert.True(second.isSelected);
        Assert.Equal(1, bench.SelectedId);
    }

    [Fact]
    public void TheBenchPlaysTheSelectedFigureItselfUntilThePlayerTakesOver()
    {
        using var world = new GameplayWorld();
        var bench = new SceneObject("bench").AddComponent<GameSceneTuning>();
        bench.figures = new[] { 0 };
        bench.places = new[] { new Vector2(0f, 3f) };
        // No key is set before this point, so the flip must come from the demo.
        world.RunUntil(() => world.Landings.Any(l => l.flipCount >= 1), 900, "a flipped landing without input");
        Assert.True(bench.demo);

        world.Host.SetKey(Key.Space, true);
        world.Step();
        Assert.False(bench.demo);
    }

    [Fact]
    public void TheBenchStaysEmptyWhenTheGameSceneCameFromTheMainWindow()
    {
        using var world = new GameplayWorld(external: true);
        var bench = new SceneObject("bench").AddComponent<GameSceneTuning>();
        world.Step(5);
        Assert.False(bench.Enabled);
        Assert.Empty(world.Mgr.characterCtrs);
    }
}
