using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using DataManager;
using Game;
using GameTumble;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Templates;
using Sproing.Game;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>
/// A headless game on the shipped assets with the test skeleton and animation configuration laid over them, the tables
/// loaded, and the game scene open (alone, or on top of the first scene as the main window loads it).
/// </summary>
internal sealed class GameplayWorld : IDisposable
{
    private static readonly Lazy<string> assets = new(BuildAssets);

    private readonly List<FlipInfo> landings = new();
    private readonly List<FlipInfo> flips = new();
    private readonly List<FlipInfo> takeOffs = new();
    private readonly List<FlipInfo> walls = new();

    public GameplayWorld(bool external = false, bool openScene = true, string? assetsRoot = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assetsRoot ?? assets.Value });
        TypeRegistry.Register(typeof(GameBootstrap).Assembly);
        Engine.Scenes.Register(new JsonSceneSource("Start"));
        Engine.Scenes.Register(new JsonSceneSource("Game"));
        if (openScene && !external)
        {
            // The scene alone, as the desktop's --scene opens it; the data come after, into that scene.
            Engine.Scenes.Load("Game");
        }
        MyTabJson.Instance.InitAllExcelInfo();
        _ = CharacterInfo.Instance;
        _ = LevelUp.Instance;
        var hub = GameResponse.Instance;
        hub.OnStartFlip += f => takeOffs.Add(f.Clone());
        hub.OnFliping += f => flips.Add(f.Clone());
        hub.OnEndFlip += f => landings.Add(f.Clone());
        hub.OnWall += (f, _) => walls.Add(f.Clone());
        Mgr.random.SetSeed(7);
        if (openScene && external)
        {
            Mgr.LoadGame();
        }
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public GameMgr Mgr => GameMgr.Instance;

    public GameSceneDetail Layout => GameSceneDetail.Instance;

    public string Money => LevelUp.Instance.GetCurrentScore();

    /// <summary>Landings announced so far, as copies.</summary>
    public IReadOnlyList<FlipInfo> Landings => landings;

    public IReadOnlyList<FlipInfo> Flips => flips;

    public IReadOnlyList<FlipInfo> TakeOffs => takeOffs;

    public IReadOnlyList<FlipInfo> Walls => walls;

    /// <summary>A roster character of the stick-figure template, the way the character list creates one.</summary>
    public CharacterCtr Spawn(int id, Vector2 at)
    {
        var shown = CharacterInfo.Instance.GetCharactorById(id, true);
        var info = new CreateCharacterInfo { characterID = id, pos = at, CharacterName = shown.c_name };
        return Mgr.CreateCharacter(info, shown) ?? throw new InvalidOperationException("the character template did not build");
    }

    /// <summary>Runs the x3 boost for the next minutes.</summary>
    public void StartX3Boost()
    {
        var box = AdBox.Instance;
        box.x3WathingAdTime = 600;
        box.x3WatingAdTime = (int)Engine.Time.RealtimeSinceStartup;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public int RunUntil(Func<bool> condition, int maxFrames, string what) => Host.RunUntil(condition, maxFrames, what);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// A copy of this world's assets with one template changed (path without extension, as the game loads it), for a
    /// world on a broken asset; the copy goes when the test run ends.
    /// </summary>
    public static string AssetsWithTemplate(string path, Action<JsonNode> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var root = NewAssetsRoot();
        Copy(assets.Value, root);
        var file = Path.Combine(root, path + ".json");
        var template = TemplateInstantiator.Parse(File.ReadAllText(file), path);
        change(template);
        File.WriteAllText(file, template.ToJsonString());
        return root;
    }

    // The shipped assets once per test run, with the test skeleton and configuration in place of whatever ships.
    private static string BuildAssets()
    {
        var root = NewAssetsRoot();
        Copy(Path.Combine(AppContext.BaseDirectory, "assets"), root);
        Copy(FixtureRoot(), root);
        return root;
    }

    private static string NewAssetsRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), "sproing-gameplay-assets-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return root;
    }

    private static string FixtureRoot([CallerFilePath] string file = "") => Path.Combine(Path.GetDirectoryName(file)!, "Fixtures");

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
