using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Game;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;
using Sproing.Engine.Tweens;

namespace GameTumble;

/// <summary>The gameplay's hub: characters by id, the trampoline, input routing and the game scene.</summary>
public sealed class GameMgr : StageSingleton<GameMgr>
{
    /// <summary>Build number of the game scene.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>Resource path of the animation configuration.</summary>
    public const string animatorOverrideConifgPath = "Game/Config/AnimatorConfig";

    /// <summary>Template of the roster characters.</summary>
    public const string CharacterPrefabPath = "Game/Prefabs/火柴人_Animation";

    /// <summary>Template of the gift boxes.</summary>
    public const string BoxPrefabPath = "Game/Prefabs/静态宝箱";

    public Camera? uiCamera;
    public float slowLandY = 0.8f;
    public bool isExternalEnter;

    /// <summary>Global freeze switch: while false no character moves.</summary>
    public bool canCharactersMove = true;

    public AnimatorConfig? animatorConfig;
    public string gameSceneName = "Game";
    public Dictionary<int, CharacterCtr> characterCtrs = new();
    public int boxID;

    /// <summary>The draws of spawn points and landing deflections.</summary>
    public GameRandom random = new();

    private TranpolineCtr? m_trampoline;
    private UIResponse.VoidDel1Int? onFlip;
    private UIResponse.VoidDel1Int? onCancelFlip;
    private UIResponse.VoidDel1Int? onChoose;
    private UIResponse.VoidDel1Int? onUnChoose;
    private Action<int, Vector2>? onMove;
    private Action<ChaShowInfo>? onLevelUp;

    /// <summary>The resource path of the animation configuration.</summary>
    public string AnimatorOverrideConifgPath => animatorOverrideConifgPath;

    /// <summary>True once the game scene was loaded from the main window.</summary>
    public bool IsExternalEnter
    {
        get => isExternalEnter;
        set => isExternalEnter = value;
    }

    /// <summary>Stores the trampoline of the game scene; it registers itself when created.</summary>
    public void RegisterTrampoline(TranpolineCtr trampoline) => m_trampoline = trampoline;

    /// <summary>The registered trampoline, or null before the game scene has one.</summary>
    public TranpolineCtr? GetTrampoline() => m_trampoline;

    /// <summary>Height of the trampoline's rest line above the land line.</summary>
    public float SlowLandY() => slowLandY;

    public void SetMainCamera(Camera camera) => uiCamera = camera;

    public Camera? GetAdjustCamera() => uiCamera;

    /// <summary>Connects press, release, select and deselect; handlers already connected are not added again.</summary>
    public void AwakeInput()
    {
        onFlip ??= OnFlip;
        onCancelFlip ??= OnCancelFlip;
        onChoose ??= OnChoose;
        onUnChoose ??= OnUnChoose;
        // Every restart after a knock-out asks again; the handlers are usually there, and then nothing is allocated.
        if (!Connected(UIResponse.onPressItem, onFlip))
        {
            UIResponse.onPressItem += onFlip;
        }
        if (!Connected(UIResponse.onPressedItemUp, onCancelFlip))
        {
            UIResponse.onPressedItemUp += onCancelFlip;
        }
        if (!Connected(UIResponse.onChooseItem, onChoose))
        {
            UIResponse.onChooseItem += onChoose;
        }
        if (!Connected(UIResponse.onUnChooseItem, onUnChoose))
        {
            UIResponse.onUnChooseItem += onUnChoose;
        }
    }

    private static bool Connected(UIResponse.VoidDel1Int? hub, UIResponse.VoidDel1Int handler)
    {
        foreach (var d in Delegate.EnumerateInvocationList(hub))
        {
            if (d == handler)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Adds a character under its id; a second one with the same id stays unregistered.</summary>
    public void RegisterCharacter(CharacterCtr ctr)
    {
        ArgumentNullException.ThrowIfNull(ctr);
        if (!characterCtrs.TryAdd(ctr.CharacterID, ctr))
        {
            Debuger.LogWarning("不能重复注册角色");
        }
    }

    public CharacterCtr? GetCharacter(int id) => characterCtrs.TryGetValue(id, out var ctr) ? ctr : null;

    /// <summary>Takes a character out of the registry, switches its object off and destroys its controller.</summary>
    public void RemoveCharacter(int id)
    {
        if (!characterCtrs.Remove(id, out var ctr))
        {
            Debuger.LogWarningFormat("{0}角色删除失败", id);
            return;
        }
        if (ctr.IsDestroyed)
        {
            return;
        }
        ctr.SceneObject.SetActive(false);
        Destroy(ctr);
    }

    /// <summary>Loads the game scene on top of the open one.</summary>
    public void LoadGame()
    {
        isExternalEnter = true;
        try
        {
            Engine.Scenes.Load(GameSceneIndex, additive: true);
        }
        catch (TemplateException ex)
        {
            // There is no play without the game scene.
            RequiredAssets.StopStart(Engine, ex);
        }
    }

    public void OnFlip(int id)
    {
        GetCharacter(id)?.OnFlip(true);
        Debuger.Log("OnFlip");
    }

    public void OnCancelFlip(int id)
    {
        GetCharacter(id)?.OnFlip(false);
        Debuger.Log("OnCancelFlip");
    }

    public void OnChoose(int id) => GetCharacter(id)?.ChooseEvent();

    public void OnUnChoose(int id) => GetCharacter(id)?.UnChooseEvent();

    public void OnMoveCharacter(int id, Vector2 drag) => GetCharacter(id)?.OnMoveCharacter(drag);

    public void LevelUpCallBack(ChaShowInfo info)
    {
        if (info is not null)
        {
            GetCharacter(info.c_id)?.LevelUp(info);
        }
    }

    public void RestartJump(int id) => GetCharacter(id)?.RestartJump();

    /// <summary>Creates a roster character from the stick-figure template; null when the template cannot be made.</summary>
    public CharacterCtr? CreateCharacter(CreateCharacterInfo info, ChaShowInfo shown)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(shown);
        var obj = InstantiateInGameScene(CharacterPrefabPath);
        if (obj is null)
        {
            return null;
        }
        obj.Name = shown.c_name + "_" + shown.c_id.ToString(CultureInfo.InvariantCulture);
        var ctr = obj.GetComponent<CharacterCtr>();
        if (ctr is null)
        {
            return null;
        }
        ctr.InitExternal(shown.c_id, shown.c_name, info.pos, info.rotation);
        if (CharacterCtr.TryParseSpeed(shown.c_k, out var k))
        {
            ctr.SetInitDampSpeed(k);
        }
        ctr.SetFingerSpeedFactor(shown.c_dragDis);
        return ctr;
    }

    /// <summary>Creates a character by id with its animation override and the template's bounce speed.</summary>
    public CharacterCtr? CreateCharacter(int id, Vector2 pos, float rotation, string name)
    {
        var obj = InstantiateInGameScene(CharacterPrefabPath);
        if (obj is null)
        {
            return null;
        }
        obj.Name = name + "_" + id.ToString(CultureInfo.InvariantCulture);
        var ctr = obj.GetComponent<CharacterCtr>();
        if (ctr is null)
        {
            return null;
        }
        ctr.InitExternal(id, name, pos, rotation);
        if (animatorConfig?.GetAnimatorOverrideCtr(id) is { } aoc && ctr.animator is { } controller)
        {
            controller.Controller = aoc;
        }
        return ctr;
    }

    /// <summary>
    /// Creates a gift box above the screen; ids count from 100. Null, with nothing placed, when the template cannot be
    /// made or lacks the box's controller: such a box could never be opened.
    /// </summary>
    public CharacterCtr? CreateBox()
    {
        if (BuiltInResources.Load<JsonNode>(BoxPrefabPath) is { } template && !HasControllerAtRoot(template))
        {
            Debuger.LogWarning($"GameMgr: the gift box template '{BoxPrefabPath}' has no CharacterCtr on its root; no box is placed.");
            return null;
        }
        var obj = InstantiateInGameScene(BoxPrefabPath);
        if (obj?.GetComponent<CharacterCtr>() is not { } ctr)
        {
            return null;
        }
        var id = 100 + boxID;
        boxID++;
        var position = GenerateCharacterBoxPos();
        obj.Name = "Box_" + id.ToString(CultureInfo.InvariantCulture);
        ctr.InitExternal(id, obj.Name, position, 0f);
        if (obj.Find("ClickMe") is { } label)
        {
            var chinese = LanguageId() == 1;
            label.Find("ClickMe_C")?.SetActive(chinese);
            label.Find("ClickMe_E")?.SetActive(!chinese);
            FaceLabelInwards(label, position.X);
            Engine.Tweens.Scale(label.Transform, 1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        }
        return ctr;
    }

    // The hand and its label stand beside the box; on the right half they go to its left so the pulse stays on screen.
    private static void FaceLabelInwards(SceneObject label, float boxX)
    {
        if (boxX <= GameSceneDetail.Instance.midPoxX)
        {
            return;
        }
        var local = label.Transform.LocalPosition;
        label.Transform.LocalPosition = local with { X = -MathF.Abs(local.X) };
        if (label.GetComponent<SpriteRenderer>() is { } hand)
        {
            hand.FlipX = !hand.FlipX;
        }
    }

    /// <summary>A random spawn point in the upper band of the play area.</summary>
    public Vector2 GenerateCharacterPos()
    {
        var scene = GameSceneDetail.Instance;
        var x = scene.midPoxX + random.Range(scene.leftX, scene.rightX);
        var y = random.Range(scene.TopY - 3f, scene.TopY);
        return new Vector2(x, y);
    }

    /// <summary>A random point above the screen from which a box falls in.</summary>
    public Vector2 GenerateCharacterBoxPos()
    {
        var scene = GameSceneDetail.Instance;
        var x = scene.midPoxX + random.Range(scene.leftX + 0.5f, scene.rightX - 0.5f);
        return new Vector2(x, scene.TopY + 10f);
    }

    /// <summary>Entry into the game, from the game scene's layout.</summary>
    public void OnEnterGame()
    {
        SetSlowLand();
        if (!isExternalEnter)
        {
            return;
        }
        onLevelUp ??= LevelUpCallBack;
        onMove ??= OnMoveCharacter;
        var characters = CharacterInfo.Instance;
        characters.LevelUpCallBack -= onLevelUp;
        characters.LevelUpCallBack += onLevelUp;
        UIResponse.onMoveHorizontal -= onMove;
        UIResponse.onMoveHorizontal += onMove;
    }

    /// <summary>The trampoline rests slowLandY above the land line.</summary>
    public void SetSlowLand()
    {
        if (m_trampoline is { IsDestroyed: false } trampoline)
        {
            trampoline.SetHeight(GameSceneDetail.Instance.landY + slowLandY);
        }
    }

    /// <summary>Moves a root object into a loaded scene unless it is there already.</summary>
    internal static void MoveIntoScene(SceneObject obj, Scene scene)
    {
        if (obj.Parent is null && !ReferenceEquals(obj.Scene, scene) && scene.IsLoaded && scene.BuildIndex >= 0)
        {
            obj.Engine.Scenes.MoveToScene(obj, scene);
        }
    }

    protected override void OnInit()
    {
        GameLayers.Define();
        AwakeInput();
        try
        {
            animatorConfig = AnimatorConfig.Load(Engine, animatorOverrideConifgPath);
            if (animatorConfig is null)
            {
                Debuger.LogWarning($"The animation configuration '{animatorOverrideConifgPath}' is missing; stick figures get no animations and no override is applied.");
            }
        }
        catch (Exception ex) when (ex is FormatException or AnimationControllerException)
        {
            Debuger.LogError($"{ex.Message} Stick figures get no animations and no override is applied.");
        }
    }

    protected override void OnDestroy()
    {
        UIResponse.onPressItem -= onFlip;
        UIResponse.onPressedItemUp -= onCancelFlip;
        UIResponse.onChooseItem -= onChoose;
        UIResponse.onUnChooseItem -= onUnChoose;
        UIResponse.onMoveHorizontal -= onMove;
        if (onLevelUp is not null && CharacterInfo.InstanceNotAutoCreate is { } characters)
        {
            characters.LevelUpCallBack -= onLevelUp;
        }
        base.OnDestroy();
    }

    private static bool HasControllerAtRoot(JsonNode template)
    {
        if (template["components"] is not JsonArray components)
        {
            return false;
        }
        foreach (var component in components)
        {
            if (component is JsonObject entry
                && entry["type"] is JsonValue typeName
                && typeName.TryGetValue<string>(out var name)
                && TypeRegistry.TryResolveComponent(name, out var type, out _)
                && typeof(CharacterCtr).IsAssignableFrom(type))
            {
                return true;
            }
        }
        return false;
    }

    private static int LanguageId() => DataManager.MyTabJson.Instance.InitWordInfo.GetNowLanhuageId();

    // The template is built in the active scene; characters belong to the game scene, loaded on top of it.
    private SceneObject? InstantiateInGameScene(string path)
    {
        SceneObject? obj;
        try
        {
            obj = TemplateInstantiator.InstantiateAsset(path);
        }
        catch (TemplateException ex)
        {
            if (RequiredAssets.Contains(path))
            {
                RequiredAssets.StopStart(Engine, ex);
                return null;
            }
            Debuger.LogError($"{ex.Message} Nothing was created.");
            return null;
        }
        if (obj is null)
        {
            return null;
        }
        if (Engine.Scenes.ActiveScene.Name != gameSceneName && FindLoadedScene(gameSceneName) is { } game)
        {
            MoveIntoScene(obj, game);
        }
        return obj;
    }

    private Scene? FindLoadedScene(string name)
    {
        var loaded = Engine.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == name)
            {
                return loaded[i];
            }
        }
        return null;
    }
}
