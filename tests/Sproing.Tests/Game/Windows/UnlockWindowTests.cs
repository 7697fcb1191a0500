/*
 * Drives the character unlock windows through a headless host and checks their timetable, locking
 * and results. The constructor boots the Game scene, loads the tables and puts a fake play screen
 * in the static UnlockScreen.Current; a test then opens a window, steps frames and reads the
 * outcome back from UIManager, GameMgr and the fake's record of selections. Show must come before
 * Part, because Part looks up the window that the manager already holds. Tests about clips
 * re-register the figure's skeleton data first, so that the window opened afterwards uses the
 * altered clips.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DataManager;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Animation;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;
using Sproing.Game;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Windows;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because the managers,
/// the current screen and the unlocking flag are static.
/// </summary>
[Collection("Game")]
public sealed class UnlockWindowTests : IDisposable
{
    private const string Figure = "Game/Spine/Matchstickmen";
    private readonly HeadlessHost host;
    private readonly FakeScreen screen = new();

    public UnlockWindowTests()
    {
        host = new HeadlessHost();
        TypeRegistry.Register(typeof(GameBootstrap).Assembly);
        // The source has to be registered on this host's engine before Load can find the scene by
        // its name.
        host.Engine.Scenes.Register(new JsonSceneSource("Game"));
        host.Engine.Scenes.Load("Game");
        MyTabJson.Instance.InitAllExcelInfo();
        // The results are discarded; the getters are read only for their effect, so that both
        // singletons have been touched before a test runs.
        _ = CharacterInfo.Instance;
        _ = LevelUp.Instance;
        // Set before the first step, so code that reads the current screen during that frame
        // already finds the fake.
        UnlockScreen.Current = screen;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheEntryPlaysOnItsTimetableAndTheWindowIgnoresTheBackKeyUntilTheFigureHasGrownAt155Seconds()
    {
        var window = Show(2);
        Assert.True(UnlockedWindow.unlocking);
        var banner = Part("Congratulation").Transform;
        var light = Part("HeadLight").GetComponent<Image>()!;
        var man = Part("RigMan").Transform;
        var name = Part("Congratulation/ManName").Transform;
        var ok = window.OkButton!;

        // The first frame in which each part has moved away from nothing.
        var starts = new Dictionary<string, double>();
        // Keeps only the first time for a name: a part stays visible on later frames, and without
        // the ContainsKey guard they would overwrite its start.
        void Note(string what, bool moved)
        {
            if (moved && !starts.ContainsKey(what))
            {
                starts[what] = host.Engine.Time.Time;
            }
        }
        var started = host.Engine.Time.Time;
        // The 3-second cap stops the loop if the button never shows. Nothing is then noted for
        // "ok", and the lookup of its start further down fails the test.
        while (!ok.ActiveSelf && host.Engine.Time.Time - started < 3.0)
        {
            // Frames are 1/60 s apart, so a window of 0.01 s to either side catches one frame near
            // 1.0 s and one near 1.5 s. Both lie before the button's time of 1.55 s, when the back
            // key must do nothing.
            if (Math.Abs(host.Engine.Time.Time - started - 1.0) < 0.01 || Math.Abs(host.Engine.Time.Time - started - 1.5) < 0.01)
            {
                PressBack();
                Assert.False(ok.ActiveSelf);
                Assert.True(window.IsLock);
                Assert.Null(GameMgr.Instance.GetCharacter(2));
            }
            host.Step();
            Note("banner", banner.LocalScale.X > 0f);
            Note("light", light.Alpha > 0f);
            Note("man", man.LocalScale.X > 0f);
            Note("name", name.LocalScale.X > 0f);
        }
        Note("ok", ok.ActiveSelf);
        // A start is only noticed after the step in which it happened, so the times may be off by
        // one frame; the extra millisecond absorbs rounding. As a double this argument is a
        // tolerance, whereas the integer 3 used below means decimal places.
        var frame = host.FrameTime + 1e-3;
        Assert.Equal(0.0, starts["banner"] - started, frame);
        Assert.Equal(0.7, starts["light"] - started, frame);
        Assert.Equal(0.75, starts["man"] - started, frame);
        Assert.Equal(1.1, starts["name"] - started, frame);
        Assert.Equal(1.55, starts["ok"] - started, frame);
        Assert.False(window.IsLock);
        Assert.Equal(2f, man.LocalScale.X, 3);
        Assert.Equal(1f, banner.LocalScale.X, 3);
        Assert.Equal(1f, light.Alpha, 3);
        Assert.Equal("New character unlocked!", Part("Congratulation/Text").GetComponent<TextLabel>()!.Text);

        // Now the back key confirms, once: the figure flies and the character enters the game.
        PressBack();
        Assert.False(ok.ActiveSelf);
        // The button is already gone, so this press must change nothing; the single entry in
        // characterCtrs below shows that no second character was made.
        PressBack();
        host.RunUntil(() => !window.IsShown, 120, "the unlock window closes after the figure's flight");
        Assert.NotNull(GameMgr.Instance.GetCharacter(2));
        Assert.Single(GameMgr.Instance.characterCtrs);
        Assert.False(UnlockedWindow.unlocking);
    }

    [Fact]
    public void AClickOnOkAfterTheEntryFliesTheFigureThenCreatesTheCharacterAtTheCentreInvisibleForOneFrameClosesAndSelectsIt()
    {
        var camera = UIManager.Instance.GameCamera!;
        // Turns the middle of the design canvas into a world point, so the landing place given to
        // Show is known in the game camera's space.
        var centre3 = camera.ScreenToWorldPoint(new Vector3(DesignCanvas.Width / 2f, DesignCanvas.Height / 2f, 0f));
        var centre = new Vector2(centre3.X, centre3.Y);
        var window = Show(0, centre);
        var ok = window.OkButton!;
        Tap(ok);
        Assert.Null(GameMgr.Instance.GetCharacter(0)); // locked during the entry
        host.RunUntil(() => ok.ActiveSelf, 120, "the OK button shows at the end of the entry");

        Tap(ok);
        // Tap runs two frames, one for the press and one for the release, so the click has been
        // handled by now and the flight is timed from here.
        var flightStart = host.Engine.Time.Time;
        Assert.False(ok.ActiveSelf);
        Tap(ok); // no second flight
        var man = Part("RigMan").Transform;
        host.RunUntil(() => GameMgr.Instance.GetCharacter(0) is not null, 60, "the character is created when the figure lands");
        // The second tap already used two frames of the flight, but they count in the measured
        // time, since the clock was read before it. Two frames of slack cover the start and the
        // landing being seen at frame boundaries.
        Assert.Equal(0.6, host.Engine.Time.Time - flightStart, host.FrameTime * 2);

        var character = GameMgr.Instance.GetCharacter(0)!;
        // The figure lives in interface coordinates and the character in world coordinates, so the
        // world target is translated before the two are compared.
        var landing = UIManager.Instance.TranslatePoint(new Vector3(centre, 0f));
        Assert.Equal(landing.X, man.Position.X, 1);
        Assert.Equal(landing.Y, man.Position.Y, 1);
        Assert.Equal(1f, man.LocalScale.X, 3);
        Assert.Equal(centre.X, character.Transform.Position.X, 3);
        Assert.Equal(centre.Y, character.Transform.Position.Y, 1);
        Assert.Equal(Vector3.Zero, character.Transform.LocalScale);
        Assert.True(window.IsShown);
        // Selection comes last: at the landing the character exists, but the window is still shown
        // and nothing has been chosen.
        Assert.Empty(screen.Chosen);

        // The closing takes two frames: the first gives the character its full scale with the
        // window still up, the second hides the window and selects the character.
        host.Step();
        Assert.Equal(Vector3.One, character.Transform.LocalScale);
        Assert.True(window.IsShown);
        host.Step();
        Assert.False(window.IsShown);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.False(UnlockedWindow.unlocking);
        // The false was recorded inside ChooseItem, so it proves that the window was already
        // hidden when the selection was made.
        Assert.Equal(new[] { (0, false) }, screen.Chosen);
        Assert.Single(GameMgr.Instance.characterCtrs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SkippingFliesAtOnceAndNothingStartsASecondFlight(bool afterTheEntry)
    {
        var window = Show(4);
        // 20 frames are a third of a second, well inside the 1.55-second entry, so the false case
        // skips while the window is still locked.
        host.Step(20);
        if (afterTheEntry)
        {
            host.RunUntil(() => window.OkButton!.ActiveSelf, 120, "the entry ends");
        }
        var skipped = host.Engine.Time.Time;
        window.IgnoreEnterAnim();
        Assert.False(window.IsLock);
        Assert.False(window.OkButton!.ActiveSelf);
        // Three more attempts, by skip, tap and back key, while the figure is in flight; none may
        // restart it.
        window.IgnoreEnterAnim();
        Tap(window.OkButton!);
        PressBack();
        host.RunUntil(() => GameMgr.Instance.GetCharacter(4) is not null, 60, "the character lands");
        // The tap takes two frames and the key press one, so a flight restarted by either would
        // land about two or three frames late, beyond the 1.5 frames allowed.
        Assert.Equal(0.6, host.Engine.Time.Time - skipped, host.FrameTime * 1.5); // the flight was not started over
        host.RunUntil(() => !window.IsShown, 5, "the skipped presentation closes after the flight");
        Assert.Single(GameMgr.Instance.characterCtrs);
        Assert.Equal(new[] { (4, false) }, screen.Chosen);
    }

    [Theory]
    [InlineData(2, "J03_unlocked", "J03_down")]
    [InlineData(0, "J01_unlocked", "J01_down")]
    [InlineData(11, "J12_unlocked", "J12_down")]
    [InlineData(-1, "J01_unlocked", "J01_down")] // a character the list does not hold plays the first item's poses
    public void PoseNamesComeFromTheCharactersPlaceInTheList(int place, string unlock, string fly)
    {
        // The id stays 7 while its place varies, which shows that the pose number is the place
        // plus one in two digits: place 2 gives J03, place 11 gives J12.
        screen.Places[7] = place;
        var window = Show(7);
        Assert.Equal(unlock, window.SkeletonGraphic!.an_Unlock);
        Assert.Equal(fly, window.SkeletonGraphic.an_Fly);
    }

    [Fact]
    public void TheThirdItemPlaysJ03UnlockedLoopingThenHoldsJ03Down()
    {
        // Registered before Show, because the figure has to be built from the data that holds the
        // extra clips.
        RegisterFigureWith("J03_unlocked", "J03_down");
        using var log = new LogCapture();
        var window = Show(2);
        var player = window.SkeletonGraphic!.Animation!;
        host.Step();
        Assert.Equal("J03_unlocked", player.Player.GetCurrent(0)!.Animation.Name);
        Assert.True(player.Player.GetCurrent(0)!.Loop);
        Assert.Equal("robot", player.Skeleton.Skin?.Name);

        host.RunUntil(() => window.OkButton!.ActiveSelf, 120, "the entry ends");
        Tap(window.OkButton!);
        var fly = player.Player.GetCurrent(0)!;
        Assert.Equal("J03_down", fly.Animation.Name);
        Assert.False(fly.Loop);
        // A time scale of zero freezes the clip where it is; the unchanged track time after ten
        // more frames confirms the hold.
        Assert.Equal(0f, player.TimeScale);
        var held = fly.TrackTime;
        host.Step(10);
        Assert.Equal(held, player.Player.GetCurrent(0)!.TrackTime);
        Assert.DoesNotContain(log.Messages(LogKind.Warning), m => m.Contains("no clip", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutTheUnlockClipsTheHeadsRiseAndDownStandInWithOneWarning()
    {
        // Place 2 asks for exactly these two clips, so taking them out forces both the rise and
        // the fall onto the robot's own clips.
        RegisterFigureWithout("J03_unlocked", "J03_down");
        using var log = new LogCapture();
        var window = Show(2);
        var player = window.SkeletonGraphic!.Animation!;
        Assert.Equal("robot_rise", player.Player.GetCurrent(0)!.Animation.Name);
        host.RunUntil(() => window.OkButton!.ActiveSelf, 120, "the entry ends");
        Tap(window.OkButton!);
        Assert.Equal("robot_down", player.Player.GetCurrent(0)!.Animation.Name);
        // Both clips are missing and both were asked for by now, yet one message must match:
        // Assert.Single fails on a second warning as well as on none.
        Assert.Single(log.Messages(LogKind.Warning), m => m.Contains("no clip J03_", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShortUnlockShowsThePortraitUntilItsStateIsDoneThenFliesItAndCreatesTheCharacter()
    {
        var data = new UIWindowContextData();
        // The window receives the character's id as text, and the portrait's sprite name is built
        // on it: "3" shows cha_3.
        data["index"] = "3";
        var start = host.Engine.Time.Time;
        var window = (UnLockLittleManWindow)UIManager.Instance.ShowWindow("Game.UI.UnLockLittleManWindow", data)!;
        var man = window.SceneObject.Find("Man")!;
        Assert.Equal("cha_3", man.GetComponent<Image>()!.Sprite?.Name);
        // 45 frames are 0.75 s, just short of the 0.8-second state, so the lock must still hold.
        host.Step(45);
        Assert.True(window.IsLock); // the 0.8-second state is not done yet
        host.RunUntil(() => !window.IsLock, 10, "the entry completes when the state is done");
        Assert.InRange(host.Engine.Time.Time - start, 0.79, 0.8 + 2.5 / 60); // the state's length, seen within two frames

        host.RunUntil(() => GameMgr.Instance.GetCharacter(3) is not null, 45, "the character is created when the portrait arrives");
        Assert.Equal(0.3f, man.Transform.LocalScale.X, 3);
        Assert.False(window.IsShown);
        var at = GameMgr.Instance.GetCharacter(3)!.Transform.Position;
        // The character's world position is taken to interface coordinates, where the portrait's
        // own position can be compared with it.
        var arrived = UIManager.Instance.TranslatePoint(at);
        Assert.Equal(arrived.X, man.Transform.Position.X, 1);
    }

    private UnlockedWindow Show(int id, Vector2? at = null)
    {
        var info = CharacterInfo.Instance.GetCharactorById(id, true);
        UnlockedWindow.ShowUnlockManWindow(info, at ?? Vector2.Zero);
        // With both flags false GetWindow only finds a window that exists, so this returns the one
        // just shown and never creates another.
        return UIManager.Instance.GetWindow<UnlockedWindow>(false, false)!;
    }

    /// <summary>
    /// Looks the window up again on each call, so it must follow Show; a wrong path surfaces as a
    /// null reference at the caller.
    /// </summary>
    private SceneObject Part(string path) => UIManager.Instance.GetWindow<UnlockedWindow>(false, false)!.SceneObject.Find(path)!;

    /// <summary>
    /// Steps exactly one frame with the key down, so a caller can check the effect at once.
    /// </summary>
    private void PressBack()
    {
        host.SetKey(Key.Escape, true);
        host.Step();
        host.SetKey(Key.Escape, false);
    }

    /// <summary>
    /// Aims at the target's rectangle in the last layout and runs two frames, press and release,
    /// which timed tests must count.
    /// </summary>
    private void Tap(SceneObject target) => host.Tap(InterfaceSystem.Of(host.Engine).InputCentreOf(target));

    // The shipped figure with two more clips, copies of the robot's rise and fall, under the shipped path.
    private void RegisterFigureWith(string unlock, string down)
    {
        var root = JsonNode.Parse(host.Engine.Resources.LoadText(Figure)!, documentOptions: TemplateInstantiator.JsonOptions)!;
        var clips = root["animations"]!.AsObject();
        // A JsonNode can have only one parent, so assigning the existing clip under a second name
        // without DeepClone would throw.
        clips[unlock] = clips["robot_rise"]!.DeepClone();
        clips[down] = clips["robot_down"]!.DeepClone();
        SkeletonSystem.Of(host.Engine).Register(Figure, SkeletonDataReader.Read(root.ToJsonString(), Figure));
    }

    private void RegisterFigureWithout(params string[] names)
    {
        var root = JsonNode.Parse(host.Engine.Resources.LoadText(Figure)!, documentOptions: TemplateInstantiator.JsonOptions)!;
        var clips = root["animations"]!.AsObject();
        foreach (var name in names)
        {
            // Remove does nothing for a name that is absent, so this works whether or not the
            // figure has the clip.
            clips.Remove(name);
        }
        SkeletonSystem.Of(host.Engine).Register(Figure, SkeletonDataReader.Read(root.ToJsonString(), Figure));
    }

    /// <summary>A play screen whose list places characters where the test says (by id by default) and records selections.</summary>
    private sealed class FakeScreen : IUnlockScreen
    {
        public Dictionary<int, int> Places { get; } = new();

        public List<(int Id, bool WindowShown)> Chosen { get; } = new();

        public int IndexOfItem(int id) => Places.TryGetValue(id, out var place) ? place : id;

        /// <summary>
        /// Reads the window's state at the moment of the call, not when a test looks at the list; a
        /// window that does not exist counts as not shown.
        /// </summary>
        public void ChooseItem(int id) => Chosen.Add((id, UIManager.Instance.GetWindow<UnlockedWindow>(false, false)?.IsShown ?? false));

        public Sprite? GetCurrentBlrSprite() => UIHelper.GetUnlockBG(UnlockScreen.FirstBackground);
    }
}
