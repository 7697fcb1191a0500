namespace Sproing.Engine.Audio;

/// <summary>A sound asset: its name, its length and the file the backend plays it from.</summary>
public sealed class AudioClip
{
    /// <summary>Describes a clip; an asset clip names the WAV file its samples come from.</summary>
    public AudioClip(string name, double length, string? sourcePath = null, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!double.IsFinite(length) || length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"The clip {name} was given a length of {length} seconds; a clip lasts zero or more seconds.");
        }
        Name = name;
        Length = length;
        SourcePath = sourcePath;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name: the file name without folder and extension ("Sounds/select" is "select").</summary>
    public string Name { get; }

    /// <summary>Seconds the clip lasts when played once.</summary>
    public double Length { get; }

    /// <summary>The WAV file holding the samples, for asset clips; null for clips made in code.</summary>
    public string? SourcePath { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Slot for the backend's own object (a loaded device sound); the engine never reads it.</summary>
    public object? BackendData { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
