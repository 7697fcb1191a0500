/*
 * Checks both forms of the afterimage that ShadowTest draws: copies that are lit one by one and
 * fade, reached through a spawned character's Ghost, and a trail that chases its figure, reached
 * by adding the component to a plain object. The character tests run in a GameplayWorld and switch
 * the effect through OnFlip or a landing; the trail tests use a bare HeadlessHost with TrailFigure
 * and call Play and Stop themselves. Gaps measures how far the trail copies still are from their
 * target. The shared Game collection keeps these tests from running in parallel with others that
 * use the same game singletons.
 */
using System.Numerics;
using Game;
using GameTumble;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The boosted spin's afterimage: fading copies lit from the controller, and the trail of a component added by code.</summary>
[Collection("Game")]
public sealed class ShadowTestTests
{
    [Fact]
    public void ASelectedCharactersBoostedSpinLightsFadingCopiesAtItsPoseUntilTheSpinEnds()
    {
        using var world = new GameplayWorld(external: true);
        var backend = new RecordingRenderBackend();
        world.Engine.Backend = backend;
        // The boost has to run before OnFlip, as this is the boosted spin's effect. The character
        // is also selected first.
        world.StartX3Boost();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.isSelected = true;
        c.OnFlip(true);
        var ghost = c.Ghost;
        Assert.True(ghost.t1); // the template's fading copies, not a trail added by code
        Assert.True(ghost.playGhost);
        world.Step();
        Assert.Same(c.SceneObject.Scene, ghost.Container!.Scene); // the copies go with the game scene

        // Lit every 0.04 s on average, one after another, wrapping after the twentieth.
        var lit = 0;
        var previous = ghost.currentGhost;
        for (var frame = 1; frame < 121; frame++)
        {
            world.Step();
            // The index wraps, so the difference is taken modulo counts: from 19 to 0 it gives (0
            // − 19 + 20) % 20 = 1 copy lit. This holds as long as fewer than counts copies are lit
            // in one frame.
            lit += (ghost.currentGhost - previous + ghost.counts) % ghost.counts;
            previous = ghost.currentGhost;
            if (frame == 119)
            {
                // 119 frames are 1.983 s, and 1.983 ÷ 0.04 = 49.6, so 49 are lit; 120 frames are 2
                // s and make it 50.
                Assert.Equal(49, lit); // the first after one interval; the fiftieth, due at 2 s, in the frame after
            }
        }
        Assert.Equal(50, lit);

        // currentGhost names the copy to be lit next, so the newest is one behind it, with counts
        // added to keep the index from going negative. It was lit in the loop's last frame, which
        // is why its place and pose can be compared with the character as it stands now.
        var newest = ghost.allGhost[(ghost.currentGhost + ghost.counts - 1) % ghost.counts];
        Assert.True(newest.SceneObject.ActiveSelf);
        var cast = c.Transform.Position;
        Assert.Equal(new Vector2(cast.X, cast.Y), new Vector2(newest.Transform.Position.X, newest.Transform.Position.Y));
        Assert.True(newest.Transform.Position.Z > cast.Z, "a copy sits behind the figure it copies");
        Assert.Equal(c.Transform.Rotation, newest.Transform.Rotation, 3);
        var mesh = c.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(newest.Pose.VertexCount > 0);
        Assert.Equal(mesh.Positions.ToArray(), newest.Pose.Positions.ToArray());
        Assert.Equal(mesh.Indices.ToArray(), newest.Pose.Indices.ToArray());
        // Equal data in a separate mesh: the copy has to keep its pose while the character's own
        // mesh moves on.
        Assert.NotSame(mesh, newest.Pose);
        Assert.Contains(backend.OfKind(RenderCommandKind.Draw), d => d.Shader == ShadowTest.GhostShader);

        c.OnFlip(false);
        Assert.False(ghost.playGhost);
        var at = ghost.currentGhost;
        world.Step(10);
        Assert.Equal(at, ghost.currentGhost);
        // Together with the ten frames above this makes 50 frames, or 0.83 s, since the last copy
        // was lit.
        world.Step(40); // every lit copy has lived out its 0.75 s
        Assert.All(ghost.allGhost, g => Assert.False(g.SceneObject.ActiveSelf));
        world.Step();
        Assert.DoesNotContain(backend.OfKind(RenderCommandKind.Draw), d => d.Shader == ShadowTest.GhostShader);
    }

    [Fact]
    public void ALitCopyStartsAtTheGradientsFirstColourFadesAlongItAndStartedAgainBeginsAnewAtTheNewPose()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        var ghost = c.Ghost;
        world.Step();
        var copy = ghost.allGhost[0];
        copy.GhostStart();
        // Alpha starts at 0xC8 = 200, and 45 frames later it has to be down to 3 or less while the
        // copy is still active.
        Assert.Equal(new Color(0xFF, 0xFF, 0xFF, 0xC8), copy.m!.Color);
        world.Step(45); // 0.75 s of 0.75: the last frame of its life
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.InRange(copy.m.Color.A, 0, 3);

        copy.GhostStart();
        world.Step(20);
        c.Transform.Position = new Vector3(2f, 5f, 0f);
        // Started again 20 frames into its life, the copy must drop the time already lived and
        // take the character's new position instead of the one it was lit at.
        copy.GhostStart();
        Assert.Equal(0f, copy.existTime);
        Assert.Equal(new Color(0xFF, 0xFF, 0xFF, 0xC8), copy.m.Color);
        Assert.Equal(new Vector2(2f, 5f), new Vector2(copy.Transform.Position.X, copy.Transform.Position.Y));
        // 46 frames are 0.767 s, just past the 0.75 s a copy lives.
        world.Step(46);
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ANotCoolLandingAfterTheBoostRanOutStopsTheAfterimage()
    {
        using var world = new GameplayWorld();
        world.StartX3Boost();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.isSelected = true;
        c.OnFlip(true);
        Assert.True(c.Ghost.playGhost);
        // The boost ends while the afterimage is still playing. OnFlip(false) is never called
        // here, so the landing check itself has to stop the effect.
        AdBox.Instance.x3WathingAdTime = 0;

        c.Transform.Rotation = 120f;
        c.CurHitNormal = new Vector2(0f, 1f);
        Assert.False(c.CheckDengLi());
        Assert.Equal(FlipLandType.NotCool, c.cur_flipLandType);
        Assert.False(c.Ghost.playGhost);
    }

    /// <summary>
    /// The opacity falls by 0.03 a copy from 0.6 and is rounded to the nearest byte: copy 1 has
    /// 0.57 × 255 = 145.35, so 145, and copy 2 has 0.54 × 255 = 137.7, so 138.
    /// </summary>
    [Theory]
    [InlineData(0, 153)] // 0.6
    [InlineData(1, 145)] // 0.57
    [InlineData(2, 138)] // 0.54
    [InlineData(19, 8)] // 0.03
    public void TrailCopiesFadeFromTheFirstToTheLast(int copy, int alpha)
    {
        using var host = new HeadlessHost();
        var (_, trail) = TrailFigure(host);
        host.Step();
        Assert.Equal(alpha, trail.materials[copy].Color.A);
        // Alpha is set to 255 before comparing, so only the three colour channels are checked
        // here.
        Assert.Equal(new Color(0xC6, 0x8C, 0xFF), trail.rawColor with { A = 255 });
    }

    [Fact]
    public void TrailCopiesBuiltAtTheOriginChaseAStillCharacterTheFirstFastestFreezeOnStopAndChaseAgainOnPlay()
    {
        using var host = new HeadlessHost();
        var (figure, trail) = TrailFigure(host);
        // The figure stands 5 units from the origin, where the copies begin, so there is a
        // distance to close once the trail plays.
        figure.Transform.Position = new Vector3(3f, 4f, 0f);
        host.Step(3);
        Assert.All(trail.childs, t => Assert.Equal(Vector3.Zero, t.Position));
        Assert.All(trail.meshFilters, r => Assert.False(r.Enabled)); // nothing shows before the trail plays

        trail.Play();
        var target = new Vector2(3f, 4f);
        for (var frame = 0; frame < 20; frame++)
        {
            var before = Gaps(trail, target);
            host.Step();
            var after = Gaps(trail, target);
            for (var i = 0; i < after.Length; i++)
            {
                // A copy that has all but arrived may stop getting closer in float arithmetic, so
                // gaps under 1e-4 count as closed.
                Assert.True(after[i] < before[i] || after[i] < 1e-4f, $"copy {i} does not close in at frame {frame}");
                Assert.True(i == 0 || after[i] >= after[i - 1], $"copy {i} is ahead of copy {i - 1}");
            }
        }
        // The trail copies share the figure's own mesh, unlike the fading copies, which keep a
        // pose of their own.
        Assert.All(trail.meshFilters, r => Assert.Same(figure.Mesh, r.Mesh));
        Assert.All(trail.meshFilters, r => Assert.True(r.Enabled));

        trail.Stop();
        var stopped = trail.childs.Select(t => t.Position).ToArray();
        host.Step(10);
        Assert.Equal(stopped, trail.childs.Select(t => t.Position).ToArray());

        trail.Play();
        host.Step();
        Assert.True(Gaps(trail, target)[19] < Vector2.Distance(new Vector2(stopped[19].X, stopped[19].Y), target));
    }

    [Fact]
    public void WithoutAMeshTheCopiesDrawNothingAndWithoutTheMaterialNoneAreBuilt()
    {
        using (var host = new HeadlessHost())
        {
            var bare = new SceneObject("no mesh", host.Engine).AddComponent<ShadowTest>();
            bare.t1 = true;
            bare.Play();
            // Ten frames are 0.167 s, long enough at one copy every 0.04 s for several to be lit
            // with an empty pose.
            host.Step(10);
            Assert.True(bare.update);
            Assert.Contains(bare.allGhost, g => g.SceneObject.ActiveSelf && g.Pose.IndexCount == 0);
        }

        // An assets folder with nothing in it makes the material impossible to load. The random
        // name keeps runs apart, and the host, declared inside the try, is disposed before the
        // finally block deletes the folder.
        var empty = Path.Combine(Path.GetTempPath(), "sproing-no-material-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = empty });
            var (_, trail) = TrailFigure(host);
            trail.Play();
            host.Step(5);
            Assert.Null(trail.material);
            Assert.False(trail.update);
            Assert.All(trail.childs, t => Assert.Empty(t.SceneObject.Components));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// Builds a one-triangle figure and adds ShadowTest by code, which gives the chasing trail. The
    /// host's engine is passed explicitly, so the object belongs to that host.
    /// </summary>
    private static (MeshRenderer Figure, ShadowTest Trail) TrailFigure(HeadlessHost host)
    {
        var obj = new SceneObject("figure", host.Engine);
        var look = obj.AddComponent<MeshRenderer>();
        look.Mesh = new Mesh("figure");
        look.Mesh.Set([new(0, 0), new(1, 0), new(0, 1)], [], [], [0, 1, 2]);
        return (look, obj.AddComponent<ShadowTest>());
    }

    /// <summary>
    /// Distances are taken in the plane only, so a copy's depth does not count as a gap.
    /// </summary>
    private static float[] Gaps(ShadowTest trail, Vector2 target) =>
        trail.childs.Select(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Y), target)).ToArray();
}
