using static Sproing.AssetGen.Sounds.Synth;

namespace Sproing.AssetGen.Sounds;

/// <summary>
/// Every clip the game can ask for, by its file name, with the recipe that makes it. The palette of the game's sound:
/// bells for money and rewards, a springy rising "boing" for landings, plucks climbing a major pentatonic for the
/// flip counter, a sagging reed for a failed landing, and short soft knocks and blips for the interface.
/// </summary>
internal static class SoundCatalog
{
    // Semitones from A4 of the flip counter's ten steps: C5 D5 E5 G5 A5 C6 D6 E6 G6 A6.
    private static readonly int[] rollingSteps = [3, 5, 7, 10, 12, 15, 17, 19, 22, 24];

    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } = Build();

    private static List<(string, Func<float[]>)> Build()
    {
        var list = new List<(string, Func<float[]>)>
        {
            ("coin", () => Coin(14, 19)),
            ("coin1", () => Coin(15, 22)),
            ("coin2", () => Coin(12, 17)),
            ("coin3", () => Coin(10, 15)),
            ("jump feedback1_1", () => Bounce(220, 0.9, 0.07, 11)),
            ("jump feedback1_2", () => Bounce(247, 0.8, 0.09, 12)),
            ("jump feedback1_3", () => Bounce(262, 1.0, 0.06, 13)),
            ("jump feedback1_4", () => Bounce(294, 0.7, 0.08, 14)),
            ("jump feedback", () => Bounce(196, 1.0, 0.08, 15)),
            ("jump feedback2", () => Bounce(233, 0.85, 0.1, 16)),
            ("jump feedback3", () => Bounce(277, 0.75, 0.07, 17)),
            ("not coll jump1", FailedLanding),
            ("close", () => Close(900)),
            ("关闭", () => Close(784)),
            ("upgrade", () => Upgrade([3, 7, 10, 15])),
            ("升级按钮点击", UpgradeClick),
            ("select", Select),
            ("选中小人", ChooseFigure),
            ("确定", Confirm),
            ("unlock1", () => Unlock([3, 7, 10, 15, 19])),
            ("解锁小人", () => Unlock([5, 9, 12, 17, 21])),
            ("walljump", WallJump),
            ("小人跳跃", Jump),
        };
        for (var i = 0; i < rollingSteps.Length; i++)
        {
            var step = rollingSteps[i];
            list.Add(("rolling2_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => Rolling(step)));
        }
        return list;
    }

    // Two bell notes, the second ringing on: the classic pick-up.
    private static float[] Coin(int first, int second)
    {
        var s = new Synth(0.5);
        s.Tone(0, 0.09, Note(first), 0.6, 0.002, 0.06, Bell);
        s.Tone(0.075, 0.42, Note(second), 0.8, 0.002, 0.12, Bell);
        return s.Samples;
    }

    // The bed gives a soft thump, then the figure springs off: a rising pitch that wobbles as the bed settles.
    private static float[] Bounce(double baseHz, double rise, double wobble, uint seed)
    {
        var s = new Synth(0.42, seed);
        s.Tone(0, 0.4, baseHz, 1.0, 0.004, 0.12, Spring,
            t => (1 + rise * (1 - Math.Exp(-t / 0.05))) * (1 + wobble * Math.Sin(2 * Math.PI * 14 * t) * Math.Exp(-t / 0.12)));
        s.Tone(0, 0.08, 85, 0.6, 0.002, 0.025, Pure);
        s.Noise(0, 0.05, 0.25, 200, 2000, 0.001, 0.012);
        return s.Samples;
    }

    // A flop onto the bed and a sad two-note "wah wah".
    private static float[] FailedLanding()
    {
        var s = new Synth(0.8, 21);
        s.Noise(0, 0.12, 0.6, 60, 600, 0.002, 0.035);
        s.Tone(0, 0.1, 70, 0.8, 0.002, 0.05, Pure, t => 1 - 0.3 * t / 0.1);
        s.Tone(0.06, 0.28, Note(-2), 0.55, 0.012, 0.5, Reed, t => 1 - 0.05 * t / 0.28 + 0.012 * Math.Sin(2 * Math.PI * 6 * t));
        s.Tone(0.34, 0.44, Note(-6), 0.55, 0.012, 0.35, Reed, t => (1 - 0.12 * t / 0.44) * (1 + 0.02 * Math.Sin(2 * Math.PI * 6 * t)));
        return s.Samples;
    }

    // A soft downward pop.
    private static float[] Close(double fromHz)
    {
        var s = new Synth(0.16);
        s.Tone(0, 0.15, fromHz, 1, 0.002, 0.04, [(1, 1, 0), (2, 0.15, 30)], t => 1 - 0.45 * Math.Min(1, t / 0.08));
        return s.Samples;
    }

    // One pluck of the climbing flip counter.
    private static float[] Rolling(int semitones)
    {
        var s = new Synth(0.3);
        s.Tone(0, 0.3, Note(semitones), 1, 0.002, 0.09, Pluck);
        s.Tone(0, 0.3, Note(semitones) * 2, 0.12, 0.002, 0.05, Pure);
        return s.Samples;
    }

    // A quick rising arpeggio with a sparkle on top.
    private static float[] Upgrade(int[] notes)
    {
        var s = new Synth(0.75);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            s.Tone(i * 0.06, last ? 0.55 : 0.2, Note(notes[i]), 0.6 + 0.1 * i, 0.003, last ? 0.18 : 0.07, Bell);
        }
        s.Tone(notes.Length * 0.06 - 0.06, 0.45, Note(notes[^1] + 12), 0.15, 0.005, 0.1, Pure, t => 1 + 0.004 * Math.Sin(2 * Math.PI * 7 * t));
        return s.Samples;
    }

    // The button's own click and two rising notes.
    private static float[] UpgradeClick()
    {
        var s = new Synth(0.32, 31);
        s.Noise(0, 0.02, 0.5, 1500, 8000, 0.0005, 0.004);
        s.Tone(0.01, 0.1, Note(10), 0.7, 0.002, 0.05, Bell);
        s.Tone(0.07, 0.25, Note(15), 0.8, 0.002, 0.08, Bell);
        return s.Samples;
    }

    // A short bright blip that leans upward.
    private static float[] Select()
    {
        var s = new Synth(0.13);
        s.Tone(0, 0.12, Note(19), 1, 0.002, 0.035, [(1, 1, 0), (2, 0.3, 20)], t => 1 + 0.06 * Math.Min(1, t / 0.02));
        return s.Samples;
    }

    // Two quick blips, a fourth apart.
    private static float[] ChooseFigure()
    {
        var s = new Synth(0.2);
        s.Tone(0, 0.07, Note(19), 0.8, 0.002, 0.03, [(1, 1, 0), (2, 0.3, 20)]);
        s.Tone(0.06, 0.13, Note(24), 0.9, 0.002, 0.04, [(1, 1, 0), (2, 0.3, 20)]);
        return s.Samples;
    }

    // A warm fifth struck together: "yes".
    private static float[] Confirm()
    {
        var s = new Synth(0.35);
        s.Tone(0, 0.34, Note(15), 0.7, 0.003, 0.1, Bell);
        s.Tone(0, 0.34, Note(22), 0.45, 0.003, 0.08, Bell);
        return s.Samples;
    }

    // A fanfare arpeggio that opens into a shimmering major chord.
    private static float[] Unlock(int[] arpeggio)
    {
        var s = new Synth(1.1, 41);
        for (var i = 0; i < arpeggio.Length; i++)
        {
            s.Tone(i * 0.07, 0.25, Note(arpeggio[i]), 0.55, 0.003, 0.09, Bell);
        }
        var root = arpeggio[3];
        foreach (var n in new[] { root, root + 4, root + 7 })
        {
            s.Tone(0.35, 0.75, Note(n), 0.35, 0.02, 0.3, Bell);
            s.Tone(0.35, 0.75, Note(n) * 1.003, 0.2, 0.02, 0.3, Pure);
        }
        s.Noise(0.35, 0.6, 0.05, 4000, 12000, 0.05, 0.2);
        return s.Samples;
    }

    // A padded knock against the side.
    private static float[] WallJump()
    {
        var s = new Synth(0.2, 51);
        s.Noise(0, 0.12, 0.9, 300, 3000, 0.001, 0.02);
        s.Tone(0, 0.18, 170, 0.9, 0.002, 0.05, Pure, t => 1 - 0.4 * Math.Min(1, t / 0.1));
        return s.Samples;
    }

    // A springy swoop upward.
    private static float[] Jump()
    {
        var s = new Synth(0.3, 61);
        s.Tone(0, 0.28, 260, 1, 0.005, 0.1, Spring, t => 1 + 1.6 * Math.Min(1, t / 0.2));
        s.Noise(0, 0.2, 0.15, 800, 6000, 0.03, 0.06);
        return s.Samples;
    }
}
