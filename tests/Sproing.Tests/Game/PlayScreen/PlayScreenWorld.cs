using System.Numerics;
using System.Runtime.CompilerServices;
using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Hosts;
using Sproing.Engine.Interface;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;
using Sproing.Game;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>
/// The whole game on the headless host, booted as the desktop boots it, on the shipped assets with the test skeleton
/// and an animation configuration for every character laid over them; taps aimed at interface objects by their rectangles.
/// </summary>
internal sealed class PlayScreenWorld : IDisposable
{
    private static readonly Lazy<string> assets = new(BuildAssets);

    private readonly List<FlipInfo> landings = new();
    private readonly List<FlipInfo> takeOffs = new();
    private readonly List<FlipInfo> flips = new();

    private readonly string? ownedData;

    /// <summary>Boots the game on a data folder (a fresh one when null); with ownsData the folder goes with the world.</summary>
    public PlayScreenWorld(string? dataPath = null, bool ownsData = false, bool boot = true)
    {
        ownedData = ownsData ? dataPath : null;
        Host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets.Value, DataPath = dataPath });
        if (boot)
        {
            GameBootstrap.Start(Engine);
            var hub = GameResponse.Instance;
            hub.OnStartFlip += f => takeOffs.Add(f.Clone());
            hub.OnFliping += f => flips.Add(f.Clone());
            hub.OnEndFlip += f => landings.Add(f.Clone());
        }
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public GameMainWindow Main => GameMainWindow.Instance ?? throw new InvalidOperationException("the main window is not there");

    public IReadOnlyList<FlipInfo> Landings => landings;

    public IReadOnlyList<FlipInfo> TakeOffs => takeOffs;

    public IReadOnlyList<FlipInfo> Flips => flips;

    public string Money => LevelUp.Instance.GetCurrentScore();

    /// <summary>The middle of the screen in input coordinates (design pixels, y down).</summary>
    public static Vector2 ScreenCentre => new(540f, 960f);

    /// <summary>Runs frames until the main window is shown and every saved character is placed.</summary>
    public void EnterGame()
    {
        Host.RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 300, "the main window to open");
        Host.StepSeconds(0.15 * (Main.Items.Count + 1));
    }

    public GameMain_BottomItem Item(int id) => Main.Items.Single(i => i.id == id);

    /// <summary>The unlock window that is up (an unlock opened it), with its entry not yet confirmed.</summary>
    public UnlockedWindow UnlockWindow()
    {
        var window = UIManager.Instance.GetWindow<UnlockedWindow>(false, false);
        Assert.NotNull(window);
        Assert.True(UnlockedWindow.unlocking);
        return window;
    }

    /// <summary>
    /// Plays an unlock window through as a player does: its entry runs past 1.55 s, then "Button_OK" is clicked and the
    /// figure flies to where the character enters; returns once the window is gone.
    /// </summary>
    public void ConfirmUnlock()
    {
        var window = UnlockWindow();
        Host.StepSeconds(1.6);
        var ok = window.OkButton!;
        Assert.True(ok.ActiveSelf, "the unlock window's OK button shows after its entry");
        Tap(ok);
        Host.RunUntil(() => !UnlockedWindow.unlocking && !window.IsShown, 120, "the unlock window's flight and close");
        Host.Step();
    }

    /// <summary>True while a coin of the effects layer is on its way to the money icon.</summary>
    public static bool CoinsInFlight() => EffectsWindow.instance?.m_MoneyFly.Any(c => c.ActiveSelf) ?? false;

    /// <summary>
    /// Holds the figures still until no coin is in flight and the money count has ended, so the label has taken every
    /// payment made so far; the figures move on afterwards.
    /// </summary>
    public void SettleMoney()
    {
        var game = GameMgr.Instance;
        game.canCharactersMove = false;
        try
        {
            Host.RunUntil(() => !CoinsInFlight() && Main.scoreAnima is not { IsFinished: false }, 300, "the coins to land and the money count to end");
        }
        finally
        {
            game.canCharactersMove = true;
        }
    }

    /// <summary>Plays the tutorials that own the screen through as a player does (see <see cref="TutorialPlayer"/>).</summary>
    public void FinishTutorials() => TutorialPlayer.FinishTutorials(Host, Centre);

    /// <summary>Taps the middle of an interface object.</summary>
    public void Tap(SceneObject target) => Host.Tap(Centre(target));

    public void Tap(Component target) => Tap(target.SceneObject);

    /// <summary>The middle of an interface object in input coordinates, by its rectangle in the current layout.</summary>
    public Vector2 Centre(SceneObject target) => InterfaceSystem.Of(Engine).InputCentreOf(target);

    /// <summary>The unlock price or next level's price of a character as a decimal amount.</summary>
    public static string PriceOf(int id)
    {
        var characters = CharacterInfo.Instance;
        var entry = characters.characterList.FirstOrDefault(c => c.c_id == id);
        var pair = characters.GetLevelUpCostAndAward((entry?.c_lv ?? 0) + 1, id)!;
        return characters.changeData.ChangeBigValue(pair[0]);
    }

    /// <summary>A data folder holding a roster (id and level pairs) and money, as earlier runs would have saved them.</summary>
    public static string SavedGame(string money, params (int Id, int Lv)[] roster)
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-playscreen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var entries = string.Join(",", roster.Select(r => $"{{\"c_id\":{r.Id},\"skin_id\":\"0\",\"c_lv\":{r.Lv}}}"));
        File.WriteAllText(Path.Combine(data, CharacterInfo.SaveFileName), "[" + entries + "]");
        File.WriteAllText(Path.Combine(data, LevelUp.SaveFileName), $"{{\"score\":\"0\",\"lv\":\"1\",\"sc\":\"{money}\"}}");
        return data;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownedData is not null && Directory.Exists(ownedData))
        {
            Directory.Delete(ownedData, recursive: true);
        }
    }

    // The shipped assets once per test run, with the gameplay tests' skeleton and configuration in place of what ships.
    private static string BuildAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), "sproing-playscreen-assets-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AppContext.BaseDirectory, "assets"), root);
        Copy(FixtureRoot("Gameplay"), root);
        Copy(FixtureRoot("PlayScreen"), root);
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

    private static string FixtureRoot(string folder, [CallerFilePath] string file = "") =>
        Path.Combine(Path.GetDirectoryName(file)!, "..", folder, "Fixtures");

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
