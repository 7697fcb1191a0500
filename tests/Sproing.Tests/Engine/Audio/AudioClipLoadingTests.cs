/*
 * Covers loading WAV clips through ResourceStore and parsing them with WavFormat. The store tests
 * use real files in a throwaway folder and check names, caching, folder listing and logging. The
 * parser tests feed byte arrays straight from memory, with Header and Format assembling
 * deliberately broken files. Loading through the store turns a bad file into null and a warning,
 * while the parser itself throws.
 */
using System.Text;
using Sproing.AssetGen.Sounds;
using Sproing.Engine.Audio;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Resources;
using Sproing.Tests.Core;

namespace Sproing.Tests.Engine.Audio;

[Collection("Game")]
public sealed class AudioClipLoadingTests : IDisposable
{
    /// <summary>
    /// "b" is written before "a", so the order that LoadClips returns cannot be the order of
    /// writing.
    /// </summary>
    private readonly AudioAssets assets = new AudioAssets().Clip("b", 0.5).Clip("a", 0.25);

    public void Dispose() => assets.Dispose();

    [Fact]
    public void AClipIsNamedAfterItsFileTimedFromItsHeaderAndCachedPerPath()
    {
        var store = new ResourceStore(assets.Root);
        var clip = store.LoadClip("Sounds/a");
        Assert.NotNull(clip);
        Assert.Equal("a", clip.Name);
        Assert.Equal(0.25, clip.Length, 3);
        Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(Path.Combine(assets.Root, "Sounds", "a.wav"), clip.SourcePath);
        Assert.Same(clip, store.LoadClip("Sounds/a"));
    }

    [Fact]
    public void AFolderGivesItsClipsByFileNameAndAMissingClipIsNullWithoutALogLine()
    {
        assets.Raw("broken", Encoding.ASCII.GetBytes("not a wave at all"));
        var store = new ResourceStore(assets.Root);
        using var log = new LogCapture();
        Assert.Null(store.LoadClip("Sounds/nothing"));
        // Checked before the folder is loaded, because the broken file there is a different matter
        // from a missing one.
        Assert.Empty(log.Entries);
        // The broken clip is left out of the list, and the trailing slash is accepted.
        var folder = store.LoadClips("Sounds/");
        Assert.Equal(new[] { "a", "b" }, folder.Select(c => c.Name));
        Assert.Same(store.LoadClip("Sounds/b"), folder[1]);
    }

    [Fact]
    public void AnUnreadableClipIsNullAndWarnedAboutOnceForTheRun()
    {
        // The 12-byte RIFF/WAVE header is intact, but the four bytes after it are too few for a
        // chunk header, so no format is found.
        assets.Raw("broken", Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVEjunk"));
        var store = new ResourceStore(assets.Root);
        using var log = new LogCapture();
        Assert.Null(store.LoadClip("Sounds/broken"));
        Assert.Null(store.LoadClip("Sounds/broken"));
        // A third attempt, this time through the folder, must not add a second warning.
        store.LoadClips("Sounds");
        var warning = Assert.Single(log.Messages(LogKind.Warning));
        Assert.Contains("Sounds/broken", warning, StringComparison.Ordinal);
        Assert.Contains("no format chunk", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with the bytes. The "cut short" file keeps
    /// 30 of 36 bytes, so its format chunk holds 10 of the 16 it declares.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "no RIFF/WAVE header", Encoding.ASCII.GetBytes("OggS and so on") },
        { "cut short", Header("fmt ", 16)[..30] },
        { "not 8- to 32-bit PCM", Format(tag: 2, channels: 1, bits: 16) },
        { "not 8- to 32-bit PCM", Format(tag: 1, channels: 6, bits: 16) },
        { "samples come before their format", Header("data", 4) },
        { "no sample data", Format(tag: 1, channels: 1, bits: 16) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNoPlayableWaveIsRefusedWithItsFault(string fault, byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        var ex = Assert.Throws<InvalidDataException>(() => WavFormat.Read(stream, "Sounds/x.wav"));
        Assert.Contains(fault, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("Sounds/x.wav is not a playable WAV file", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ChunksBeforeTheSamplesAreSkippedAndTheLengthComesFromTheSamples()
    {
        var plain = WavWriter.Encode(new short[22050], 44100);
        // A LIST chunk of odd length (padded) between the format and the samples, as many editors write.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // The data chunk starts at 36: 12 bytes of RIFF header, 8 of chunk header and 16 of
        // format. A reader that skipped 3 bytes of LIST without the padding would read the next
        // chunk name one byte off.
        var bytes = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        using var stream = new MemoryStream(bytes);
        var format = WavFormat.Read(stream, "x");
        Assert.Equal((44100, 1, 16, 22050L), (format.SampleRate, format.Channels, format.BitsPerSample, format.FrameCount));
        Assert.Equal(0.5, format.Length, 6);
    }

    /// <summary>
    /// Builds a RIFF/WAVE header and one zero-filled chunk. The RIFF size is 36 whatever the
    /// chunk's size.
    /// </summary>
    private static byte[] Header(string chunk, int size)
    {
        var bytes = new List<byte>();
        bytes.AddRange(Encoding.ASCII.GetBytes("RIFF"));
        bytes.AddRange(BitConverter.GetBytes(36));
        bytes.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        bytes.AddRange(Encoding.ASCII.GetBytes(chunk));
        bytes.AddRange(BitConverter.GetBytes(size));
        bytes.AddRange(new byte[size]);
        return bytes.ToArray();
    }

    /// <summary>
    /// The chunk body starts at byte 20, so tag, channels, sample rate and bits go to 20, 22, 24
    /// and 34. The bytes from 28 to 33 stay zero.
    /// </summary>
    private static byte[] Format(short tag, short channels, short bits)
    {
        var bytes = Header("fmt ", 16);
        BitConverter.GetBytes(tag).CopyTo(bytes, 20);
        BitConverter.GetBytes(channels).CopyTo(bytes, 22);
        BitConverter.GetBytes(44100).CopyTo(bytes, 24);
        BitConverter.GetBytes(bits).CopyTo(bytes, 34);
        return bytes;
    }
}
