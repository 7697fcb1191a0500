namespace Sproing.AssetGen.Sounds;

/// <summary>
/// Brings every clip to one loudness and makes its ends clean: the loudest 20 ms of each clip reach the same RMS level,
/// the peak stays below the ceiling, the silent tail is cut, and short fades take both ends to exactly zero.
/// </summary>
internal static class Loudness
{
    /// <summary>RMS of a clip's loudest 20 ms window, full scale 1 (about -14 dBFS).</summary>
    public const double TargetWindowRms = 0.2;

    /// <summary>Highest sample, full scale 1 (-1 dBFS).</summary>
    public const double PeakCeiling = 0.89;

    /// <summary>The window the loudness is measured over, in samples.</summary>
    public const int Window = Synth.SampleRate / 50;

    private const int FadeIn = Synth.SampleRate * 3 / 1000;
    private const int FadeOut = Synth.SampleRate * 12 / 1000;

    /// <summary>The clip as 16-bit samples, levelled, trimmed and faded.</summary>
    public static short[] Finish(float[] samples)
    {
        RemoveOffset(samples);
        var loudest = LoudestWindowRms(samples);
        var peak = Peak(samples);
        if (loudest <= 0)
        {
            throw new InvalidOperationException("a clip came out silent");
        }
        var gain = Math.Min(TargetWindowRms / loudest, PeakCeiling / peak);
        var end = samples.Length;
        // Below -60 dB of the peak the tail is inaudible; cut it and let the fade-out close the clip.
        var floor = peak * gain * 0.001;
        while (end > FadeOut * 2 && Math.Abs(samples[end - 1] * gain) < floor)
        {
            end--;
        }
        end = Math.Min(samples.Length, end + FadeOut);
        var output = new short[end];
        for (var i = 0; i < end; i++)
        {
            var fade = Math.Min(Ramp(i, FadeIn), Ramp(end - 1 - i, FadeOut));
            output[i] = (short)Math.Round(Math.Clamp(samples[i] * gain * fade, -1.0, 1.0) * short.MaxValue);
        }
        return output;
    }

    /// <summary>RMS of the loudest window, sliding by a quarter window.</summary>
    public static double LoudestWindowRms(ReadOnlySpan<float> samples)
    {
        var best = 0.0;
        var step = Window / 4;
        for (var start = 0; start < Math.Max(1, samples.Length - Window + 1); start += step)
        {
            var sum = 0.0;
            var stop = Math.Min(samples.Length, start + Window);
            for (var i = start; i < stop; i++)
            {
                sum += (double)samples[i] * samples[i];
            }
            best = Math.Max(best, Math.Sqrt(sum / Window));
        }
        return best;
    }

    /// <summary>The largest absolute sample.</summary>
    public static double Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    // Raised cosine from 0 at the clip's edge to 1 after the given samples.
    private static double Ramp(int fromEdge, int length) => fromEdge >= length ? 1.0 : 0.5 - 0.5 * Math.Cos(Math.PI * fromEdge / length);

    private static void RemoveOffset(float[] samples)
    {
        var mean = 0.0;
        foreach (var s in samples)
        {
            mean += s;
        }
        mean /= Math.Max(1, samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= (float)mean;
        }
    }
}
