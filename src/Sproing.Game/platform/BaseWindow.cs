using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI.Core;

/// <summary>
/// A window of the game. The window manager creates it from its template, shows and hides it and calls its hooks in a
/// fixed order (see <see cref="UIManager"/>); a click on any button under it arrives in <see cref="OnClickCollider"/>
/// with the button's object, unless the window is locked.
/// </summary>
public abstract class BaseWindow : BaseUITween
{
    private readonly UIWindowProperty property = new();
    private bool buttonsConnected;

    /// <summary>True from the start of a show or hide until it completes, or from <see cref="Lock"/> to <see cref="UnLock"/>.</summary>
    protected bool m_IsLock;

    /// <summary>What the window declared when it was created.</summary>
    public UIWindowProperty windowProperty => property;

    /// <summary>True from the start of a show until the end of the next hide.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Clicks on the window's buttons and mask and the back key are refused while this is true.</summary>
    public bool IsLock => m_IsLock;

    /// <summary>The mask behind the window, or null when it declared none.</summary>
    public SceneObject? BgMask { get; internal set; }

    /// <summary>The object whose elements take keyboard and gamepad focus while this window owns the screen.</summary>
    public virtual SceneObject FocusRoot => SceneObject;

    /// <summary>False for a window that takes no presses and lets them through to the windows under it.</summary>
    public virtual bool TakesFocus => true;

    /// <summary>True while a hide waits for its exit animation.</summary>
    internal bool IsHiding { get; private set; }

    /// <summary>The show or hide waiting for its animation's completion (0: none); newer requests supersede older ones.</summary>
    internal int PendingTransition { get; private set; }

    private int transitions;

    /// <summary>Refuses clicks until <see cref="UnLock"/>.</summary>
    public void Lock() => m_IsLock = true;

    /// <summary>Accepts clicks again, even during an animation.</summary>
    public void UnLock() => m_IsLock = false;

    /// <summary>Hides the window through the window manager, with its exit animation and no hide data.</summary>
    public void Hide() => UIManager.Instance.HideWindow(this, null);

    // The scene-component callbacks, passed on to the window's own hooks.
    protected override void Awake() => OnAwake();

    protected override void Start()
    {
        ConnectButtons();
        OnStart();
    }

    protected override void Update() => OnUpdate();

    protected override void LateUpdate() => OnLateUpdate();

    protected override void OnDestroy()
    {
        if (BgMask is { IsDestroyed: false } mask)
        {
            SceneObject.Destroy(mask);
        }
        UIManager.InstanceNotAutoCreate?.Forget(this);
        OnDestroyWindow();
    }

    /// <summary>Fills in the window's type and mask; every window declares them.</summary>
    protected abstract void OnInitProperty(UIWindowProperty property);

    /// <summary>Once, after the window was created: find the elements, subscribe.</summary>
    protected virtual void OnInit() { }

    /// <summary>Once, after the first language refresh.</summary>
    protected virtual void OnInitEnd() { }

    /// <summary>Once, when the mask behind the window was made.</summary>
    protected virtual void OnAddBgMask(SceneObject go) { }

    protected virtual void OnBeforeShow(UIWindowContextData? showData) { }

    protected virtual void OnShow(UIWindowContextData? showData) { }

    protected virtual void OnAfterShow(UIWindowContextData? showData) { }

    protected virtual void OnBeforeHide(UIWindowContextData? hideData) { }

    protected virtual void OnHide(UIWindowContextData? hideData) { }

    protected virtual void OnAfterHide(UIWindowContextData? hideData) { }

    /// <summary>A button under the window was clicked while it was not locked; dispatch on the button's name.</summary>
    protected virtual void OnClickCollider(SceneObject go) { }

    /// <summary>The mask behind the window was clicked while it was not locked.</summary>
    protected virtual void OnClickBgMask() { }

    /// <summary>A hook for windows that put themselves back to their first state; the framework does not call it.</summary>
    protected virtual void OnResetWindow() { }

    /// <summary>At creation and after every language change: set the texts.</summary>
    protected virtual void OnRefreshLanguage() { }

    /// <summary>Every frame while this is the unlocked window in front, after the back key.</summary>
    protected virtual void OnInputKeyUpdate() { }

    /// <summary>The back key went down this frame while this was the unlocked window in front.</summary>
    protected virtual void OnAndroidBackDown() { }

    protected virtual void OnAwake() { }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDestroyWindow() { }

    /// <summary>The template's child at the path, or null with a warning that the window goes on without it.</summary>
    protected SceneObject? TemplateChild(string path)
    {
        var found = SceneObject.Find(path);
        if (found is null)
        {
            Debuger.LogWarning($"{GetType().Name}: the template has no \"{path}\"; the window goes on without it.");
        }
        return found;
    }

    /// <summary>The component T of the template's child at the path, or null with a warning.</summary>
    protected T? TemplateElement<T>(string path) where T : Component
    {
        var found = TemplateChild(path);
        if (found is null)
        {
            return null;
        }
        var component = found.GetComponent<T>();
        if (component is null)
        {
            Debuger.LogWarning($"{GetType().Name}: \"{path}\" of the template has no {typeof(T).Name}; the window goes on without it.");
        }
        return component;
    }


    // What the window manager calls.
    internal void RunInitProperty() => OnInitProperty(property);

    internal void RunInit() => OnInit();

    internal void RunInitEnd() => OnInitEnd();

    internal void RunAddBgMask(SceneObject go) => OnAddBgMask(go);

    internal void RunRefreshLanguage() => OnRefreshLanguage();

    internal void RunInputKeys(bool backDown)
    {
        if (backDown)
        {
            OnAndroidBackDown();
        }
        OnInputKeyUpdate();
    }

    /// <summary>Starts a show: marked shown and locked, then the caller activates; returns the transition's number.</summary>
    internal int BeginShow(UIWindowContextData? showData, out bool superseded)
    {
        var t = ++transitions;
        PendingTransition = t;
        IsHiding = false;
        OnBeforeShow(showData);
        superseded = PendingTransition != t;
        if (!superseded)
        {
            IsShown = true;
            m_IsLock = true;
        }
        return t;
    }

    internal bool RunShow(int t, UIWindowContextData? showData)
    {
        OnShow(showData);
        return PendingTransition == t;
    }

    internal void CompleteShow(int t, UIWindowContextData? showData)
    {
        if (PendingTransition != t || IsDestroyed)
        {
            return;
        }
        PendingTransition = 0;
        m_IsLock = false;
        OnAfterShow(showData);
    }

    /// <summary>Starts a hide of a shown window; false when it is not shown or already hiding.</summary>
    internal bool BeginHide(UIWindowContextData? hideData, out int t)
    {
        t = 0;
        if (!IsShown || IsHiding)
        {
            return false;
        }
        t = ++transitions;
        PendingTransition = t;
        IsHiding = true;
        OnBeforeHide(hideData);
        if (PendingTransition != t)
        {
            return false;
        }
        m_IsLock = true;
        return true;
    }

    /// <summary>Ends a hide: OnHide, deactivation, not shown and unlocked, OnAfterHide. False when a newer request took over.</summary>
    internal bool CompleteHide(int t, UIWindowContextData? hideData)
    {
        if (PendingTransition != t || IsDestroyed)
        {
            return false;
        }
        PendingTransition = 0;
        OnHide(hideData);
        if (PendingTransition != 0)
        {
            return false;
        }
        SceneObject.SetActive(false);
        if (BgMask is { IsDestroyed: false } mask)
        {
            mask.SetActive(false);
        }
        IsShown = false;
        IsHiding = false;
        m_IsLock = false;
        OnAfterHide(hideData);
        return true;
    }

    internal void ClickCollider(SceneObject go)
    {
        if (!m_IsLock)
        {
            OnClickCollider(go);
        }
    }

    internal void ClickBgMask()
    {
        if (!m_IsLock)
        {
            OnClickBgMask();
        }
    }

    // Every button under the window, shown or not, reports to it; buttons made later wire themselves.
    private void ConnectButtons()
    {
        if (buttonsConnected)
        {
            return;
        }
        buttonsConnected = true;
        var buttons = new List<Button>();
        CollectButtons(SceneObject, buttons);
        foreach (var button in buttons)
        {
            var go = button.SceneObject;
            button.OnClick.AddListener(() => ClickCollider(go));
        }
    }

    private static void CollectButtons(SceneObject obj, List<Button> into)
    {
        obj.GetComponents(into);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectButtons(children[i], into);
        }
    }
}
