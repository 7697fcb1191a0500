/*
 * Checks the life of a window, from creation through showing, locking, input and hiding, by
 * comparing the lines that the test windows write to the shared WindowLog. WindowWorld supplies
 * the host and clears the log at the start. Take returns all lines with the window's name in front
 * and empties the log, while WindowLog.Of returns one window's lines without that prefix and
 * leaves them in place. Tests therefore call Take just before an action, so that the next
 * comparison sees only what the action caused.
 */
using Game.UI.Core;

namespace Sproing.Tests.Game.Windows;

[Collection("Game")]
public sealed class WindowLifecycleTests : IDisposable
{
    private readonly WindowWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFirstShowCreatesThenShowsInTheFixedHookOrderAndLaterShowsOnlyShow()
    {
        var data = new UIWindowContextData();
        data["0"] = "first";
        var window = world.UI.ShowWindow<LifecycleWindow>(data)!;

        // The lock is on only around OnShow, and shown turns true between OnBeforeShow and OnShow.
        // On this first show the object is already active before OnBeforeShow; on the later show
        // below it is not, because the hide switched it off.
        Assert.Equal(
            new[]
            {
                "OnAwake", "OnInitProperty", "OnInit", "OnRefreshLanguage", "OnInitEnd",
                "OnBeforeShow shown=False lock=False active=True data=first",
                "OnShow shown=True lock=True active=True",
                "OnAfterShow shown=True lock=False active=True",
            },
            WindowLog.Of<LifecycleWindow>());
        // The template names its sprites by the game's resource paths; the window fills its layer.
        Assert.Equal("Btn_Yellow", window.SceneObject.Find("Button_OK")!.GetComponent<Sproing.Engine.Interface.Image>()!.Sprite?.Name);
        Assert.Equal(new System.Numerics.Vector2(1080f, 1920f), window.RectTransform.Rect.Size);
        world.Take();
        // OnStart is not part of the show call, as the exact list above proves; it arrives with
        // the next frame.
        world.Host.Step();
        Assert.Contains("OnStart", WindowLog.Of<LifecycleWindow>());
        world.Take();

        window.Hide();
        // Lines ending in ":keys" come from frames rather than from the hide, so they are dropped,
        // and the window's prefix is cut off before comparing.
        Assert.Equal(
            new[] { "OnBeforeHide shown=True lock=False active=True", "OnHide shown=True lock=True active=True", "OnAfterHide shown=False lock=False active=False" },
            world.Take().Where(l => !l.EndsWith(":keys", StringComparison.Ordinal)).Select(l => l["LifecycleWindow:".Length..]));

        // The same instance comes back, and since Take emptied the log, the list below proves that
        // no creation hook ran again. No data was passed, so its text is empty.
        Assert.Same(window, world.UI.ShowWindow<LifecycleWindow>());
        Assert.Equal(
            new[] { "OnBeforeShow shown=False lock=False active=False data=", "OnShow shown=True lock=True active=True", "OnAfterShow shown=True lock=False active=True" },
            WindowLog.Of<LifecycleWindow>());
    }

    [Fact]
    public void AnAnimatedWindowIsLockedUntilItsEntryAndExitCompleteAndRefusesClicksMeanwhile()
    {
        var window = world.UI.ShowWindow<AnimatedWindow>()!;
        // The entry stays open until the test calls FinishEntry, so the last line is
        // EnterAnimation with the lock on, and OnAfterShow is still to come.
        Assert.Equal("EnterAnimation shown=True lock=True active=True", WindowLog.Of<AnimatedWindow>()[^1]);
        world.Host.Step();
        var ok = window.SceneObject.Find("Button_OK")!;

        world.Tap(ok);
        Assert.DoesNotContain("click Button_OK", WindowLog.Of<AnimatedWindow>());

        window.FinishEntry!();
        Assert.False(window.IsLock);
        Assert.Equal("OnAfterShow shown=True lock=False active=True", WindowLog.Of<AnimatedWindow>()[^1]);
        window.FinishEntry!(); // a second completion changes nothing
        // The log has not been emptied since the show, so a single OnAfterShow covers both
        // completions.
        Assert.Single(WindowLog.Of<AnimatedWindow>(), l => l.StartsWith("OnAfterShow", StringComparison.Ordinal));
        world.Tap(ok);
        Assert.Contains("click Button_OK", WindowLog.Of<AnimatedWindow>());

        world.Take();
        window.Hide();
        Assert.True(window.IsLock);
        // Hide only begins the exit: the object stays active and locked, and OnHide waits for
        // FinishExit.
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.DoesNotContain(WindowLog.Of<AnimatedWindow>(), l => l.StartsWith("OnHide", StringComparison.Ordinal));
        world.Tap(ok);
        Assert.DoesNotContain("click Button_OK", WindowLog.Of<AnimatedWindow>());

        window.FinishExit!();
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.False(window.IsShown);
        Assert.False(window.IsLock);
        // Of has removed the window's name, so the key lines are recognised here by their start,
        // not by ":keys" at the end.
        Assert.Equal(
            new[] { "OnBeforeHide shown=True lock=False active=True", "ExitAnimation shown=True lock=True active=True", "OnHide shown=True lock=True active=True", "OnAfterHide shown=False lock=False active=False" },
            WindowLog.Of<AnimatedWindow>().Where(l => !l.StartsWith("keys", StringComparison.Ordinal)));
    }

    [Fact]
    public void AShowDuringAHideTakesOverAndTheOldExitNoLongerCompletes()
    {
        var window = world.UI.ShowWindow<AnimatedWindow>()!;
        window.FinishEntry!();
        window.Hide();
        // Kept in a local, because the test must call the callback of the first exit after the
        // second show has taken over.
        var staleExit = window.FinishExit!;
        world.UI.ShowWindow<AnimatedWindow>();
        // Completes the new entry, so that the window is plainly shown and idle, and any line
        // after Take can only come from the stale exit.
        window.FinishEntry!();
        world.Take();

        staleExit();

        Assert.Empty(WindowLog.Of<AnimatedWindow>());
        Assert.True(window.IsShown);
        Assert.True(window.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Button_OK", false)]
    [InlineData("Button_Close", false)]
    [InlineData("Panel/Button_Deep", false)] // inactive when the window started
    [InlineData("Button_OK", true)]
    public void AClickArrivesWithTheButtonsObjectUnlessTheWindowIsLocked(string path, bool locked)
    {
        var window = world.UI.ShowWindow<LifecycleWindow>()!;
        // The step must come before the panel is activated: the window starts while Button_Deep is
        // inactive, and the click must still be wired up.
        world.Host.Step();
        window.SceneObject.Find("Panel")!.SetActive(true);
        if (locked)
        {
            window.Lock();
        }
        world.Take();

        world.Tap(window.SceneObject.Find(path)!);

        var clicks = WindowLog.Of<LifecycleWindow>().Where(l => l.StartsWith("click", StringComparison.Ordinal));
        // Cuts the path after its last slash: "Panel/Button_Deep" gives "Button_Deep". Without a
        // slash LastIndexOf returns -1, so the cut starts at 0 and keeps the whole name.
        Assert.Equal(locked ? Array.Empty<string>() : new[] { "click " + path[(path.LastIndexOf('/') + 1)..] }, clicks);
        if (locked)
        {
            // The same tap now arrives, which shows that the lock alone had stopped it and not a
            // missed aim.
            window.UnLock();
            world.Tap(window.SceneObject.Find(path)!);
            Assert.Contains("click Button_OK", WindowLog.Of<LifecycleWindow>());
        }
    }

    [Fact]
    public void APressOnAButtonOverAFullScreenPressAreaDoesNotReachTheArea()
    {
        var window = world.UI.ShowWindow<PressAreaWindow>()!;
        world.Host.Step();
        world.Take();

        var button = window.SceneObject.Find("Button_Go")!;
        // Press and release are sent separately, not with Tap, so that the object under pointer 0
        // can be read while it is held.
        world.Host.PointerDown(world.Centre(button));
        world.Host.Step();
        Assert.Same(button, MyInputModule.GetCurrenObj(0));
        world.Host.PointerUp();
        world.Host.Step();
        Assert.Equal(new[] { "PressAreaWindow:click Button_Go" }, world.Take().Where(l => !l.EndsWith(":keys", StringComparison.Ordinal)));

        // A point away from the button; the area answers here, so its silence above was due to the
        // button and not to a dead area.
        world.TapCanvas(540f, 300f);
        Assert.Equal(new[] { "Area:down", "Area:up" }, world.Take().Where(l => !l.EndsWith(":keys", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheBackKeyGoesToTheUnlockedWindowInFrontOnly()
    {
        world.UI.ShowWindow<LifecycleWindow>();
        var popup = world.UI.ShowWindow<AnimatedWindow>()!;
        world.Take();

        world.PressBack(); // the pop-up is in front but still entering
        // Neither window may react: a locked window in front blocks the key and does not pass it
        // to the one behind.
        Assert.DoesNotContain(world.Take(), l => l.EndsWith(":back", StringComparison.Ordinal));

        popup.FinishEntry!();
        world.PressBack();
        var lines = world.Take();
        Assert.Equal(new[] { "AnimatedWindow:back" }, lines.Where(l => l.EndsWith(":back", StringComparison.Ordinal)));
        // In the frame of the press the front window gets the back call first and its key handling
        // right after it; the window behind gets neither.
        Assert.Equal("AnimatedWindow:keys", lines[lines.IndexOf("AnimatedWindow:back") + 1]);
        Assert.DoesNotContain("LifecycleWindow:keys", lines);

        popup.Hide();
        // Hide alone is not enough, since the pop-up stays shown until its exit completes and
        // would still be in front.
        popup.FinishExit!();
        world.PressBack();
        Assert.Equal(new[] { "LifecycleWindow:back" }, world.Take().Where(l => l.EndsWith(":back", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALanguageChangeSwitchesTheTextTableStoresItAndRefreshesEveryWindowShownOrNot()
    {
        DataManager.MyTabJson.Instance.InitAllExcelInfo();
        var words = DataManager.MyTabJson.Instance.InitWordInfo;
        var shown = world.UI.ShowWindow<LifecycleWindow>()!;
        // Created without being shown, to prove that the refresh also reaches hidden windows.
        var hidden = world.UI.GetWindow<MaskedWindow>(autoCreateIfNotExist: true, autoShowIfNotShown: false)!;
        var title = shown.SceneObject.Find("Text_Title")!.GetComponent<Sproing.Engine.Interface.TextLabel>()!;
        Assert.Equal(words.wordInfoDataList.Single(w => w.c_id == 120000).lan2, title.Text);
        world.Take();

        world.UI.SetLanguage(global::Game.UI.UIHelper.Language.Chinese);

        Assert.Equal(DataManager.WordInfo.Chinese, words.GetNowLanhuageId());
        Assert.Equal(DataManager.WordInfo.Chinese, world.Host.Engine.Settings.GetInt("LanguageId"));
        Assert.Equal(words.wordInfoDataList.Single(w => w.c_id == 120000).lan1, title.Text);
        // One refresh per window and nothing else: the change must not show the hidden window or
        // repeat the creation hooks.
        Assert.Equal(new[] { "LifecycleWindow:OnRefreshLanguage", "MaskedWindow:OnRefreshLanguage" }, world.Take());
        Assert.False(hidden.IsShown);
    }
}
