using System.Globalization;
using Sproing.Engine.Animation.Controller;

namespace Sproing.Tests.Engine.Animation;

/// <summary>A pose player that writes down what it was asked to play and keeps a track clock the test moves by hand.</summary>
public sealed class RecordingPosePlayer : IPosePlayer
{
    private readonly Dictionary<int, float> times = new();

    public List<string> Played { get; } = new();

    public void Play(int track, string clip, bool loop, float speed, float crossFade, float startTime)
    {
        Played.Add(string.Create(CultureInfo.InvariantCulture, $"{track}:{clip}{(loop ? " loop" : "")} x{speed} fade {crossFade} at {startTime}"));
        times[track] = startTime;
    }

    public float GetTime(int track) => times.GetValueOrDefault(track);

    public void SetTime(int track, float seconds) => times[track] = seconds;
}
