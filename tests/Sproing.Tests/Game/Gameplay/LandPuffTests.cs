using System.Numerics;
using GameTumble;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The stick figure template's landing puff: dust by judgement and sparks for a Perfect one, under its own feet.</summary>
[Collection("Game")]
public sealed class LandPuffTests
{
    [Theory]
    [InlineData(0f, 14, 10)]
    [InlineData(30f, 9, 0)]
    [InlineData(120f, 6, 0)]
    public void ALandingPuffsAtTheFeetOnTheLandLineMoreForABetterJudgementAndTheNeighbourStaysStill(float tilt, int dust, int sparks)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(1.5f, 4));
        var other = world.Spawn(1, new Vector2(-1.5f, 4));
        world.Step();
        var puff = Puff(c);
        var quiet = Puff(other);

        c.Transform.Rotation = tilt;
        c.cState = CharacterState.JumpDown;
        c.pos = new Vector2(1.5f, c.LandY - 0.05f);
        c.curSpeedDir = new Vector2(0f, -1f);
        c.CheckLand();

        Assert.Equal((dust, sparks), (puff.Dust!.ParticleCount, puff.Sparks!.ParticleCount));
        Assert.Equal((0, 0), (quiet.Dust!.ParticleCount, quiet.Sparks!.ParticleCount));
        // Born on the land line under the figure however it lies, and thrown upwards and sideways, not into the rope.
        Assert.All(puff.Dust.Particles.ToArray(), p =>
        {
            Assert.InRange(p.Position.X, 1.5f - 0.1f, 1.5f + 0.1f);
            Assert.InRange(p.Position.Y, c.LandY - 0.1f, c.LandY + 0.1f);
            Assert.True(p.Velocity.Y >= 0f, $"a dust particle flies down at {p.Velocity}");
        });

        world.Step(40); // the puff lives under a second and leaves the pools empty for the next landing
        Assert.Equal((0, 0), (puff.Dust.ParticleCount, puff.Sparks.ParticleCount));
    }

    private static LandPuff Puff(CharacterCtr c) =>
        c.SceneObject.Find("LandPuff")?.GetComponent<LandPuff>() ?? throw new InvalidOperationException("the template has no LandPuff");
}
