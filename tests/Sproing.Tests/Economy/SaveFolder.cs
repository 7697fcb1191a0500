using System.Text.Json.Nodes;
using Sproing.Engine.Storage;

namespace Sproing.Tests.Economy;

/// <summary>
/// A data folder written by the game itself over two sessions, so every save file has a newer copy and a good backup.
/// Tests copy it and damage the copy.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    /// <summary>The save files the game keeps in its data folder.</summary>
    public static readonly string[] Files = { "Score.json", "Character.json", SettingsStore.FileName };

    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sproing-pristine-" + Guid.NewGuid().ToString("N"));
        Session(world =>
        {
            world.Level.SaveScore("25");
            world.Characters.LevelUpById(3);
        });
        Session(world =>
        {
            world.Level.SaveScore("40");
            world.Characters.LevelUpById(5);
            world.Characters.LevelUpById(3);
        });
        foreach (var name in Files)
        {
            var file = System.IO.Path.Combine(Path, name);
            if (!File.Exists(file) || !File.Exists(AtomicFile.BackupPath(file)))
            {
                throw new InvalidOperationException($"the game left no {name} with a backup in {Path}");
            }
        }
    }

    /// <summary>The folder as the game left it.</summary>
    public string Path { get; }

    /// <summary>The bytes of one of its files.</summary>
    public byte[] Bytes(string name) => File.ReadAllBytes(System.IO.Path.Combine(Path, name));

    /// <summary>A fresh copy of the folder.</summary>
    public string CopyTo(string root)
    {
        var target = System.IO.Path.Combine(root, "data");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(Path))
        {
            File.Copy(file, System.IO.Path.Combine(target, System.IO.Path.GetFileName(file)));
        }
        return target;
    }

    /// <summary>The progress a score file holds: level score, level and money.</summary>
    public static (string Score, int Lv, string Money) ScoreOf(byte[] bytes)
    {
        var node = JsonNode.Parse(bytes)!;
        return (node["score"]!.GetValue<string>(), int.Parse(node["lv"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture), node["sc"]!.GetValue<string>());
    }

    /// <summary>The roster a roster file holds, as (id, level) pairs.</summary>
    public static List<(int Id, int Lv)> RosterOf(byte[] bytes) =>
        JsonNode.Parse(bytes)!.AsArray().Select(e => (e!["c_id"]!.GetValue<int>(), e["c_lv"]!.GetValue<int>())).ToList();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Session(Action<EconomyWorld> play)
    {
        using var world = new EconomyWorld(cost: (_, _) => new[] { 10f, 0f }, dataPath: Path);
        world.Characters.GetCharacterInfo();
        world.Host.Step();
        play(world);
        world.Host.Step();
        world.Quit();
    }
}
