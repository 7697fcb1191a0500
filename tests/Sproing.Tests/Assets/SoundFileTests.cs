using System.Reflection;
using Game;
using Sproing.AssetGen.Sounds;
using Sproing.Engine.Audio;

namespace Sproing.Tests.Assets;

/// <summary>The committed clips: what the generator makes now, every name the game asks for, clean ends and one loudness.</summary>
public class SoundFileTests
{
    private static readonly string Folder = Path.Combine(RepositoryFolder.Root, "assets", "Sounds");

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.wav").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    [Fact]
    public void TheCommittedClipsAreWhatTheGeneratorMakesNow()
    {
        var fresh = SoundsCommand.Build();
        var stale = new List<string>();
        foreach (var (name, samples) in fresh)
        {
            var file = Path.Combine(Folder, name + ".wav");
            if (!File.Exists(file))
            {
                stale.Add(name + ": missing");
                continue;
            }
            // The length is compared first, so the index into the fresh samples stays in range. A
            // difference of 2 passes and 3 makes the clip stale.
            var committed = WavWriter.Decode(File.ReadAllBytes(file));
            // A sample or two apart is the last bit of a sine on another machine, not a changed recipe.
            if (committed.Length != samples.Length || committed.Where((s, i) => Math.Abs(s - samples[i]) > 2).Any())
            {
                stale.Add(name + ": different samples");
            }
        }
        var made = fresh.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        // This is the opposite direction: a file on disk that the generator doesn't produce is
        // stale as well.
        stale.AddRange(Directory.GetFiles(Folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Where(n => !made.Contains(n!)).Select(n => n + ": no longer made"));
        Assert.True(stale.Count == 0, "assets/Sounds is stale; run dotnet run --project tools/Sproing.AssetGen -- sounds:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void EveryClipTheGameNamesIsThereAndTheWholeSetStaysSmall()
    {
        // Reflection picks up the public string constants, so a new one is checked without editing
        // this test. Static readonly fields are not literals and are passed over.
        var names = typeof(SoundDefine).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(SoundMgr.ClipNames)
            .Distinct()
            .ToList();
        // Counted after duplicates are dropped, so adding or removing a distinct name means
        // changing this number.
        Assert.Equal(33, names.Count);
        Assert.All(names, name => Assert.True(File.Exists(Path.Combine(Folder, name + ".wav")), name + ".wav is missing"));
        var bytes = Directory.GetFiles(Folder, "*.wav").Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 200_000, 2_000_000);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void AClipIsMonoFortyFourKilohertzWithSilentEndsAndTheCommonLoudness(string name)
    {
        var file = Path.Combine(Folder, name + ".wav");
        var format = WavFormat.Read(file);
        Assert.Equal((44100, 1, 16), (format.SampleRate, format.Channels, format.BitsPerSample));
        Assert.InRange(format.Length, 0.08, 1.5);

        // Dividing by 32768 maps 16-bit samples to the range from -1 to just under 1; 16384
        // becomes 0.5.
        var samples = WavWriter.Decode(File.ReadAllBytes(file)).Select(s => s / 32768f).ToArray();
        // No click: both ends are silence, the first half millisecond only begins to rise and the last millisecond is all but silent.
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // At 44100 samples a second, 22 samples last about 0.5 ms and the 44 below about 1 ms. The
        // slices throw on a shorter clip, which the length check above rules out.
        Assert.All(samples[..22], s => Assert.InRange(Math.Abs(s), 0f, 0.05f));
        Assert.All(samples[^44..], s => Assert.InRange(Math.Abs(s), 0f, 0.01f));
        Assert.InRange(Loudness.Peak(samples), 0.25, Loudness.PeakCeiling);
        // One loudness: the loudest 20 ms of every clip within 1 dB of the target.
        Assert.InRange(Loudness.LoudestWindowRms(samples), Loudness.TargetWindowRms * 0.89, Loudness.TargetWindowRms * 1.12);
    }
}
