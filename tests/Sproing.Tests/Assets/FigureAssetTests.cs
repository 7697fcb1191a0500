/*
 * Tests the stick figure skeleton and its animation configuration against the generator, the
 * Character table and the engine. The files come from the repository root, found by walking up
 * from the test's folder, so the committed copies are what is checked. Three tests only read data:
 * one compares bytes with a fresh build, the others look up skins and clips by composed names. The
 * last runs a figure on a headless host, knocks it over as a ragdoll, waits for rest and blends it
 * back to its animation.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Sproing.AssetGen.Figures;
using Sproing.Engine.Animation;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Assets;

/// <summary>The generated stick figures (assets/Game/Spine/Matchstickmen.json) and the animation configuration that picks a head per character.</summary>
[Collection("Game")]
public sealed class FigureAssetTests
{
    private static readonly string[] Suffixes = ["_down", "_torolling", "_landdown", "_rise", "_jumup", "_squat", "_jumpwall"];
    private static readonly string Root = RepositoryRoot();

    /// <summary>
    /// Climbs one folder at a time until Sproing.slnx is found. It runs from a static initializer,
    /// so a failure here fails each test of the class.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sproing.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root (a folder with Sproing.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static SkeletonData Figure() =>
        SkeletonDataReader.Read(File.ReadAllText(Path.Combine(Root, FiguresCommand.SkeletonPath)), "Game/Spine/Matchstickmen");

    [Fact]
    public void TheCommittedFilesAreWhatTheGeneratorWritesNow()
    {
        var (skeleton, config) = FiguresCommand.Build();
        foreach (var (path, text) in new[] { (FiguresCommand.SkeletonPath, skeleton), (FiguresCommand.ConfigPath, config) })
        {
            var committed = File.ReadAllBytes(Path.Combine(Root, path));
            // The comparison is byte for byte, so changed line endings or an added byte order mark
            // count as stale too. GetBytes itself writes no such mark.
            Assert.True(committed.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(text)),
                $"{path} is stale: run dotnet run --project tools/Sproing.AssetGen -- figures");
        }
    }

    [Fact]
    public void EveryCharacterHasOneEntryWhoseHeadHasItsSkinAndAllSevenClips()
    {
        var data = Figure();
        Assert.NotNull(data.FindBone("root"));
        Assert.Equal("body", data.FindSlot("body")?.Bone.Name);

        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "assets", "StreamFile", "Character.json")));
        var ids = table.RootElement.GetProperty("Character").EnumerateArray().Select(r => r.GetProperty("c_id").GetInt32()).Order().ToArray();
        // The sorted ids must be exactly 0 to 11; a gap, a duplicate or a thirteenth character
        // fails.
        Assert.Equal(Enumerable.Range(0, 12), ids);

        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, FiguresCommand.ConfigPath)));
        var entries = config.RootElement.GetProperty("configs").EnumerateArray().ToArray();
        // Both sides are sorted, so entries may stand in any order, but each id needs exactly one.
        Assert.Equal(ids, entries.Select(e => e.GetProperty("characterID").GetInt32()).Order());
        foreach (var e in entries)
        {
            var head = e.GetProperty("AnimationHead").GetString()!;
            Assert.Equal(JsonValueKind.Null, e.GetProperty("aoc").ValueKind);
            Assert.True(data.FindSkin(head) is { AttachmentCount: > 0 }, $"no skin '{head}'");
            // Clip names are head plus suffix, such as "monkeyking" with "_squat"; a clip with
            // zero duration counts as absent.
            Assert.All(Suffixes, s => Assert.True(data.FindAnimation(head + s) is { Duration: > 0f }, $"no clip {head}{s}"));
            foreach (var info in e.GetProperty("animateInfos").EnumerateArray())
            {
                var name = info.GetProperty("AnimationName").GetString()!;
                // An entry may list fewer than the seven clips, but not one that belongs to
                // another head.
                Assert.True(Suffixes.Any(s => name == head + s), $"{name} is not one of {head}'s clips");
                Assert.InRange(info.GetProperty("AnimateSpeed").GetSingle(), 0.5f, 2f);
            }
        }
    }

    [Fact]
    public void TheUnlockWindowFindsBothClipsOfEveryPlaceInTheList()
    {
        var data = Figure();
        for (var n = 1; n <= 12; n++)
        {
            // The place is padded to two digits: 1 gives "J01_unlocked" and 12 gives "J12_down".
            foreach (var name in new[] { $"J{n:00}_unlocked", $"J{n:00}_down" })
            {
                Assert.True(data.FindAnimation(name) is { Duration: > 0f }, $"no clip {name}");
            }
        }
        // The clips must stop at twelve, the same count as the character ids.
        Assert.Null(data.FindAnimation("J13_unlocked"));
    }

    [Fact]
    public void AKnockedOutFigureFallsAsARagdollComesToRestAndBlendsBack()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("figure");
        o.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.Initialize(Figure());
        skeleton.Skeleton.SetSkin("monkeyking");
        skeleton.Player.SetAnimation("monkeyking_landdown", 0, false);
        // The clip plays for twenty frames first, so the ragdoll takes over a figure already in
        // motion.
        host.Step(20);
        var ragdoll = o.AddComponent<SkeletonRagdoll>();
        ragdoll.RootBoneName = "body";
        ragdoll.SetBounds(0f, -2.8f, 2.8f);
        ragdoll.Apply();
        // The trunk with the head and the two-part arms and legs on it.
        Assert.Equal(
            ["body", "head", "armUpperL", "armLowerL", "armUpperR", "armLowerR", "legUpperL", "legLowerL", "legUpperR", "legLowerR"],
            ragdoll.Bodies.Select(b => b.Bone.Data.Name));
        // Each part's length is noted before the knock, to prove later that the fall has not
        // stretched or shortened it.
        var lengths = ragdoll.Bodies.Select(b => Vector2.Distance(b.Position, b.Tip)).ToArray();
        ragdoll.RootBody.Velocity = new Vector2(0f, 20f);
        // Another clip starts while the ragdoll is applied, so the fall is tested with an
        // animation playing alongside it.
        skeleton.Player.SetAnimation("monkeyking_squat", 0, false);

        // Its joint limits never throw it about: no part ever moves faster than the knock it was given.
        var frames = host.RunUntil(() =>
        {
            // The limit is the knock of 20 plus a margin of 0.5. It sits inside the wait
            // condition, so it is checked repeatedly during the fall and not just at the end.
            Assert.All(ragdoll.Bodies, b => Assert.True(b.Speed < 20.5f, $"{b} at {b.Speed} units per second"));
            return ragdoll.IsResting;
        }, 900, "the knocked-out figure comes to rest");
        // The lower bound catches a ragdoll that reports rest before it has really fallen.
        Assert.InRange(frames, 30, 900);
        for (var i = 0; i < ragdoll.Bodies.Count; i++)
        {
            var body = ragdoll.Bodies[i];
            Assert.True(body.Position.Y >= 0f && body.Tip.Y >= 0f, $"{body} is below the land line");
            // The last argument is a number of decimal places, so lengths are compared after
            // rounding to hundredths.
            Assert.Equal(lengths[i], Vector2.Distance(body.Position, body.Tip), 2);
        }
        Assert.InRange(ragdoll.RootBody.Position.Y, 0f, 0.6f); // lying, not standing on its head

        ragdoll.RootBody.IsKinematic = true;
        host.StepSeconds(1.5);
        ragdoll.BlendToAnimation(1f);
        // The limit of 70 frames turns a blend that never finishes into a failure.
        host.RunUntil(() => !ragdoll.IsBlending, 70, "the blend back to the animation ends");
        // An exact zero is required: a small remainder would leave the ragdoll with a share in the
        // pose.
        Assert.Equal(0f, ragdoll.Mix);
    }
}
