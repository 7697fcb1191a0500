using System.Collections.ObjectModel;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using DataManager;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Game.UI.Core;

/// <summary>
/// Creates, shows and hides the windows. Each window class is made once, on its first show, from the template its
/// <see cref="UIResPathAttribute"/> names, under the layer of its window type in the window root:
/// OnInitProperty, (OnAddBgMask), OnInit, OnRefreshLanguage, OnInitEnd. A show runs OnBeforeShow, marks the window
/// shown and locked, activates it, runs OnShow and its entry animation; when that completes the window unlocks and
/// OnAfterShow runs. A hide runs OnBeforeHide, locks, plays the exit animation, then OnHide, deactivates, unlocks and
/// runs OnAfterHide. The unlocked window in front receives the back key.
/// </summary>
public sealed class UIManager : StageSingleton<UIManager>
{
    /// <summary>The tag of the camera that films the game.</summary>
    public const string GameCameraTag = "MainCamera";

    private static readonly ReadOnlyCollection<UIWindowType> layerOrder = Array.AsReadOnly(Enum.GetValues<UIWindowType>());

    private readonly Dictionary<Type, BaseWindow> m_AllWindows = new();
    private readonly HashSet<Type> m_Creating = new();
    private readonly Dictionary<UIWindowType, SceneObject> m_Layers = new();
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);
    private readonly List<BaseWindow> scratch = new();
    private SceneObject? uiRoot;
    private Canvas? rootCanvas;
    private Camera? gameCamera;
    private Camera? foundCamera;
    private int cameraSearchFrame = -1;

    /// <summary>The interface's camera view of the screen.</summary>
    public InterfaceCamera m_uiCamera = null!;

    /// <summary>The object every window lives under.</summary>
    public SceneObject UIRoot => uiRoot!;

    /// <summary>The canvas that draws every window.</summary>
    public Canvas RootCanvas => rootCanvas!;

    /// <summary>
    /// The camera of the game scene: the one set here (until it is destroyed), else the active camera tagged "MainCamera", else the first active
    /// camera of the loaded scenes; null when there is none.
    /// </summary>
    public Camera? GameCamera
    {
        get
        {
            if (gameCamera is { IsDestroyed: false })
            {
                return gameCamera;
            }
            if (foundCamera is { IsDestroyed: false } && foundCamera.IsActiveAndEnabled)
            {
                return foundCamera;
            }
            // At most one search a frame: callers ask every frame and the scene rarely changes.
            var frame = Engine.Time.FrameCount;
            if (cameraSearchFrame != frame)
            {
                cameraSearchFrame = frame;
                foundCamera = FindGameCamera();
            }
            return foundCamera is { IsDestroyed: false } ? foundCamera : null;
        }
        set => gameCamera = value;
    }

    /// <summary>Shows the window of class TWindow, creating it on its first show; null when it cannot be made.</summary>
    public TWindow? ShowWindow<TWindow>(UIWindowContextData? showData = null) where TWindow : BaseWindow => ShowWindow(typeof(TWindow), showData) as TWindow;

    /// <summary>Shows the window of a class given at run time, creating it on its first show; null when it cannot be made.</summary>
    public BaseWindow? ShowWindow(Type type, UIWindowContextData? showData = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var window = Existing(type) ?? Create(type);
        if (window is not null)
        {
            Show(window, showData);
        }
        return window;
    }

    /// <summary>
    /// Shows a window by the full name of its class ("Game.UI.OptionsWindow"); a class the game does not have yet is
    /// reported once and nothing else happens.
    /// </summary>
    public BaseWindow? ShowWindow(string typeName, UIWindowContextData? showData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        var type = typeof(UIManager).Assembly.GetType(typeName, throwOnError: false);
        if (type is null)
        {
            ReportOnce(typeName, $"UIManager: the window {typeName} is not there yet; nothing is shown.");
            return null;
        }
        return ShowWindow(type, showData);
    }

    /// <summary>Hides the window of class TWindow when it is shown.</summary>
    public void HideWindow<TWindow>(UIWindowContextData? hideData = null) where TWindow : BaseWindow
    {
        if (Existing(typeof(TWindow)) is { } window)
        {
            HideWindow(window, hideData);
        }
    }

    /// <summary>Hides a shown window (not one already hiding), with its exit animation when it has one.</summary>
    public void HideWindow(BaseWindow window, UIWindowContextData? hideData)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (window.IsDestroyed || !window.BeginHide(hideData, out var t))
        {
            return;
        }
        if (window is IWindowAnimation animated)
        {
            animated.ExitAnimation(hideData, () => window.CompleteHide(t, hideData));
        }
        else
        {
            window.CompleteHide(t, hideData);
        }
    }

    /// <summary>The window of class W: the existing one, else (when asked) a new one, shown when asked; null otherwise.</summary>
    public TWindow? GetWindow<TWindow>(bool autoCreateIfNotExist, bool autoShowIfNotShown) where TWindow : BaseWindow
    {
        var window = Existing(typeof(TWindow));
        var created = false;
        if (window is null && autoCreateIfNotExist)
        {
            window = Create(typeof(TWindow));
            created = window is not null;
        }
        if (window is null)
        {
            return null;
        }
        if (autoShowIfNotShown && !window.IsShown)
        {
            Show(window, null);
        }
        else if (created)
        {
            window.SceneObject.SetActive(false);
        }
        return window as TWindow;
    }

    /// <summary>The windows shown now, in the order they were created.</summary>
    public BaseWindow[] GetAllShownWindows()
    {
        scratch.Clear();
        foreach (var window in m_AllWindows.Values)
        {
            if (window.IsShown && !window.IsDestroyed)
            {
                scratch.Add(window);
            }
        }
        var shown = scratch.ToArray();
        scratch.Clear();
        return shown;
    }

    /// <summary>Switches the texts to English or Chinese (other values change no text), then every window refreshes its texts.</summary>
    public void SetLanguage(UIHelper.Language l)
    {
        var id = LanguageIdOf(l);
        if (id != 0)
        {
            MyTabJson.Instance.InitWordInfo.SetLanhuageId(id);
        }
        scratch.Clear();
        scratch.AddRange(m_AllWindows.Values);
        foreach (var window in scratch)
        {
            if (!window.IsDestroyed)
            {
                window.RunRefreshLanguage();
            }
        }
        scratch.Clear();
    }

    /// <summary>The text table's language id of an interface language (2 English, 1 Chinese), or 0 for another value.</summary>
    public static int LanguageIdOf(UIHelper.Language l) => l switch
    {
        UIHelper.Language.English => WordInfo.English,
        UIHelper.Language.Chinese => WordInfo.Chinese,
        _ => 0,
    };

    /// <summary>A world point of the game camera in the interface's space; the point itself when there is no game camera.</summary>
    public Vector3 TranslatePoint(Vector3 worldPoint)
    {
        var camera = GameCamera;
        if (camera is null)
        {
            ReportOnce("no game camera", "UIManager: there is no game camera to translate world points with; points are used as they are.");
            return worldPoint;
        }
        var point = m_uiCamera.ScreenToWorldPoint(camera.WorldToScreenPoint(worldPoint));
        return new Vector3(point.X, point.Y, 0f);
    }

    /// <summary>True when a world point of the game camera lies in the left half of the screen.</summary>
    public bool IsLeft(Vector3 worldPoint)
    {
        var camera = GameCamera;
        if (camera is null)
        {
            return worldPoint.X < 0f;
        }
        var screen = camera.WorldToScreenPoint(worldPoint);
        return screen.X < camera.PixelRect.X + camera.PixelRect.Width * 0.5f;
    }

    /// <summary>The layer object of a window type.</summary>
    public SceneObject GetLayer(UIWindowType type) => m_Layers.TryGetValue(type, out var layer) ? layer : m_Layers[UIWindowType.Normal];

    /// <summary>The shown window drawn over all others, or null.</summary>
    public BaseWindow? FrontWindow()
    {
        for (var l = layerOrder.Count - 1; l >= 0; l--)
        {
            var children = m_Layers[layerOrder[l]].Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var window = children[i].GetComponent<BaseWindow>();
                if (window is not null && window.IsShown)
                {
                    return window;
                }
            }
        }
        return null;
    }

    /// <summary>The shown window in front that takes presses (it owns keyboard and gamepad focus), or null.</summary>
    public BaseWindow? FocusWindow()
    {
        for (var l = layerOrder.Count - 1; l >= 0; l--)
        {
            var children = m_Layers[layerOrder[l]].Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var window = children[i].GetComponent<BaseWindow>();
                if (window is not null && window.IsShown && window.TakesFocus)
                {
                    return window;
                }
            }
        }
        return null;
    }

    /// <summary>Drops a destroyed window, so its next show makes a new one.</summary>
    internal void Forget(BaseWindow window)
    {
        var type = window.GetType();
        if (m_AllWindows.TryGetValue(type, out var known) && ReferenceEquals(known, window))
        {
            m_AllWindows.Remove(type);
        }
    }

    protected override void OnInit()
    {
        Engine.Scenes.KeepAcrossLoads(SceneObject);
        BuiltInResources.RegisterTemplateLoaders();
        uiRoot = FindRoot() ?? MakeRoot();
        Engine.Scenes.KeepAcrossLoads(uiRoot);
        rootCanvas = uiRoot.GetComponent<Canvas>() ?? uiRoot.AddComponent<Canvas>();
        foreach (var type in layerOrder)
        {
            var layer = uiRoot.Find(type.ToString());
            if (layer is null)
            {
                var rt = InterfaceObjects.Create(type.ToString(), uiRoot);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = Vector2.Zero;
                layer = rt.SceneObject;
            }
            m_Layers[type] = layer;
        }
        m_uiCamera = new InterfaceCamera(InterfaceSystem.Of(Engine));
    }

    protected override void Update()
    {
        var front = FrontWindow();
        if (front is not null && !front.IsLock)
        {
            front.RunInputKeys(Engine.Input.BackPressed);
        }
        var owner = FocusWindow();
        InterfaceSystem.Of(Engine).Focus.SetScope(owner?.FocusRoot, owner?.IsLock ?? false);
    }

    private void Show(BaseWindow window, UIWindowContextData? showData)
    {
        var t = window.BeginShow(showData, out var superseded);
        if (superseded)
        {
            return;
        }
        BringToFront(window);
        window.BgMask?.SetActive(true);
        window.SceneObject.SetActive(true);
        if (!window.RunShow(t, showData))
        {
            return;
        }
        if (window is IWindowAnimation animated)
        {
            animated.EnterAnimation(showData, () => window.CompleteShow(t, showData));
        }
        else
        {
            window.CompleteShow(t, showData);
        }
    }

    private BaseWindow? Existing(Type type) =>
        m_AllWindows.TryGetValue(type, out var window) && !window.IsDestroyed ? window : null;

    private BaseWindow? Create(Type type)
    {
        if (!typeof(BaseWindow).IsAssignableFrom(type) || type.IsAbstract)
        {
            ReportOnce(type.FullName ?? type.Name, $"UIManager: {type.FullName} is not a concrete window class; nothing is shown.");
            return null;
        }
        if (m_Creating.Contains(type))
        {
            ReportOnce("nested " + type.FullName, $"UIManager: {type.FullName} was asked for while it is being created; that request is ignored.");
            return null;
        }
        var path = TemplatePath(type);
        if (path is null)
        {
            ReportOnce(type.FullName ?? type.Name, $"UIManager: the window {type.FullName} names no template (UIResPath); it is not shown.");
            return null;
        }
        var template = BuiltInResources.Load<JsonNode>(path);
        if (template is null)
        {
            ReportOnce(path, $"UIManager: the template '{path}' of the window {type.FullName} is not in the resources; the window is not shown.");
            return null;
        }
        m_Creating.Add(type);
        try
        {
            SceneObject go;
            try
            {
                go = TemplateInstantiator.Instantiate(template, uiRoot, path);
            }
            catch (TemplateException ex)
            {
                if (RequiredAssets.Contains(path))
                {
                    RequiredAssets.StopStart(Engine, ex);
                    return null;
                }
                Debuger.LogError($"UIManager: the window {type.FullName} cannot be made: {ex.Message}");
                return null;
            }
            go.SetActive(true);
            var window = FindComponent(go, type) ?? (BaseWindow)go.AddComponent(type);
            window.RunInitProperty();
            go.SetParent(GetLayer(window.windowProperty.windowType));
            window.FillLayer();
            if (window.windowProperty.bgMaskMode != UIWindowBgMaskMode.None)
            {
                AddBgMask(window);
            }
            window.RunInit();
            window.RunRefreshLanguage();
            window.RunInitEnd();
            if (!window.IsDestroyed)
            {
                m_AllWindows[type] = window;
            }
            return window;
        }
        finally
        {
            m_Creating.Remove(type);
        }
    }

    private void AddBgMask(BaseWindow window)
    {
        var property = window.windowProperty;
        var rt = InterfaceObjects.Create("BgMask " + window.Name, window.SceneObject.Parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var image = rt.SceneObject.AddComponent<Image>();
        var alpha = property.bgMaskMode == UIWindowBgMaskMode.Black ? Math.Clamp(property.bgMaskAlpha, 0f, 1f) : 0f;
        image.Color = new Color(0, 0, 0, (byte)MathF.Round(alpha * 255f));
        rt.SceneObject.AddComponent<WindowBgMask>().Window = window;
        rt.SceneObject.SetActive(false);
        window.BgMask = rt.SceneObject;
        // The mask goes behind the window: the window moves after it.
        MoveToEnd(window.SceneObject);
        window.RunAddBgMask(rt.SceneObject);
    }

    private static void BringToFront(BaseWindow window)
    {
        var go = window.SceneObject;
        var siblings = go.Parent?.Children;
        if (siblings is null || ReferenceEquals(siblings[^1], go))
        {
            return;
        }
        if (window.BgMask is { IsDestroyed: false } mask)
        {
            MoveToEnd(mask);
        }
        MoveToEnd(go);
    }

    // Siblings draw in order, so the last child of a layer is on top.
    private static void MoveToEnd(SceneObject obj)
    {
        var parent = obj.Parent;
        if (parent is null)
        {
            return;
        }
        obj.SetParent(null);
        obj.SetParent(parent);
    }

    private static BaseWindow? FindComponent(SceneObject go, Type type)
    {
        foreach (var component in go.Components)
        {
            if (!component.IsDestroyed && type.IsInstanceOfType(component))
            {
                return (BaseWindow)component;
            }
        }
        return null;
    }

    private static string? TemplatePath(Type type)
    {
        if (!UIResourceDefine.usePathAttribute)
        {
            return "UIPrefabs/" + type.Name;
        }
        var path = type.GetCustomAttribute<UIResPathAttribute>(inherit: false)?.path;
        return string.IsNullOrEmpty(path) ? null : path;
    }

    private SceneObject? FindRoot()
    {
        foreach (var scene in Engine.Scenes.Loaded)
        {
            var found = RootIn(scene);
            if (found is not null)
            {
                return found;
            }
        }
        return RootIn(Engine.Scenes.Persistent);
    }

    private static SceneObject? RootIn(Sproing.Engine.Scene.Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.IsAlive && root.Name == RootName && root.GetComponent<Canvas>() is not null
                && Array.IndexOf(UIResourceDefine.excludeTagsForUIRoot, root.Tag) < 0)
            {
                return root;
            }
        }
        return null;
    }

    private SceneObject MakeRoot()
    {
        var made = TemplateInstantiator.InstantiateAsset(UIResourceDefine.uiRootPrefabPath);
        if (made is not null)
        {
            return made;
        }
        // The warning above names the missing template; windows still work on a plain canvas.
        var root = new SceneObject(RootName, Engine);
        root.AddComponent<Canvas>();
        return root;
    }

    private const string RootName = "UI Root";

    private Camera? FindGameCamera()
    {
        Camera? tagged = null;
        Engine.Scenes.ForEachObject(obj =>
        {
            if (tagged is null && obj.Tag == GameCameraTag && obj.ActiveInHierarchy)
            {
                var camera = obj.GetComponent<Camera>();
                if (camera is not null && camera.IsActiveAndEnabled)
                {
                    tagged = camera;
                }
            }
        });
        return tagged ?? Engine.Scenes.FindActiveComponent<Camera>();
    }

    private void ReportOnce(string key, string message)
    {
        if (m_Reported.Add(key))
        {
            Debuger.LogWarning(message);
        }
    }
}
