using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using DataManager;
using Game;
using Game.UI;
using GameTumble;
using Sproing.Engine.Core;
using Sproing.Engine.Hosts;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;
using Sproing.Engine.Storage;
using Sproing.Game;

namespace Sproing.Bench;

/// <summary>
/// The real play screen on the headless host, booted as the desktop boots it on a data folder whose save holds all
/// twelve characters: the start window, the main window with its list, the effects layer, character 0 selected by a
/// tap on its item. Bouncing: the characters jump on their own. Flipping: every character spins through each jump
/// and lands, so flip counters, landing labels and coins run all the time. One headless frame is the update, the
/// interface layout and the recording of the draw lists. The setup measures a stretch of frames one by one and
/// prints the bytes of frames without a payment apart from the bytes of one payment (with its coin).
/// </summary>
[MemoryDiagnoser]
public class PlayScreenBench
{
    private const double FrameTime = 1.0 / 60.0;

    // Four minutes of play: every character has landed, flipped, met a wall and been knocked out many times, the first
    // gift box has come, and the effect pools, the tween pool's paths and the host's sound record have grown to what
    // play needs.
    private const int WarmFrames = 4 * 3600;
    private const int MeasuredFrames = 3600;

    private PlayScreen? screen;

    [GlobalSetup(Target = nameof(BouncingFrame))]
    public void SetUpBouncing() => screen = Warm(flipping: false, MeasuredFrames, Console.Out);

    [GlobalSetup(Target = nameof(FlippingFrame))]
    public void SetUpFlipping() => screen = Warm(flipping: true, MeasuredFrames, Console.Out);

    [GlobalCleanup]
    public void CleanUp()
    {
        screen?.Dispose();
        screen = null;
    }

    /// <summary>Twelve characters bouncing, one selected; payments, coins and saves included in the mean.</summary>
    [Benchmark]
    public void BouncingFrame() => screen!.Host.Engine.Step(FrameTime);

    /// <summary>Twelve characters flipping and landing, with flip counters, landing labels and coins.</summary>
    [Benchmark]
    public void FlippingFrame() => screen!.Host.Engine.Step(FrameTime);

    /// <summary>Both play screens, warmed and measured frame by frame; 0 when the quiet frames allocated nothing.</summary>
    public static int Report(int frames, TextWriter output)
    {
        var failed = 0;
        foreach (var flipping in new[] { false, true })
        {
            using var s = Warm(flipping, 0, output);
            failed += s.Measure(frames, output) ? 0 : 1;
        }
        return failed;
    }

    private static PlayScreen Warm(bool flipping, int measured, TextWriter output)
    {
        var s = new PlayScreen(flipping);
        s.Run(WarmFrames);
        if (measured > 0)
        {
            s.Measure(measured, output);
        }
        return s;
    }

    /// <summary>The booted game with its data folder, the selected character and the counts the frames are sorted by.</summary>
    private sealed class PlayScreen : IDisposable
    {
        public const int Characters = 12;

        private static readonly FieldInfo NextBoxCheck = typeof(AdBox).GetField("nextBox", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException("The gift box keeps its next check elsewhere now; teach the bench where.");

        private readonly string data;
        private readonly bool flipping;
        private int payments;
        private int flips;
        private int landings;
        private int saves;

        public PlayScreen(bool flipping)
        {
            this.flipping = flipping;
            data = SavedGame();
            Host = new HeadlessHost(new HeadlessHostOptions { DataPath = data });
            GameBootstrap.Start(Host.Engine);
            Host.RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 600, "the main window to open");
            var main = GameMainWindow.Instance!;
            Host.RunUntil(() => GameMgr.Instance.characterCtrs.Count >= Characters, 600, "every saved character to be placed");
            Host.StepSeconds(0.5);
            Host.Tap(Centre(main.Items[0].SceneObject));
            Host.Step(2);
            if (GameMainWindow.currentChoosingId != 0)
            {
                throw new InvalidOperationException($"A tap on the first item did not select character 0 (selected: {GameMainWindow.currentChoosingId}).");
            }
            CharacterInfo.Instance.scoreChange += (_, _, _) => payments++;
            GameResponse.Instance.OnFliping += _ => flips++;
            GameResponse.Instance.OnEndFlip += _ => landings++;
            Host.Engine.Files.Completed += (_, _) => Interlocked.Increment(ref saves);
            if (flipping)
            {
                new SceneObject("bench flips").AddComponent<FlipEveryJump>();
            }
        }

        public HeadlessHost Host { get; }

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Engine.Step(FrameTime);
            }
        }

        /// <summary>
        /// Steps frames one by one and prints their time and their bytes by what they held: a payment, a coin's
        /// arrival or the money count, a save, a once-a-minute timer, or none of these (quiet). True when characters landed
        /// and the quiet frames allocated nothing.
        /// </summary>
        public bool Measure(int frames, TextWriter output)
        {
            var engine = Host.Engine;
            var main = GameMainWindow.Instance!;
            var economy = CharacterInfo.Instance;
            var time = new double[frames];
            var bytes = new long[frames];
            var kind = new FrameKind[frames];
            var at = new double[frames];
            var paid = payments;
            var paidAtStart = payments;
            var flipsBefore = flips;
            var landingsBefore = landings;
            var saved = Volatile.Read(ref saves);
            for (var i = 0; i < frames; i++)
            {
                var count = main.scoreAnima;
                var counting = count is { IsFinished: false };
                economy.GamingDic.TryGetValue("stickmanId", out var gaming);
                var boxCheck = NextBoxCheck.GetValue(AdBox.Instance);
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                engine.Step(FrameTime);
                var end = Stopwatch.GetTimestamp();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
                time[i] = (end - start) * 1e6 / Stopwatch.Frequency;
                at[i] = engine.Time.Time;
                // Saves land on the writer thread; waiting for them here tells this frame's save from the next one's.
                engine.Files.Flush(TimeSpan.FromSeconds(5));
                var savedNow = Volatile.Read(ref saves);
                economy.GamingDic.TryGetValue("stickmanId", out var gamingNow);
                kind[i] = payments != paid ? FrameKind.Payment
                    : counting || !ReferenceEquals(count, main.scoreAnima) ? FrameKind.Coin
                    : savedNow != saved ? FrameKind.Save
                    : !ReferenceEquals(gaming, gamingNow) || !ReferenceEquals(boxCheck, NextBoxCheck.GetValue(AdBox.Instance)) ? FrameKind.Timer
                    : FrameKind.Quiet;
                paid = payments;
                saved = savedNow;
            }
            var name = flipping ? "flipping" : "bouncing";
            output.WriteLine(Inv($"// play screen, {name}: {frames} frames, {Characters} characters, {landings - landingsBefore} landings, {flips - flipsBefore} flips; frame time {Spread(time)}"));
            long paymentBytes = 0;
            long quietBytes = 0;
            foreach (var k in Enum.GetValues<FrameKind>())
            {
                int n = 0, allocating = 0;
                long sum = 0, max = 0;
                for (var i = 0; i < frames; i++)
                {
                    if (kind[i] != k)
                    {
                        continue;
                    }
                    n++;
                    sum += bytes[i];
                    max = Math.Max(max, bytes[i]);
                    allocating += bytes[i] > 0 ? 1 : 0;
                    if (k == FrameKind.Quiet && bytes[i] > 0 && allocating <= 10)
                    {
                        output.WriteLine(Inv($"//   quiet frame {i} at {at[i]:0.000} s allocated {bytes[i]} B"));
                    }
                }
                output.WriteLine(Inv($"// play screen, {name}: {Describe(k)}: {n} frames, {sum} B in all, {allocating} allocating, at most {max} B in one"));
                paymentBytes += k is FrameKind.Payment or FrameKind.Coin ? sum : 0;
                quietBytes += k == FrameKind.Quiet ? sum : 0;
            }
            var single = new List<long>();
            for (var i = 0; i < frames; i++)
            {
                if (kind[i] == FrameKind.Payment)
                {
                    single.Add(bytes[i]);
                }
            }
            single.Sort();
            var made = payments - paidAtStart;
            if (made > 0 && single.Count > 0)
            {
                output.WriteLine(Inv($"// play screen, {name}: {made} payments; one payment{(flipping ? " with its coin" : string.Empty)}: {(double)paymentBytes / made:0} B (its landing frame, its coin's arrival and the money count); its landing frame alone: median {single[single.Count / 2]} B"));
            }
            output.WriteLine(Inv($"// play screen, {name}: effects pools: {EffectsWindow.instance?.m_RotateEffs.Count} flip counters, {EffectsWindow.instance?.m_LandEffs.Count} landing labels, {EffectsWindow.instance?.m_MoneyFly.Count} coins"));
            if (landings == landingsBefore)
            {
                // A screen that stopped its figures (a tutorial, a window left open) measures nothing worth reporting.
                output.WriteLine($"// play screen, {name}: no character landed in {frames} frames; the figures were stopped, so these figures say nothing");
                return false;
            }
            return quietBytes == 0;
        }

        private static string Describe(FrameKind k) => k switch
        {
            FrameKind.Quiet => "quiet frames (no payment, coin arrival, money count, save or timer)",
            FrameKind.Payment => "frames with a payment",
            FrameKind.Coin => "frames with a coin's arrival or the money count, no payment",
            FrameKind.Save => "frames with a save (every 10 s)",
            _ => "frames with a once-a-minute timer (the \"Gaming\" analytics event, the gift-box check)",
        };

        public void Dispose()
        {
            Host.Dispose();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        // A data folder as earlier runs would have saved it: all twelve characters unlocked at level 1, no money, every
        // tutorial seen.
        private static string SavedGame()
        {
            var folder = Path.Combine(Path.GetTempPath(), "sproing-playbench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var entries = string.Join(",", Enumerable.Range(0, Characters).Select(id => Inv($"{{\"c_id\":{id},\"skin_id\":\"0\",\"c_lv\":1}}")));
            File.WriteAllText(Path.Combine(folder, CharacterInfo.SaveFileName), "[" + entries + "]");
            File.WriteAllText(Path.Combine(folder, LevelUp.SaveFileName), "{\"score\":\"0\",\"lv\":\"1\",\"sc\":\"0\"}");
            // Every tutorial seen: the overall level-up's tutorial stops the figures until the player answers it.
            var tutorials = string.Join(",", Enumerable.Range(5, 6).Select(n => Inv($"\"UITutorial{n}Shown\":{{\"int\":6}}")));
            File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "{" + tutorials + "}");
            return folder;
        }

        private Vector2 Centre(SceneObject target) => InterfaceSystem.Of(Host.Engine).InputCentreOf(target);
    }

    /// <summary>
    /// Presses every character at its take-off and lets go once it has turned and comes round upright (or falls low),
    /// through the same events the screen-centre press raises. The game stops the spin of a character that is not the
    /// selected one, so every controller is marked selected; the main window's selection stays on character 0, which
    /// alone shows landing labels, as in play.
    /// </summary>
    private sealed class FlipEveryJump : Component
    {
        private const float ReleaseTilt = 30f;
        private readonly bool[] held = new bool[64];

        protected override void Update()
        {
            foreach (var pair in GameMgr.Instance.characterCtrs)
            {
                Drive(pair.Value);
            }
        }

        private void Drive(CharacterCtr figure)
        {
            var id = figure.CharacterID;
            if (id < 0 || id >= held.Length)
            {
                return;
            }
            figure.isSelected = true;
            var state = figure.cState;
            if (!held[id])
            {
                if ((state & CharacterState.JumpUp) != 0 && (state & CharacterState.JumpRotate) == 0)
                {
                    held[id] = true;
                    UIResponse.onPressItem?.Invoke(id);
                }
                return;
            }
            if ((state & (CharacterState.Dizzy | CharacterState.Rest)) != 0)
            {
                held[id] = false;
                return;
            }
            var turned = figure.cur_flipCount >= 1 && Tilt(figure.Transform.Rotation) < ReleaseTilt;
            var low = (state & CharacterState.JumpDown) != 0 && figure.pos.Y < figure.slowLandY + 1f;
            if (turned || low)
            {
                held[id] = false;
                UIResponse.onPressedItemUp?.Invoke(id);
            }
        }

        private static float Tilt(float degrees) => MathF.Abs(Angles.WrapDegrees(degrees));
    }

    private enum FrameKind
    {
        Quiet,
        Payment,
        Coin,
        Save,
        Timer,
    }

    private static string Spread(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return Inv($"mean {values.Average():0.0} us, median {sorted[sorted.Length / 2]:0.0} us, p99 {sorted[(int)(sorted.Length * 0.99)]:0.0} us, max {sorted[^1]:0.0} us");
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
