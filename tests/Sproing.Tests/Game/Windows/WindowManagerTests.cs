/*
 * Tests the window manager itself: masks behind pop-ups, looking up and recreating windows,
 * delayed actions, the translation of world points to interface points, and missing templates.
 * WindowWorld provides a host and an empty log for each test, and the test windows write the
 * clicks and hooks to WindowLog that the assertions read. MaskedWindow.Mode is static and
 * WindowWorld sets it to Black, so a test that needs another mode sets it after the world exists
 * and before the window is shown.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Windows;

[Collection("Game")]
public sealed class WindowManagerTests : IDisposable
{
    private readonly WindowWorld world = new();

    public void Dispose() => world.Dispose();

    // A pop-up over a window whose button lies where the pop-up has nothing but its mask; the pop-up is shown first,
    // so only its layer puts it on top.
    [Theory]
    [InlineData(UIWindowBgMaskMode.None, false, "LifecycleWindow:click Button_Deep")]
    [InlineData(UIWindowBgMaskMode.Normal, false, "MaskedWindow:click mask")]
    [InlineData(UIWindowBgMaskMode.Black, false, "MaskedWindow:click mask")]
    [InlineData(UIWindowBgMaskMode.Black, true, null)]
    public void AMaskBehindAPopupTakesTheTapsThatWouldReachTheWindowsBeneath(UIWindowBgMaskMode mode, bool locked, string? expected)
    {
        MaskedWindow.Mode = mode;
        var popup = world.UI.ShowWindow<MaskedWindow>()!;
        var below = world.UI.ShowWindow<LifecycleWindow>()!;
        // Button_Deep sits inside this panel, so without activating it the tap would find nothing
        // beneath the pop-up even when there is no mask.
        below.SceneObject.Find("Panel")!.SetActive(true);
        world.Host.Step();
        if (locked)
        {
            // A locked pop-up reports no click on its mask, but the mask must still swallow the
            // tap; hence the expected null, not the button beneath.
            popup.Lock();
        }
        world.Take();

        world.TapCanvas(540f, 300f);

        var clicks = world.Take().Where(l => l.Contains(":click", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, clicks);
        Assert.Equal(mode != UIWindowBgMaskMode.None, popup.BgMask is not null);
        if (popup.BgMask is { } mask)
        {
            // Normal mode has a mask with zero alpha, so it is invisible and yet takes taps just
            // as the black one does.
            Assert.Equal(mode == UIWindowBgMaskMode.Black ? 217 : 0, mask.GetComponent<Image>()!.Color.A);
            // The mask lies directly behind its own pop-up, with no sibling between them.
            Assert.Equal(mask.SiblingIndex + 1, popup.SceneObject.SiblingIndex);
            popup.UnLock();
            popup.Hide();
            Assert.False(mask.ActiveSelf);
        }
    }

    [Fact]
    public void GetWindowFindsCreatesOrShowsAsAskedAndADestroyedWindowIsMadeAnew()
    {
        // With both flags false this is a pure lookup: it returns null and, as the empty log
        // shows, runs no hook.
        Assert.Null(world.UI.GetWindow<LifecycleWindow>(false, false));
        Assert.Empty(world.Take());

        var made = world.UI.GetWindow<LifecycleWindow>(autoCreateIfNotExist: true, autoShowIfNotShown: false)!;
        Assert.False(made.IsShown);
        Assert.False(made.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "OnAwake", "OnInitProperty", "OnInit", "OnRefreshLanguage", "OnInitEnd" }, WindowLog.Of<LifecycleWindow>());
        Assert.Empty(world.UI.GetAllShownWindows());

        // Finds the window made above and shows it; creation is switched off, so a null here would
        // mean that the manager had lost it.
        Assert.Same(made, world.UI.GetWindow<LifecycleWindow>(false, autoShowIfNotShown: true));
        Assert.Equal(new BaseWindow[] { made }, world.UI.GetAllShownWindows());

        SceneObject.Destroy(made.SceneObject);
        world.Host.Step();
        world.Take();
        // The manager must not hand out the destroyed window; the show that follows builds a new
        // one, and OnInitProperty runs again.
        Assert.Null(world.UI.GetWindow<LifecycleWindow>(false, false));
        var again = world.UI.ShowWindow<LifecycleWindow>()!;
        Assert.NotSame(made, again);
        Assert.Contains("OnInitProperty", WindowLog.Of<LifecycleWindow>());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)] // the wait ran on the window, which the hide switched off
    [InlineData(false, true, true)]
    public void ADelayedActionOnTheWindowEndsWithItsHideAndOneOnTheManagerDoesNot(bool dependentSelf, bool hide, bool expectCalled)
    {
        var window = world.UI.ShowWindow<LifecycleWindow>()!;
        var called = 0;
        window.DelayDoAction(0.5f, dependentSelf, waitForEndOfFrame: true, () => called++);
        world.Host.Step();
        if (hide)
        {
            window.Hide();
        }

        // The 0.5-second wait is checked on both sides: after about 0.3 s nothing may have run,
        // and after about 0.6 s the action has run once or was dropped with the hidden window.
        world.Host.StepSeconds(0.3);
        Assert.Equal(0, called);
        world.Host.StepSeconds(0.3);
        Assert.Equal(expectCalled ? 1 : 0, called);
    }

    // The game camera covers 10.8 x 19.2 world units around its position (orthographic half-height 9.6).
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, false)]
    [InlineData(2f, 1f, 740f, 1060f, false)]
    [InlineData(-1f, -9.6f, 440f, 0f, true)]
    public void TranslatePointTakesAWorldPointOfTheGameCameraToTheInterfaceAndIsLeftTellsTheHalf(float x, float y, float ix, float iy, bool left)
    {
        // The tag decides which camera is used. The second camera has another size, so picking it
        // would give different numbers.
        var filming = new SceneObject("Main Camera") { Tag = UIManager.GameCameraTag };
        filming.Transform.Position = new Vector3(0f, 0f, -10f);
        filming.AddComponent<Camera>().OrthographicSize = 9.6f;
        new SceneObject("Other Camera").AddComponent<Camera>().OrthographicSize = 2f;

        // 1080 units over 10.8 world units make 100 per world unit, counted from the centre (540,
        // 960): (2, 1) gives 540 + 200 = 740 and 960 + 100 = 1060.
        var point = world.UI.TranslatePoint(new Vector3(x, y, 0f));

        Assert.Equal(ix, point.X, 3);
        Assert.Equal(iy, point.Y, 3);
        // The exact centre does not count as left: x = 0 lands on 540 and expects false.
        Assert.Equal(left, world.UI.IsLeft(new Vector3(x, y, 0f)));
    }

    [Fact]
    public void AWindowWithoutItsTemplateIsNotShownAndSaysSoOnce()
    {
        using var log = new LogCapture();

        Assert.Null(world.UI.ShowWindow<MissingTemplateWindow>());
        Assert.Null(world.UI.ShowWindow<MissingTemplateWindow>());
        Assert.Null(world.UI.ShowWindow("Game.UI.NoSuchWindow"));

        var warnings = log.Messages(LogKind.Warning);
        // Two failed shows must leave one warning between them, as Assert.Single also rejects a
        // repeat.
        Assert.Single(warnings, w => w.Contains("Tests/Windows/Panel_Missing", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("Game.UI.NoSuchWindow is not there yet", StringComparison.Ordinal));
        Assert.Empty(WindowLog.Of<MissingTemplateWindow>());
    }
}
