using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using DataManager;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Interface;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;
using Sproing.Engine.Tweens;

namespace Game.UI;

// The character list at the bottom of the main window: building and growing it, selection, the screen centre,
// the reactions to level-ups and unlocks, and the two boost items with their reveal.
public sealed partial class GameMainWindow
{
    /// <summary>Template of one character's card.</summary>
    public const string ItemPrefabPath = "UIPrefabs/GameMain_Bottom_ManItem";

    /// <summary>Seconds between two characters appearing at start.</summary>
    public const float PlaceInterval = 0.1f;

    /// <summary>Player level of the first character from which the boost items show.</summary>
    public const int BoostLevel = 30;

    /// <summary>Stored setting: the id of the character selected last, selected again at the next start.</summary>
    public const string ChoosingIdKey = SettingKeys.ChoosingId;

    public ScrollView? scroll;
    public List<GameMain_BottomItem> m_Items = new();
    public List<ChaShowInfo> itemsInfo = new();
    public JsonNode? itemPrefab;
    public SceneObject? parent;
    public Vector3 parentRawPos;
    public float moveX;
    public SceneObject? ad1;
    public SceneObject? ad2;
    public Vector3 ad1RawPos;
    public Vector3 ad2RawPos;

    private MoveControl? dragControl;
    private BoostBadges? boostBadges;

    /// <summary>The boost badges and the boost items' look.</summary>
    public BoostBadges? BoostBadges => boostBadges;

    public Slider? m_adTimesSlider => boostBadges?.m_adTimesSlider;
    public TextLabel? m_adTimes => boostBadges?.m_adTimes;
    public SceneObject? adBtn1 => boostBadges?.adBtn1;
    public SceneObject? adBtn2 => boostBadges?.adBtn2;
    public SceneObject? remainTime1 => boostBadges?.remainTime1;
    public SceneObject? remainTime2 => boostBadges?.remainTime2;
    public bool ad1Enable => boostBadges?.ad1Enable ?? false;
    public bool ad2Enable => boostBadges?.ad2Enable ?? false;

    /// <summary>The character items in list order; an id is also its item's index.</summary>
    public List<GameMain_BottomItem> Items => m_Items;

    /// <summary>Selects character id (its item when item is null); nothing during an unlock or when it is selected already.</summary>
    public void ChooseItem(int id, GameMain_BottomItem? item)
    {
        if (id == currentChoosingId || UnlockedWindow.unlocking)
        {
            return;
        }
        item ??= ItemOf(id);
        UnChooseItem();
        UIResponse.onChooseItem?.Invoke(id);
        item?.ChooseItem();
        currentChoosingId = id;
        Engine.Settings.SetInt(ChoosingIdKey, id);
    }

    /// <summary>Clears the selection.</summary>
    public void UnChooseItem()
    {
        if (currentChoosingId < 0 || currentChoosingId >= m_Items.Count)
        {
            return;
        }
        var id = currentChoosingId;
        UIResponse.onUnChooseItem?.Invoke(id);
        ItemOf(id)?.UnChooseItem();
        currentChoosingId = -1;
    }

    /// <summary>The screen centre went down: the selected character flips.</summary>
    public void PressScreenCenterDown() => SelectedItem()?.PressItem();

    /// <summary>The screen centre went up.</summary>
    public void PressScreenCenterUp() => SelectedItem()?.PressedItemUp();

    /// <summary>Adds the next locked character when the last item is unlocked; with move the list slides one step left.</summary>
    public void CheckAndInitNewItem(bool move)
    {
        if (m_Items.Count == 0 || m_Items.Count >= itemsInfo.Count || m_Items[^1].state != GameMain_BottomItem.LockedState.Unlocked)
        {
            return;
        }
        InitSingleItem(m_Items.Count);
        if (move)
        {
            DelayDoAction(0.1f, true, false, SlideOneStep);
        }
    }

    /// <summary>Shows the x3 counter: "n/5", the bar, and the label of the boost's time.</summary>
    public void SetADTimes(int times) => boostBadges?.SetADTimes(times);

    /// <summary>Enables or disables the x2 button.</summary>
    public void SetADBtn1(bool active) => boostBadges?.SetADBtn1(active);

    /// <summary>Enables or disables the x3 button.</summary>
    public void SetADBtn2(bool active) => boostBadges?.SetADBtn2(active);

    /// <summary>After a completed reward video: the badge of the boost just bought shows, first in its row when alone.</summary>
    public void ShowReMainTime() => boostBadges?.ShowReMainTime();

    /// <summary>Second half of the boost reveal: the list makes room, the two items fly back into it and it settles.</summary>
    public void PlayShowADBtns2()
    {
        if (parent is null || ad1 is null || ad2 is null)
        {
            return;
        }
        var tweens = Engine.Tweens;
        var root = parent;
        var x2 = ad1;
        var x3 = ad2;
        tweens.MoveLocalX(root.Transform, parentRawPos.X + 1.8f * moveX, 0.3f).SetDelay(1.1f).OnComplete(() =>
        {
            x2.SetParent(root, keepWorldPlacement: true);
            x3.SetParent(root, keepWorldPlacement: true);
            UIExtension.SetSiblingIndex(x3, 0);
            UIExtension.SetSiblingIndex(x2, 0);
        });
        tweens.Move(x2.Transform, ad1RawPos, 0.6f).SetDelay(0.9f).SetEase(Ease.Linear);
        tweens.Move(x3.Transform, ad2RawPos, 0.6f).SetDelay(0.9f).SetEase(Ease.Linear).OnComplete(() =>
        {
            x2.Transform.LocalScale = Vector3.One;
            x3.Transform.LocalScale = Vector3.One;
        });
        DelayDoAction(2f, false, false, () =>
        {
            root.Transform.LocalPosition = parentRawPos;
            if (root.GetComponent<GridLayout>() is { } grid)
            {
                grid.Enabled = false;
                grid.Enabled = true;
            }
        });
        StartRoutine(EnableScrollLater(3.5f));
    }

    /// <summary>Places a character of the list in the game at its start position.</summary>
    public void InitMan(ChaShowInfo info) => InitMan(info, GetInitManPos());

    /// <summary>Places a character of the list in the game at a world point of the game camera.</summary>
    public void InitMan(ChaShowInfo info, Vector2 pos)
    {
        ArgumentNullException.ThrowIfNull(info);
        var create = new CreateCharacterInfo
        {
            characterID = info.c_id,
            pos = pos,
            rotation = 0f,
            CharacterName = info.c_name,
            initJumpSpeed = float.TryParse(info.c_k, NumberStyles.Float, CultureInfo.InvariantCulture, out var k) ? k : 0f,
        };
        GameMgr.Instance.CreateCharacter(create, info);
    }

    /// <summary>Where a new character enters: the screen centre for the only item, else a spawn point of the game.</summary>
    public Vector2 GetInitManPos()
    {
        if (m_Items.Count == 1 && UIManager.Instance.GameCamera is { } camera)
        {
            var screen = camera.PixelRect;
            var world = camera.ScreenToWorldPoint(new Vector3(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f, 0f));
            return new Vector2(world.X, world.Y);
        }
        return GameMgr.Instance.GenerateCharacterPos();
    }

    /// <summary>A copy of a shop record: the economy refills one shared record, so the list keeps its own.</summary>
    public static ChaShowInfo CopyOf(ChaShowInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return new ChaShowInfo
        {
            c_award = (string[])info.c_award.Clone(),
            c_height = info.c_height,
            c_id = info.c_id,
            c_k = info.c_k,
            c_levelUpCost = (string[])info.c_levelUpCost.Clone(),
            c_lv = info.c_lv,
            c_name = info.c_name,
            isCanLevelUp = info.isCanLevelUp,
            isLock = info.isLock,
            c_pose = info.c_pose,
            c_dragDis = info.c_dragDis,
        };
    }

    private void FindListElements()
    {
        scroll = TemplateElement<ScrollView>("Bottom/Bottom_ItemsScrowView");
        dragControl = TemplateElement<MoveControl>("ScreenCenter");
        parent = TemplateChild("Bottom/Bottom_ItemsScrowView/Viewport/Bottom_ItemsRoot");
        var badges = boostBadges = (SceneObject.Find("Top/RemainTime") ?? SceneObject).AddComponent<BoostBadges>();
        badges.itemsRoot = parent;
        badges.adBtn1 = parent?.Find("ADItemX2/Button_WatchADX2");
        badges.adBtn2 = parent?.Find("ADItemX3/Button_WatchADX3");
        var counter = parent?.Find("ADItemX3/Slider");
        badges.m_adTimesSlider = counter?.GetComponent<Slider>();
        badges.m_adTimes = counter?.Find("Text")?.GetComponent<TextLabel>();
        badges.remainTime1 = TemplateChild("Top/RemainTime/X2");
        badges.remainTime2 = TemplateChild("Top/RemainTime/X3");
        itemPrefab = BuiltInResources.Load<JsonNode>(ItemPrefabPath);
        if (itemPrefab is null)
        {
            Debuger.LogWarning($"GameMainWindow: the item template '{ItemPrefabPath}' is not in the resources; the list stays empty.");
        }
    }

    private void MeasureList()
    {
        if (parent?.GetComponent<GridLayout>() is { } grid)
        {
            moveX = grid.Spacing.X + grid.CellSize.X;
        }
    }

    private void InitItems()
    {
        if (itemsInfo.Count == 0)
        {
            return;
        }
        InitSingleItem(0);
        for (var i = 1; i < itemsInfo.Count; i++)
        {
            if (!itemsInfo[i].isLock)
            {
                InitSingleItem(i);
            }
        }
        StartRoutine(PlaceCharacters());
    }

    private IEnumerator PlaceCharacters()
    {
        var placed = false;
        for (var i = 0; i < m_Items.Count; i++)
        {
            yield return new WaitForSeconds(PlaceInterval);
            // Only the characters the saved game had: one unlocked while the others still appear enters through its
            // unlock window, and a second figure would bounce about unregistered.
            if (!itemsInfo[i].isLock && GameMgr.Instance.GetCharacter(m_Items[i].id) is null)
            {
                InitMan(itemsInfo[i]);
                placed = true;
            }
        }
        CheckAndInitNewItem(false);
        if (m_Items.Count == 1)
        {
            UIManager.Instance.ShowWindow<Tutorial1>();
        }
        if (itemsInfo.Count < 2 || itemsInfo[1].c_lv <= 24)
        {
            showRate5m = false;
        }
        if (placed)
        {
            // The drag control on the screen centre follows the selection from its start on.
            while (dragControl is { IsDestroyed: false, IsListening: false })
            {
                yield return null;
            }
            RestoreSelection();
        }
    }

    // A game that starts with nothing selected reads as broken: the selection of the last run comes back, or the first
    // character of the roster, as a tap on its card would select it. A tap or an unlock that came first is kept.
    private void RestoreSelection()
    {
        if (currentChoosingId != -1)
        {
            return;
        }
        var stored = Engine.Settings.GetInt(ChoosingIdKey, -1);
        if (!IsPlacedInList(stored))
        {
            stored = -1;
            var roster = CharacterInfo.Instance.characterList;
            for (var i = 0; i < roster.Count && stored == -1; i++)
            {
                if (IsPlacedInList(roster[i].c_id))
                {
                    stored = roster[i].c_id;
                }
            }
        }
        if (stored != -1)
        {
            ChooseItem(stored, null);
        }
    }

    private bool IsPlacedInList(int id) =>
        ItemOf(id) is { state: GameMain_BottomItem.LockedState.Unlocked } && GameMgr.Instance.GetCharacter(id) is not null;

    private void InitSingleItem(int index)
    {
        if (itemPrefab is null || parent is null)
        {
            return;
        }
        SceneObject made;
        try
        {
            made = TemplateInstantiator.Instantiate(itemPrefab, parent, ItemPrefabPath);
        }
        catch (TemplateException ex)
        {
            Debuger.LogError($"GameMainWindow: a card of the list cannot be made: {ex.Message} The list stops growing.");
            itemPrefab = null;
            return;
        }
        var item = made.Find("PressingRect")?.GetComponent<GameMain_BottomItem>();
        if (item is null)
        {
            Debuger.LogError($"GameMainWindow: the item template '{ItemPrefabPath}' has no GameMain_BottomItem on \"PressingRect\"; the list stops growing.");
            SceneObject.Destroy(made);
            itemPrefab = null;
            return;
        }
        m_Items.Add(item);
        item.Init(itemsInfo[index]);
    }

    private void OnLvUpMan(ChaShowInfo info)
    {
        if (info is null)
        {
            return;
        }
        info = CopyOf(info);
        var item = ItemOf(info.c_id);
        if (item is null)
        {
            return;
        }
        item.SuccessfullyLvUp(info);
        if (ReferenceEquals(item, m_Items[0]))
        {
            var tutorial = info.c_lv switch
            {
                3 => typeof(Tutorial2),
                11 => typeof(Tutorial3),
                17 => typeof(Tutorial7),
                25 => typeof(Tutorial10),
                BoostLevel => typeof(Tutorial4),
                _ => null,
            };
            if (tutorial is not null)
            {
                item.lvUpPressing = false;
                item.lvDelayTime = 0f;
                if (info.c_lv == BoostLevel)
                {
                    PlayShowADBtns1();
                }
                UIManager.Instance.ShowWindow(tutorial);
                tutorialing = true;
            }
        }
        if (m_Items.Count > 1 && ReferenceEquals(item, m_Items[1]) && info.c_lv == 25)
        {
            UIManager.Instance.ShowWindow<RateWindow>();
        }
    }

    private void OnUnLockMan(ChaShowInfo info)
    {
        if (info is null)
        {
            return;
        }
        info = CopyOf(info);
        ItemOf(info.c_id)?.SuccessfullyUnLock(info);
        UnlockedWindow.ShowUnlockManWindow(info, GetInitManPos());
        CheckAndInitNewItem(m_Items.Count == 0 || info.c_id != m_Items[0].id);
    }

    private void SlideOneStep()
    {
        if (parent is not null)
        {
            Engine.Tweens.MoveLocalX(parent.Transform, parent.Transform.LocalPosition.X - moveX, 0.1f);
        }
    }

    private void PlayShowADBtns1()
    {
        if (parent is null || adBtn1?.Parent is not { } x2 || adBtn2?.Parent is not { } x3)
        {
            return;
        }
        if (scroll is not null)
        {
            scroll.Enabled = false;
        }
        parent.Transform.LocalPosition = parentRawPos;
        ad1 = x2;
        ad2 = x3;
        ad1RawPos = x2.Transform.Position;
        ad2RawPos = x3.Transform.Position;
        x2.SetActive(true);
        x3.SetActive(true);
        if (parent.GetComponent<GridLayout>() is { } grid)
        {
            grid.Enabled = false;
        }
        // The list's viewport clips what lies outside it, and the items grow in mid-screen: they leave the list for
        // the window itself until the second half brings them back.
        x2.SetParent(SceneObject, keepWorldPlacement: true);
        x3.SetParent(SceneObject, keepWorldPlacement: true);
        if (SceneObject.Find("ADItemX2Pos") is { } x2Pos)
        {
            x2.Transform.Position = x2Pos.Transform.Position;
        }
        if (SceneObject.Find("ADItemX3Pos") is { } x3Pos)
        {
            x3.Transform.Position = x3Pos.Transform.Position;
        }
        x2.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        x3.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var tweens = Engine.Tweens;
        tweens.Scale(x2.Transform, 1f, 0.3f).SetEase(Ease.OutBack, 1.5f);
        tweens.Scale(x3.Transform, 1f, 0.3f).SetEase(Ease.OutBack, 1.5f);
    }

    private IEnumerator EnableScrollLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (scroll is not null)
        {
            scroll.StopMovement();
            scroll.Enabled = true;
        }
    }

    private void RefreshListLanguage(WordInfo words)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            m_Items[i].SetManName();
        }
        boostBadges?.RefreshLanguage(words);
    }

    private GameMain_BottomItem? SelectedItem() =>
        currentChoosingId >= 0 && currentChoosingId < m_Items.Count ? ItemOf(currentChoosingId) : null;

    private GameMain_BottomItem? ItemOf(int id)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            if (m_Items[i].id == id)
            {
                return m_Items[i];
            }
        }
        return null;
    }
}
