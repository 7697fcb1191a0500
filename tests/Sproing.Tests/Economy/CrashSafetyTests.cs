using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Sproing.Tests.Economy;

/// <summary>
/// Kills a saving game with SIGKILL at random moments, before its first save and between saves, and checks every restart
/// finds valid, recent progress and never less than the run before it loaded.
/// </summary>
public class CrashSafetyTests
{
    // One coin per frame at 60 frames a game second: ten game seconds of progress, plus a little for the writer's lag.
    private const long AllowedLoss = 10 * 60 + 60;
    private const int Lanes = 5;
    private const int KillsPerLane = 12;

    // The save timer first fires 20 game seconds after start.
    private const int FirstSaveFrame = 20 * 60;

    [Fact]
    public async Task EveryRestartAfterAKillLoadsValidFilesAndLosesAtMostTenSeconds()
    {
        var child = ChildPath();
        var lanes = new Task<List<string>>[Lanes];
        for (var lane = 0; lane < Lanes; lane++)
        {
            var seed = 1234 + lane;
            lanes[lane] = Task.Run(() => RunLane(child, seed));
        }
        var problems = (await Task.WhenAll(lanes)).SelectMany(p => p).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData(false)] // killed right after the collection
    [InlineData(true)] // killed after the timer's save wrote the new money
    public async Task AKillAfterTheOfflineRewardWasCollectedNeitherLosesItNorOffersItAgain(bool afterTimedSave)
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-offline-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A player who left an hour ago with one character.
            var left = DateTimeOffset.Now.AddHours(-1).ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"QuitTime\":{\"string\":\"" + left + "\"}}");
            File.WriteAllText(Path.Combine(data, "Character.json"), "[{\"c_id\":0,\"skin_id\":\"0\",\"c_lv\":1}]");
            File.WriteAllText(Path.Combine(data, "Score.json"), "{\"score\":\"0\",\"lv\":\"0\",\"sc\":\"0\"}");

            var first = await RunOffline(data, afterTimedSave ? "saved" : "collected");
            Assert.True(first.Lines.Exists(l => l.StartsWith("collected ", StringComparison.Ordinal)), "no offline reward was offered: " + first.Log);
            var collected = long.Parse(first.Lines.Single(l => l.StartsWith("collected ", StringComparison.Ordinal))[10..], CultureInfo.InvariantCulture);
            Assert.True(collected > 0, first.Log);

            var second = await RunOffline(data, "offered");
            var loaded = second.Lines.Single(l => l.StartsWith("loaded ", StringComparison.Ordinal)).Split(' ');
            Assert.Equal(collected, long.Parse(loaded[1], CultureInfo.InvariantCulture));
            // Seconds since the collection, as slow as the restart may be; the hour is not offered again.
            Assert.InRange(long.Parse(loaded[3], CultureInfo.InvariantCulture), 0, 600);
            Assert.DoesNotContain(second.Lines, l => l.StartsWith("collected ", StringComparison.Ordinal) && long.Parse(l[10..], CultureInfo.InvariantCulture) >= 2 * collected);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Runs the child's offline session until a line starts with the given word, then kills it with SIGKILL.
    private static async Task<(List<string> Lines, string Log)> RunOffline(string data, string until)
    {
        using var process = Process.Start(SaveSoakChild.StartInfo(unprivileged: false, "--offline", data))!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                lines.Add(line);
                if (line.StartsWith(until, StringComparison.Ordinal))
                {
                    break;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        process.Kill(entireProcessTree: true); // SIGKILL: no quit hooks, no flush
        await process.WaitForExitAsync();
        return (lines, string.Join(" | ", lines) + " " + await errors);
    }

    private static async Task<List<string>> RunLane(string child, int seed)
    {
        var problems = new List<string>();
        var random = new Random(seed);
        var data = Path.Combine(Path.GetTempPath(), "sproing-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            long lastSeen = 0;
            long lastLoaded = 0;
            var previousKill = -1;
            for (var kill = 0; kill <= KillsPerLane; kill++)
            {
                // Every third run dies before its first save (no money line may come before the kill: frame 0 kills at
                // once after loading); the others somewhere after 21 and before 50 game seconds.
                var killFrame = kill == KillsPerLane ? 0
                    : kill % 3 == 1 ? 30 * random.Next(FirstSaveFrame / 60)
                    : FirstSaveFrame + 60 + random.Next(29 * 60);
                var run = await RunChild(child, data, killFrame);
                if (run.Loaded is null)
                {
                    problems.Add($"{data}, start {kill}: the child printed no load line. {run.Errors}");
                    break;
                }
                if (run.Loaded < lastSeen - AllowedLoss)
                {
                    problems.Add($"{data}, start {kill}: loaded {run.Loaded} but had reached {lastSeen} before the kill");
                }
                // A run that dies before it saves may leave its files as they were, never older than what it loaded.
                if (run.Loaded < lastLoaded)
                {
                    problems.Add($"{data}, start {kill}: loaded {run.Loaded}, less than the {lastLoaded} the run before loaded (killed at frame {previousKill})");
                }
                CheckFiles(data, kill, problems);
                lastSeen = Math.Max(lastSeen, run.LastMoney ?? run.Loaded.Value);
                lastLoaded = run.Loaded.Value;
                previousKill = killFrame;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return problems;
    }

    private static void CheckFiles(string data, int kill, List<string> problems)
    {
        foreach (var name in new[] { "Score.json", "Character.json" })
        {
            var path = Path.Combine(data, name);
            if (!File.Exists(path))
            {
                continue;
            }
            try
            {
                var node = JsonNode.Parse(File.ReadAllText(path));
                if (name == "Score.json")
                {
                    _ = long.Parse(node!["sc"]!.GetValue<string>(), CultureInfo.InvariantCulture);
                }
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or NullReferenceException or InvalidOperationException)
            {
                problems.Add($"start {kill}: {name} is not valid after a kill: {ex.Message}");
            }
        }
    }

    private static async Task<(long? Loaded, long? LastMoney, string Errors)> RunChild(string child, string data, int killFrame)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(data);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        long? loaded = null;
        long? last = null;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                var parts = line.Split(' ');
                if (parts[0] == "loaded")
                {
                    loaded = long.Parse(parts[1], CultureInfo.InvariantCulture);
                    if (killFrame == 0)
                    {
                        break;
                    }
                }
                else if (parts[0] == "money")
                {
                    last = long.Parse(parts[1], CultureInfo.InvariantCulture);
                    if (long.Parse(parts[3], CultureInfo.InvariantCulture) >= killFrame)
                    {
                        break;
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        process.Kill(entireProcessTree: true); // SIGKILL: no quit hooks, no flush
        await process.WaitForExitAsync();
        return (loaded, last, await errors);
    }

    private static string ChildPath()
    {
        // tests/Sproing.Tests/bin/<Configuration>/net10.0/ → tests/Sproing.SaveSoak/bin/<Configuration>/net10.0/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = here.Parent!.Name;
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "Sproing.SaveSoak", "bin", configuration, here.Name, "Sproing.SaveSoak.dll");
        Assert.True(File.Exists(path), "the crash test's child was not built: " + path);
        return path;
    }
}
