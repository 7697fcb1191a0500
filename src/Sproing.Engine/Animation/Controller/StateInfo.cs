namespace Sproing.Engine.Animation.Controller;

/// <summary>A snapshot of a playing state: its names, its clip and where it is in it.</summary>
public readonly struct StateInfo
{
    internal StateInfo(string name, string fullPath, string clip, float length, float speed, bool loop, float totalNormalizedTime)
    {
        Name = name;
        FullPath = fullPath;
        Clip = clip;
        Length = length;
        Speed = speed;
        Loop = loop;
        TotalNormalizedTime = totalNormalizedTime;
    }

    /// <summary>The state's name ("JumpUp").</summary>
    public string Name { get; }

    /// <summary>The layer name and the state name ("Base Layer.JumpUp").</summary>
    public string FullPath { get; }

    /// <summary>The clip it plays (after overrides).</summary>
    public string Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    /// <summary>The playback speed factor.</summary>
    public float Speed { get; }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; }

    /// <summary>Times the clip has played through, with the part of the current play (2.25: a quarter into the third play).</summary>
    public float TotalNormalizedTime { get; }

    /// <summary>Where the clip is: wrapped into 0..1 for a looping clip, held between 0 and 1 for one that does not loop.</summary>
    public float NormalizedTime => Loop
        ? TotalNormalizedTime - MathF.Floor(TotalNormalizedTime)
        : Math.Clamp(TotalNormalizedTime, 0f, 1f);

    /// <summary>False for the empty snapshot of a controller that has nothing to play.</summary>
    public bool IsValid => Name is not null;

    /// <summary>True when the name is the state's name or its full path.</summary>
    public bool IsName(string name) =>
        Name is not null && (string.Equals(name, FullPath, StringComparison.Ordinal) || string.Equals(name, Name, StringComparison.Ordinal));

    /// <inheritdoc />
    public override string ToString() => IsValid
        ? FormattableString.Invariant($"{FullPath} ({Clip}) at {TotalNormalizedTime:0.###}")
        : "(no state)";
}
