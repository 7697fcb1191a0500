/*
 * Plays six jumps of one figure in a simulated world and compares the sounds heard with the
 * landings that the world recorded. Pressing and releasing go through the interface callbacks, and
 * the sound manager hears of landings by itself.
 */
using Game;
using GameTumble;
using Sproing.Tests.Game.Gameplay;

namespace Sproing.Tests.Sound;

/// <summary>The sound of real play: a figure bouncing on the trampoline is heard once per landing, by its judgement.</summary>
[Collection("Game")]
public sealed class LandingSoundTests
{
    [Fact]
    public void EveryLandingOfAFlippingFigureIsHeardOnceWithTheSoundOfItsJudgement()
    {
        using var world = new GameplayWorld(external: true);
        SoundManager.Instance.Init();
        var figure = world.Spawn(0, world.Mgr.GenerateCharacterPos());
        UIResponse.onChooseItem?.Invoke(0);
        world.RunUntil(() => world.TakeOffs.Count == 1, 300, "the first bounce");
        var audio = world.Host.Audio;
        // The first bounce may have sounded already, so the record is emptied and the landings up
        // to here are skipped later.
        audio.Clear();
        var first = world.Landings.Count;

        for (var jump = 0; jump < 6; jump++)
        {
            var landed = world.Landings.Count;
            var flips = world.Flips.Count;
            UIResponse.onPressItem?.Invoke(0);
            // A landing also ends the wait, since the figure may come down before it flips.
            world.RunUntil(() => world.Flips.Count > flips || world.Landings.Count > landed, 200, "a flip while the centre is held");
            UIResponse.onPressedItemUp?.Invoke(0);
            world.RunUntil(() => world.Landings.Count > landed, 200, "the landing");
            // A dizzy figure has to be jumping again before the next press.
            if (figure.cState == CharacterState.Dizzy)
            {
                world.RunUntil(() => figure.cState == CharacterState.JumpUp, 900, "the figure back on its feet");
            }
        }

        var landingSounds = audio.Played.Where(r => r.ClipName.StartsWith("jump feedback1_", StringComparison.Ordinal) || r.ClipName == "not coll jump1").ToList();
        var landings = world.Landings.Skip(first).ToList();
        Assert.True(landings.Count == landingSounds.Count, audio.Describe());
        // Sounds and landings pair up by index, which the equal counts checked above allow.
        for (var i = 0; i < landingSounds.Count; i++)
        {
            Assert.Equal(landings[i].flipLandType == FlipLandType.NotCool, landingSounds[i].ClipName == "not coll jump1");
            Assert.Equal(1f, landingSounds[i].Volume);
        }
    }
}
