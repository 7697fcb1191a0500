using System.Globalization;
using System.Text;

namespace Sproing.Engine.Audio;

/// <summary>Headless backend: silent, keeps time like <see cref="SilentAudioBackend"/>, and records every start so tests can read what was played and when.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    private readonly List<AudioRecord> played = new();

    /// <summary>A backend that keeps the latest <paramref name="capacity"/> starts.</summary>
    public RecordingAudioBackend(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    /// <summary>Starts kept; in a long run the oldest are dropped first.</summary>
    public int Capacity { get; }

    /// <summary>Every start, oldest first.</summary>
    public IReadOnlyList<AudioRecord> Played => played;

    /// <summary>Voices stopped before they ended.</summary>
    public int StopCount { get; private set; }

    /// <inheritdoc />
    public override int Start(AudioClip clip, in AudioVoiceSettings settings)
    {
        var voice = base.Start(clip, settings);
        if (played.Count == Capacity)
        {
            played.RemoveRange(0, Math.Max(1, Capacity / 2));
        }
        played.Add(new AudioRecord(voice, clip, settings, Frame, Now));
        return voice;
    }

    /// <inheritdoc />
    public override void Stop(int voice)
    {
        if (IsPlaying(voice))
        {
            StopCount++;
        }
        base.Stop(voice);
    }

    /// <summary>How often a clip of that name was started.</summary>
    public int CountOf(string clipName)
    {
        var n = 0;
        foreach (var r in played)
        {
            if (r.ClipName == clipName)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Starts made in one frame (a new list, for tests).</summary>
    public List<AudioRecord> InFrame(int frame) => played.FindAll(r => r.Frame == frame);

    /// <summary>Forgets what was recorded; playing voices play on.</summary>
    public void Clear()
    {
        played.Clear();
        StopCount = 0;
    }

    /// <summary>The record as text, one start per line, for failure messages.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var r in played)
        {
            sb.Append(CultureInfo.InvariantCulture, $"frame {r.Frame} t {r.Time:0.000} {r.ClipName} volume {r.Volume:0.##}{(r.Loop ? " loop" : string.Empty)}{(r.SpatialBlend > 0 ? $" 3D at {r.Position}" : string.Empty)}\n");
        }
        return sb.Length == 0 ? "nothing played" : sb.ToString();
    }
}
