using System.Diagnostics;
using System.Globalization;
using DataManager;
using Game.UI;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Storage;

namespace Sproing.SaveSoak;

/// <summary>
/// Boots the economy on the headless host in a given data folder, prints what it loaded, then earns one coin per
/// frame at twenty times real speed and prints the money every 30 frames, until it is killed.
/// With --once it prints what the data folder allows, what it loaded and every warning, earns one coin, saves, quits and
/// prints "done". With --offline it enters the game, collects the offline reward when one is offered ("offered",
/// "collected"), plays on past the first timed save ("saved") and then idles until it is killed.
/// </summary>
internal static class Program
{
    private const double Speed = 20.0;

    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--once")
        {
            return Once(args[1]);
        }
        if (args.Length == 2 && args[0] == "--offline")
        {
            return Offline(args[1]);
        }
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Sproing.SaveSoak [--once] DATA_DIR");
            return 2;
        }
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = args[0] });
        MyTabJson.Instance.InitAllExcelInfo();
        CharacterInfo.Instance.GetCharacterInfo();
        LevelUp.Instance.InitScore();
        Console.WriteLine("loaded " + LevelUp.Instance.GetCurrentScore());
        Console.Out.Flush();
        var clock = Stopwatch.StartNew();
        for (long frame = 1; ; frame++)
        {
            LevelUp.Instance.SaveScore("1");
            host.Step();
            if (frame % 30 == 0)
            {
                Console.WriteLine("money " + LevelUp.Instance.GetCurrentScore() + " frame " + frame.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            var due = TimeSpan.FromSeconds(frame * host.FrameTime / Speed);
            while (clock.Elapsed < due)
            {
                Thread.Sleep(1);
            }
        }
    }

    private static int Offline(string dataPath)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dataPath });
        MyTabJson.Instance.InitAllExcelInfo();
        var roster = CharacterInfo.Instance;
        var level = LevelUp.Instance;
        level.InitScore();
        var offers = new OfferPrinter();
        RewardWindows.Presenter = offers;
        Say($"loaded {level.GetCurrentScore()} away {roster.CalculateQuiteTime()}");
        roster.StartCalculateOffAwards();
        host.StepSeconds(0.5);
        if (offers.Offered)
        {
            roster.DoubleQuiteAwards(false);
            Say("collected " + level.GetCurrentScore());
            // Room for a kill before the timer's save: nothing but the collection itself may have saved by then.
            Thread.Sleep(2000);
        }
        else
        {
            Say("offered none");
        }
        // The timer's first save comes 20 game seconds after start.
        host.StepSeconds(21);
        host.Engine.Files.Flush(TimeSpan.FromSeconds(10));
        Say("saved " + level.GetCurrentScore());
        while (true)
        {
            host.Step();
            Thread.Sleep(10);
        }
    }

    private static void Say(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }

    private sealed class OfferPrinter : IRewardWindowPresenter
    {
        public bool Offered { get; private set; }

        public void Show(RewardWindowKind kind, string[] amount, bool videoReady)
        {
            Offered |= kind == RewardWindowKind.OffLine;
            Say($"offered {kind} {string.Concat(amount)}");
        }

        public void Hide(string[] amount) => Say("paid " + string.Concat(amount));
    }

    // One short session, for tests that must run the game as another user (file modes do not bind root).
    private static int Once(string dataPath)
    {
        Console.WriteLine("folder " + DataFolder.Check(dataPath).Access);
        var warnings = new List<string>();
        LogHandler onMessage = (message, _, kind) =>
        {
            if (kind == LogKind.Warning)
            {
                warnings.Add(message.ReplaceLineEndings(" "));
            }
        };
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dataPath }))
        {
            // The settings are read while the host starts, before anyone can listen; the store keeps those warnings.
            warnings.AddRange(host.Engine.Settings.LoadWarnings);
            Log.MessageLoggedThreaded += onMessage;
            var quitTime = host.Engine.Settings.GetString("QuitTime");
            MyTabJson.Instance.InitAllExcelInfo();
            var roster = CharacterInfo.Instance;
            var level = LevelUp.Instance;
            level.InitScore();
            var entries = string.Join(",", roster.characterList.Select(c => c.c_id.ToString(CultureInfo.InvariantCulture) + ":" + c.c_lv.ToString(CultureInfo.InvariantCulture)));
            Console.WriteLine($"loaded score={level.totalScore} lv={level.Lv.ToString(CultureInfo.InvariantCulture)} money={level.currentScore} roster={entries} quittime={quitTime}");
            level.SaveScore("1");
            host.Step();
            roster.FixedOnApplicationQuit();
            host.Quit();
        }
        foreach (var warning in warnings)
        {
            Console.WriteLine("warning " + warning);
        }
        Console.WriteLine("done");
        return 0;
    }
}
