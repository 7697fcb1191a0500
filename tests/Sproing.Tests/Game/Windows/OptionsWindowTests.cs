/*
 * Runs the whole game without a display and checks the options window through real taps, key
 * presses and stepped time. Tests build a BridgedGame on a temporary data folder, and those that
 * need the window open it with the gear through OpenOptions, which returns only when the fade is
 * over. Results are read from the window's own labels, from static managers such as SoundManager
 * and UIManager, and from the stored settings. A restart is played by disposing one game and
 * building a second on the same folder. Because the managers are static, the class sits in the
 * "Game" collection, whose tests do not run in parallel with each other.
 */
using DataManager;
using Game;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;
using Sproing.Tests.Game.PlayScreen;
using static Sproing.Tests.Game.Windows.BridgedGame;

namespace Sproing.Tests.Game.Windows;

/// <summary>The options window in the whole game: sound, language and feedback, and what outlives a restart.</summary>
[Collection("Game")]
public sealed class OptionsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random name gives every test
    /// its own empty folder and no stored setting leaks from one test into the next.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "sproing-options-" + Guid.NewGuid().ToString("N"));

    public OptionsWindowTests() => Directory.CreateDirectory(data);

    /// <summary>
    /// Runs after the test method, when its using statements have already disposed the games
    /// working in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void TheGearFadesTheOptionsInOverTheBlurredBackgroundAndTheCloseButtonFadesThemOutWithItsSound()
    {
        using var game = new BridgedGame(data);
        var options = OpenOptions(game);
        Assert.Equal(UIWindowType.Popup2, options.windowProperty.windowType);
        Assert.Equal(UIWindowBgMaskMode.None, options.windowProperty.bgMaskMode);
        Assert.Equal(UnlockScreen.Current.GetCurrentBlrSprite()!.Name, options.bg!.Sprite!.Name);
        Assert.Equal(("Settings", "Sound", "Language", "Feedback"),
            (options.m_Setting!.Text, options.m_Sound!.Text, options.m_Language!.Text, options.m_Feedback!.Text));
        Assert.Equal(OptionsWindow.SoundOnSprite, options.soundIcon!.Sprite!.Name);
        Assert.False(options.m_LanguagePanel!.ActiveSelf);

        // Made only now, with the window already open, right before the tap whose sound is
        // checked.
        var sounds = new SoundRecorder(game.World.Host);
        game.World.Tap(At(options, "Button_Close"));
        Assert.Contains(SoundDefine.close, sounds.Played);
        // Closing is gradual: 0.1 s in, the window is half faded and still counts as shown.
        // Another 0.25 s, 0.35 s in all, takes it past the end of the fade, and only then is it
        // hidden and its scene object switched off.
        game.World.Host.StepSeconds(0.1);
        Assert.InRange(options.cg!.Alpha, 0.1f, 0.9f);
        Assert.True(options.IsShown);
        game.World.Host.StepSeconds(0.25);
        Assert.False(options.IsShown);
        Assert.False(options.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SwitchingSoundOffReachesTheSoundManagerOutlivesARestartAndASecondSwitchTurnsItBackOn()
    {
        using (var game = new BridgedGame(data))
        {
            var options = OpenOptions(game);
            game.World.Tap(At(options, "Buttons/Button_SoundControl"));
            Assert.True(SoundManager.soundOff);
            // Sound off is stored as 6, not as 1; switching it back on stores 0.
            Assert.Equal(6, game.World.Engine.Settings.GetInt("UI_SoundOff"));
            Assert.Equal(OptionsWindow.SoundOffSprite, options.soundIcon!.Sprite!.Name);
            // PlaySound2D reports whether it played, so false here shows that the switch reached
            // the manager and not only the icon.
            Assert.False(SoundManager.Instance.PlaySound2D(SoundDefine.confirm, 1f));
            Assert.True(options.IsShown);
        }

        using (var game = new BridgedGame(data))
        {
            // Checked before the options window is opened, so opening it cannot be what restored
            // the state.
            Assert.True(SoundManager.soundOff);
            var options = OpenOptions(game);
            Assert.Equal(OptionsWindow.SoundOffSprite, options.soundIcon!.Sprite!.Name);
            game.World.Tap(At(options, "Buttons/Button_SoundControl"));
            Assert.False(SoundManager.soundOff);
            Assert.Equal(0, game.World.Engine.Settings.GetInt("UI_SoundOff"));
            Assert.Equal(OptionsWindow.SoundOnSprite, options.soundIcon!.Sprite!.Name);
            Assert.True(SoundManager.Instance.PlaySound2D(SoundDefine.confirm, 1f));
        }
    }

    [Fact]
    public void ChoosingChineseRelabelsEveryWindowMarksTheChoiceTellsTheGameAndOutlivesARestart()
    {
        using (var game = new BridgedGame(data))
        {
            var chosen = new List<int>();
            // Collects the announced language ids in order, repeats included, so the list shows
            // both the value and the number of announcements.
            UIResponse.onChooseLanguage += chosen.Add;
            var options = OpenOptions(game);
            // With nothing stored yet the game starts in English, so the mark sits on
            // Button_Ammerica.
            Assert.True(At(options, "LanguagePanel/Button_Ammerica/Image_Choose").ActiveSelf);
            Assert.False(At(options, "LanguagePanel/Button_China/Image_Choose").ActiveSelf);
            Assert.Equal("Arrows/Tab move, Enter presses, Esc goes back, Space flips, Q/E switch", options.m_Keys!.Text);

            game.World.Tap(At(options, "Buttons/Button_Language"));
            Assert.True(options.m_LanguagePanel!.ActiveSelf);
            Assert.Equal(("Choose Language", "English", "中文"), (options.m_LangPanel_Language!.Text, options.m_LText_English!.Text, options.m_LText_Chinese!.Text));
            // One tap has to do it all: announce id 1, close the panel but not the window, move
            // the mark, relabel the open windows and store the language.
            game.World.Tap(options.m_Choose_Chinses!);

            Assert.Equal(new[] { 1 }, chosen);
            Assert.False(options.m_LanguagePanel.ActiveSelf);
            Assert.True(options.IsShown);
            Assert.False(At(options, "LanguagePanel/Button_Ammerica/Image_Choose").ActiveSelf);
            Assert.True(At(options, "LanguagePanel/Button_China/Image_Choose").ActiveSelf);
            Assert.Equal(("设置", "声音"), (options.m_Setting!.Text, options.m_Sound!.Text));
            Assert.Equal("方向键/Tab 移动，回车确认，Esc 返回，空格翻转，Q/E 换角色", options.m_Keys!.Text);
            // The main window lies behind the options and is not reopened, so its banner must have
            // been relabelled in place.
            Assert.Equal("尽情弹跳，开心翻转！", TextAt(game.World.Main, "Image_BannerBottom/Text_BannerText"));
            Assert.Equal(WordInfo.Chinese, game.World.Engine.Settings.GetInt(WordInfo.LanguageSettingKey));

            // The language that is already set is announced again, but the texts are not rebuilt.
            var words = MyTabJson.Instance.InitWordInfo.GetNowWords();
            // Plants a marker in the table in use. Rebuilding the texts would overwrite it, so
            // finding "kept" after the second choice proves that no rebuild took place.
            words[120000] = "kept";
            game.World.Tap(At(options, "Buttons/Button_Language"));
            game.World.Tap(options.m_Choose_Chinses!);
            Assert.Equal(new[] { 1, 1 }, chosen);
            Assert.Equal("kept", MyTabJson.Instance.InitWordInfo.GetWordById(120000));
        }

        using (var game = new BridgedGame(data))
        {
            // Read before any tap in this run, so the stored language must have been applied while
            // the game started.
            Assert.Equal("尽情弹跳，开心翻转！", TextAt(game.World.Main, "Image_BannerBottom/Text_BannerText"));
            var options = OpenOptions(game);
            Assert.Equal("设置", options.m_Setting!.Text);
            Assert.True(At(options, "LanguagePanel/Button_China/Image_Choose").ActiveSelf);
            Assert.False(At(options, "LanguagePanel/Button_Ammerica/Image_Choose").ActiveSelf);

            game.World.Tap(At(options, "Buttons/Button_Language"));
            game.World.Tap(options.m_Choose_English!);
            Assert.Equal("Bounce, flip and have fun!", TextAt(game.World.Main, "Image_BannerBottom/Text_BannerText"));
            Assert.Equal(WordInfo.English, game.World.Engine.Settings.GetInt(WordInfo.LanguageSettingKey));
        }
    }

    [Fact]
    public void WithTheLanguagePanelOpenTheBackKeyClosesOnlyThePanelAndASecondPressClosesTheWindow()
    {
        using var game = new BridgedGame(data);
        var options = OpenOptions(game);
        game.World.Tap(At(options, "Buttons/Button_Language"));

        // The first press is used up by the panel, which is gone without any fade to wait for.
        PressBack(game);
        Assert.False(options.m_LanguagePanel!.ActiveSelf);
        Assert.True(options.IsShown);
        Assert.NotNull(game.World.Main); // the main window stays; the back key went to the window in front

        PressBack(game);
        // The second press starts the window's fade-out, and IsShown stays true until that has
        // ended.
        game.World.Host.StepSeconds(0.35);
        Assert.False(options.IsShown);
    }

    [Fact]
    public void FeedbackHandsTheMailInTheCurrentLanguageWithPlatformVersionAndPackageToTheNativeSide()
    {
        using var game = new BridgedGame(data);
        var options = OpenOptions(game);
        game.World.Tap(At(options, "Buttons/Button_FeedBack"));

        var words = MyTabJson.Instance.InitWordInfo;
        // The expected body is built from the word table in use, so the check follows the current
        // language instead of repeating the text.
        var body = string.Format(System.Globalization.CultureInfo.InvariantCulture, words.GetWordById(130004), PlatformName, AppVersion, UIHelper.PackageId);
        Assert.Equal(new[] { $"SendAndroidEMail({words.GetWordById(130008)}|{words.GetWordById(130015)}|{body})" }, game.UserCalls);
        // Guards the template itself: if it lost its version placeholder, both sides of the
        // comparison above would still agree, but this check would fail.
        Assert.Contains("Version: " + AppVersion, body, StringComparison.Ordinal);
        Assert.True(options.IsShown);
    }

    [Fact]
    public void TheGearDoesNothingWhileATutorialOwnsTheScreen()
    {
        using var game = new BridgedGame(data);
        // Set after the start and before the tap. The gear is tapped directly because OpenOptions
        // insists that a window appears.
        GameMainWindow.tutorialing = true;
        game.World.Tap(At(game.World.Main, "Top/Button_Option"));
        game.World.Host.Step();
        // With both arguments false, GetWindow returns null for a window that was not made, so the
        // question does not create it.
        Assert.Null(UIManager.Instance.GetWindow<OptionsWindow>(false, false));
    }

    /// <summary>
    /// The platform name expected in the mail; a system that is neither Linux nor Windows counts as
    /// macOS.
    /// </summary>
    private static string PlatformName => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : "macOS";

    /// <summary>
    /// Opens the window as a player would and checks the fade on the way: nearly transparent right
    /// after the tap, opaque 0.35 s later. Callers get a window that is fully visible and no longer
    /// locked.
    /// </summary>
    private static OptionsWindow OpenOptions(BridgedGame game)
    {
        game.World.Tap(At(game.World.Main, "Top/Button_Option"));
        var options = UIManager.Instance.GetWindow<OptionsWindow>(false, false);
        Assert.NotNull(options);
        Assert.True(options.IsShown);
        Assert.InRange(options.cg!.Alpha, 0f, 0.2f);
        game.World.Host.StepSeconds(0.35);
        Assert.Equal(1f, options.cg.Alpha, 3);
        Assert.False(options.IsLock);
        return options;
    }

    /// <summary>
    /// Holds Escape for one frame and releases it for another. Without the stepped release, two
    /// calls in a row would look like one long press instead of two.
    /// </summary>
    private static void PressBack(BridgedGame game)
    {
        game.World.Host.SetKey(Key.Escape, true);
        game.World.Host.Step();
        game.World.Host.SetKey(Key.Escape, false);
        game.World.Host.Step();
    }
}
