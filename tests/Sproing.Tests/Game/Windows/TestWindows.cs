/*
 * Supplies windows that record what the UI framework does to them, so tests can compare the order
 * of hooks as plain text. RecordingWindow overrides the hooks and writes each one to the shared
 * WindowLog; its subclasses change only the template, type, mask or animation. AnimatedWindow also
 * holds back its completion callbacks until the test invokes them. The log is one static list that
 * nothing here empties, so a test has to clear it before relying on its contents.
 */
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.Windows;

/// <summary>What the test windows saw, as "Window:hook" lines.</summary>
internal static class WindowLog
{
    public static List<string> Lines { get; } = new();

    /// <summary>
    /// Uses the runtime type, so lines written by the base class carry the name of the actual
    /// window.
    /// </summary>
    public static void Write(BaseWindow window, string what) => Lines.Add(window.GetType().Name + ":" + what);

    /// <summary>
    /// Returns a new list of one window's lines, in order and without the name. The colon in the
    /// prefix keeps a type whose name merely begins the same way from matching, and lines of
    /// subclasses are not included.
    /// </summary>
    public static List<string> Of<TWindow>()
    {
        var prefix = typeof(TWindow).Name + ":";
        return Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..]).ToList();
    }
}

/// <summary>A window that writes every hook it receives, with its shown, lock and active state where the order matters.</summary>
internal class RecordingWindow : BaseWindow
{
    public UIWindowType Type { get; set; } = UIWindowType.Normal;

    public int TitleWordId { get; set; } = 120000;

    /// <summary>
    /// Evaluated when a hook runs, so each line shows the state at that moment, for example
    /// "shown=False lock=True active=True".
    /// </summary>
    protected string State => $"shown={IsShown} lock={IsLock} active={SceneObject.ActiveSelf}";

    protected override void OnInitProperty(UIWindowProperty property)
    {
        WindowLog.Write(this, "OnInitProperty");
        property.windowType = Type;
    }

    protected override void OnAwake() => WindowLog.Write(this, "OnAwake");

    protected override void OnInit() => WindowLog.Write(this, "OnInit");

    protected override void OnRefreshLanguage()
    {
        WindowLog.Write(this, "OnRefreshLanguage");
        var title = SceneObject.Find("Text_Title")?.GetComponent<TextLabel>();
        // Written to cope with templates that have no title and with tests that never created the
        // tables; the hook is logged in either case.
        if (title is not null && DataManager.MyTabJson.InstanceNotAutoCreate is { } tables)
        {
            title.Text = tables.InitWordInfo.GetWordById(TitleWordId);
        }
    }

    protected override void OnInitEnd() => WindowLog.Write(this, "OnInitEnd");

    protected override void OnAddBgMask(SceneObject go) => WindowLog.Write(this, "OnAddBgMask");

    /// <summary>
    /// Only the entry "0" of the data is logged; without show data the line ends in "data=".
    /// </summary>
    protected override void OnBeforeShow(UIWindowContextData? showData) => WindowLog.Write(this, $"OnBeforeShow {State} data={showData?["0"]}");

    protected override void OnShow(UIWindowContextData? showData) => WindowLog.Write(this, $"OnShow {State}");

    protected override void OnAfterShow(UIWindowContextData? showData) => WindowLog.Write(this, $"OnAfterShow {State}");

    protected override void OnBeforeHide(UIWindowContextData? hideData) => WindowLog.Write(this, $"OnBeforeHide {State}");

    protected override void OnHide(UIWindowContextData? hideData) => WindowLog.Write(this, $"OnHide {State}");

    protected override void OnAfterHide(UIWindowContextData? hideData) => WindowLog.Write(this, $"OnAfterHide {State}");

    protected override void OnClickCollider(SceneObject go) => WindowLog.Write(this, "click " + go.Name);

    protected override void OnClickBgMask() => WindowLog.Write(this, "click mask");

    protected override void OnAndroidBackDown() => WindowLog.Write(this, "back");

    protected override void OnInputKeyUpdate() => WindowLog.Write(this, "keys");

    protected override void OnStart() => WindowLog.Write(this, "OnStart");
}

/// <summary>
/// Adds nothing to the base but its own type name, which keeps its log lines apart from those of
/// other windows on the same template.
/// </summary>
[UIResPath("Tests/Windows/Panel_Lifecycle")]
internal sealed class LifecycleWindow : RecordingWindow
{
}

/// <summary>A pop-up whose entry and exit wait until the test completes them.</summary>
[UIResPath("Tests/Windows/Panel_Lifecycle")]
internal sealed class AnimatedWindow : RecordingWindow, IWindowAnimation
{
    /// <summary>
    /// Set in the constructor so that the value is there when OnInitProperty copies Type into the
    /// window property.
    /// </summary>
    public AnimatedWindow() => Type = UIWindowType.Popup;

    public Action? FinishEntry { get; private set; }

    public Action? FinishExit { get; private set; }

    /// <summary>
    /// Keeps the callback without calling it, so the entry stays unfinished until the test invokes
    /// FinishEntry. That allows checks in the middle of the animation; ExitAnimation works the same
    /// way.
    /// </summary>
    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        WindowLog.Write(this, "EnterAnimation " + State);
        FinishEntry = onComplete;
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        WindowLog.Write(this, "ExitAnimation " + State);
        FinishExit = onComplete;
    }
}

/// <summary>A pop-up with the mask the test asks for.</summary>
[UIResPath("Tests/Windows/Panel_Masked")]
internal sealed class MaskedWindow : RecordingWindow
{
    /// <summary>
    /// Read only in OnInitProperty, so set it before the window is created. Being static, it keeps
    /// its value for later tests.
    /// </summary>
    public static UIWindowBgMaskMode Mode { get; set; } = UIWindowBgMaskMode.Black;

    protected override void OnInitProperty(UIWindowProperty property)
    {
        // The base call comes first because it writes Type, Normal by default, into windowType;
        // made later, it would overwrite Popup.
        base.OnInitProperty(property);
        property.windowType = UIWindowType.Popup;
        property.bgMaskMode = Mode;
        property.bgMaskAlpha = 0.85f;
    }
}

[UIResPath("Tests/Windows/Panel_PressArea")]
internal sealed class PressAreaWindow : RecordingWindow
{
}

[UIResPath("Tests/Windows/Panel_Missing")]
internal sealed class MissingTemplateWindow : RecordingWindow
{
}

/// <summary>A full-screen press area that writes its presses to the window log.</summary>
internal sealed class AreaRecorder : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Writes to the list directly because Write accepts only a BaseWindow; "Area" takes the place
    /// of the window name.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => WindowLog.Lines.Add("Area:down");

    public void OnPointerUp(PointerEventData eventData) => WindowLog.Lines.Add("Area:up");
}
