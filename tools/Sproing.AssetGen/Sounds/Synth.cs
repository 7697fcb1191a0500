namespace Sproing.AssetGen.Sounds;

/// <summary>
/// A mono buffer and the few voices every clip is made of: tones with partials and a gliding pitch, and filtered
/// noise. Everything is plain arithmetic with a seeded generator, so a run gives the same samples every time.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;

    private uint noiseState;

    public Synth(double seconds, uint seed = 0x9E3779B9)
    {
        Samples = new float[(int)Math.Ceiling(seconds * SampleRate)];
        noiseState = seed == 0 ? 1u : seed;
    }

    public float[] Samples { get; }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2.0, semitonesFromA4 / 12.0);

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds: partials (multiple of the pitch,
    /// level, extra decay per second) over a pitch that glides by <paramref name="pitch"/> (a factor of time since the
    /// start), shaped by a short attack and an exponential decay with time constant <paramref name="decay"/>.
    /// </summary>
    public void Tone(double start, double length, double frequency, double level, double attack, double decay,
        (double Multiple, double Level, double Decay)[] partials, Func<double, double>? pitch = null)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phases = new double[partials.Length];
        for (var n = 0; n < count && first + n < Samples.Length; n++)
        {
            var t = (double)n / SampleRate;
            var f = frequency * (pitch?.Invoke(t) ?? 1.0);
            var envelope = level * Attack(t, attack) * Math.Exp(-t / decay) * Release(length - t);
            var sum = 0.0;
            for (var p = 0; p < partials.Length; p++)
            {
                var (multiple, partLevel, partDecay) = partials[p];
                var fp = f * multiple;
                if (fp >= SampleRate * 0.45)
                {
                    continue;
                }
                phases[p] += 2 * Math.PI * fp / SampleRate;
                sum += partLevel * Math.Exp(-t * partDecay) * Math.Sin(phases[p]);
            }
            Samples[first + n] += (float)(envelope * sum);
        }
    }

    /// <summary>A burst of noise through a band (two low-pass poles, one high-pass pole), with attack and exponential decay.</summary>
    public void Noise(double start, double length, double level, double lowCut, double highCut, double attack, double decay)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var lowAlpha = OnePole(highCut);
        var highAlpha = OnePole(lowCut);
        double lowState = 0, lowState2 = 0, slowState = 0;
        for (var n = 0; n < count && first + n < Samples.Length; n++)
        {
            var t = (double)n / SampleRate;
            var white = NextNoise();
            lowState += lowAlpha * (white - lowState);
            lowState2 += lowAlpha * (lowState - lowState2);
            slowState += highAlpha * (lowState2 - slowState);
            var band = lowState2 - slowState;
            Samples[first + n] += (float)(level * band * Attack(t, attack) * Math.Exp(-t / decay) * Release(length - t));
        }
    }

    /// <summary>Plain tone partials: the pitch alone.</summary>
    public static (double, double, double)[] Pure => [(1, 1, 0)];

    /// <summary>A bell: the pitch with a little of its octave and twelfth, the upper ones dying first.</summary>
    public static (double, double, double)[] Bell => [(1, 1, 0), (2, 0.35, 8), (3, 0.12, 14), (4.2, 0.06, 20)];

    /// <summary>A plucked string: bright at the start, soon only the pitch.</summary>
    public static (double, double, double)[] Pluck => [(1, 1, 0), (2, 0.5, 12), (3, 0.3, 20), (4, 0.15, 30)];

    /// <summary>A soft square-ish voice of odd partials, for the sad trombone of a failed landing.</summary>
    public static (double, double, double)[] Reed => [(1, 1, 0), (3, 0.3, 2), (5, 0.14, 4), (7, 0.07, 6)];

    /// <summary>The springy voice of a bounce: the pitch and a gentle octave.</summary>
    public static (double, double, double)[] Spring => [(1, 1, 0), (2, 0.25, 6)];

    private static double Attack(double t, double attack) => attack <= 0 || t >= attack ? 1.0 : 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);

    // Each voice closes over its last 5 ms, so no voice ends on a step.
    private static double Release(double left) => left >= 0.005 ? 1.0 : Math.Max(0.0, left / 0.005);

    private static double OnePole(double cutoff) => 1.0 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);

    private double NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (double)uint.MaxValue * 2.0 - 1.0;
    }
}
