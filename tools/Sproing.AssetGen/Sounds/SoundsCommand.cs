/*
 * Makes the catalogue's clips, levels them, writes each as a WAV file and then sweeps out
 * leftovers. Build finishes the whole list before Run writes its first file, so a clip that throws
 * leaves the existing files as they were. The names collected while writing decide what the sweep
 * deletes, so the sweep has to come last.
 */
using System.Globalization;

namespace Sproing.AssetGen.Sounds;

/// <summary>Synthesises every clip into assets/Sounds as 16-bit mono WAV at 44.1 kHz, and removes clips no longer made.</summary>
internal static class SoundsCommand
{
    /// <summary>Where the clips go, relative to the repository root.</summary>
    public static readonly string Folder = Path.Combine("assets", "Sounds");

    /// <summary>Every clip's finished samples, by name.</summary>
    public static IReadOnlyList<(string Name, short[] Samples)> Build()
    {
        var clips = new List<(string, short[])>();
        foreach (var (name, make) in SoundCatalog.All)
        {
            clips.Add((name, Loudness.Finish(make())));
        }
        return clips;
    }

    public static void Run(string root, TextWriter output)
    {
        var folder = Path.Combine(root, Folder);
        Directory.CreateDirectory(folder);
        var made = new HashSet<string>(StringComparer.Ordinal);
        long total = 0;
        foreach (var (name, samples) in Build())
        {
            var bytes = WavWriter.Encode(samples, Synth.SampleRate);
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
            made.Add(name);
            total += bytes.Length;
            // The time is that of the finished clip, after trimming: 22050 samples print as 0.500
            // s.
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.000} s", name, (double)samples.Length / Synth.SampleRate));
        }
        foreach (var file in Directory.GetFiles(folder, "*.wav"))
        {
            // Any .wav directly in this folder whose name is not in the catalogue is deleted,
            // including one added by hand.
            if (!made.Contains(Path.GetFileNameWithoutExtension(file)))
            {
                File.Delete(file);
                output.WriteLine("Removed " + Path.GetFileName(file));
            }
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} clips, {1:0} KB in {2}", made.Count, total / 1024.0, Folder));
    }
}
