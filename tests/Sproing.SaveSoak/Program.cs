using System.Diagnostics;
using System.Globalization;
using DataManager;
using Sproing.Engine.Hosts;

namespace Sproing.SaveSoak;

/// <summary>
/// Boots the economy on the headless host in a given data folder, prints what it loaded, then earns one coin per
/// frame at twenty times real speed and prints the money every 30 frames, until it is killed.
/// </summary>
internal static class Program
{
    private const double Speed = 20.0;

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Sproing.SaveSoak DATA_DIR");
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
}
