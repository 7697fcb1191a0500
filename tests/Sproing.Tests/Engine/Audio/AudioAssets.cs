using Sproing.AssetGen.Sounds;

namespace Sproing.Tests.Engine.Audio;

/// <summary>A throwaway assets folder with WAV clips of chosen lengths.</summary>
internal sealed class AudioAssets : IDisposable
{
    public AudioAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "sproing-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
    }

    public string Root { get; }

    /// <summary>Writes Sounds/name.wav lasting the given seconds at 44.1 kHz.</summary>
    public AudioAssets Clip(string name, double seconds)
    {
        var samples = new short[(int)Math.Round(seconds * 44100)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(8000 * Math.Sin(i * 0.05));
        }
        File.WriteAllBytes(Path.Combine(Root, "Sounds", name + ".wav"), WavWriter.Encode(samples, 44100));
        return this;
    }

    /// <summary>Writes Sounds/name.wav with arbitrary bytes.</summary>
    public AudioAssets Raw(string name, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(Root, "Sounds", name + ".wav"), bytes);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
