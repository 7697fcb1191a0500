using System.Collections;
using System.Collections.ObjectModel;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;
using Sproing.Engine.Tweens;
using Sproing.Engine.Loop;

namespace Game.UI;

/// <summary>
/// The transparent layer over the play screen: flip counters beside flipping characters, the landing label of the
/// selected character, and coins flying to the money icon. Each kind is a pool under its own root that grows by a
/// copy of its first entry when every entry is busy.
/// </summary>
[UIResPath("UIPrefabs/Panel_Effects")]
public sealed class EffectsWindow : BaseWindow
{
    // The landing label's pop overshoots its full size; the slide along the screen's sides keeps room for the peak.
    private const float LabelOvershoot = 3.5f;
    private static readonly float LabelPopPeak = PopPeak(LabelOvershoot);

    /// <summary>Root of the flip counters ("RotateCounts").</summary>
    public SceneObject? m_RotateEffRoot;

    /// <summary>Root of the landing labels ("LandStates").</summary>
    public SceneObject? m_LandEffRoot;

    /// <summary>Root of the coins ("MoneyFlys").</summary>
    public SceneObject? m_MoneyEffRoot;

    public List<RotateEff> m_RotateEffs = new();

    public List<Image> m_LandEffs = new();

    public List<SceneObject> m_MoneyFly = new();

    /// <summary>The two waypoints of a coin's flight, refilled for every coin.</summary>
    public Vector3[] path = new Vector3[2];

    /// <summary>The window, once created.</summary>
    public static EffectsWindow? instance;

    /// <summary>Atlas name of the coin of other characters and of the reward windows; set in the template.</summary>
    public string coinSprite = string.Empty;

    /// <summary>Atlas name of the selected character's coin; set in the template.</summary>
    public string selectedCoinSprite = string.Empty;

    private static readonly ReadOnlyCollection<string> rollingSounds = Array.AsReadOnly(new[]
    {
        SoundDefine.rolling1, SoundDefine.rolling2, SoundDefine.rolling3, SoundDefine.rolling4, SoundDefine.rolling5,
        SoundDefine.rolling6, SoundDefine.rolling7, SoundDefine.rolling8, SoundDefine.rolling9, SoundDefine.rolling10,
    });

    // Per-entry state the pools keep beside the window's own lists, index for index, so that reuse allocates nothing.
    private readonly List<LandEffParts> landParts = new();
    private readonly List<MoneyFlyParts> coinParts = new();
    private readonly Random random = GameEngine.Current.Random.Stream(nameof(EffectsWindow));
    private JsonNode? rotateCopy;
    private JsonNode? landCopy;
    private JsonNode? coinCopy;
    private Action<FlipInfo>? onFliping;
    private Action<FlipInfo, string[], bool>? onScoreChange;
    private CharacterInfo? scoreSource;

    static EffectsWindow()
    {
        StaticReset.Register(static () => instance = null);
    }

    /// <summary>An offset in world units of the game camera, as drawn on the interface.</summary>
    public static Vector3 WorldToInterface(Vector3 offset)
    {
        var ui = UIManager.InstanceNotAutoCreate;
        float scale;
        if (ui is not null && ui.GameCamera is not null)
        {
            scale = ui.TranslatePoint(Vector3.UnitY).Y - ui.TranslatePoint(Vector3.Zero).Y;
        }
        else
        {
            // Without a camera, world units are drawn at the canvas's reference scale (the game camera's own when it exists).
            var canvas = ui?.RootCanvas;
            scale = canvas is { IsDestroyed: false } ? canvas.ReferencePixelsPerUnit * canvas.ScaleFactor : 100f;
        }
        return new Vector3(offset.X * scale, offset.Y * scale, 0f);
    }

    /// <summary>
    /// Flies one coin from an interface point to the money icon: the purple coin, larger, for the selected character.
    /// With an amount (a display pair), the main window adds it when the coin arrives; an amount of "0" flies nothing.
    /// </summary>
    public void ShowMoneyEff(Vector3 pos, string[]? showAddScore, bool isSelected)
    {
        if (showAddScore is { Length: > 0 } && showAddScore[0] == "0")
        {
            return;
        }
        var coin = GetEffect(m_MoneyFly, m_MoneyEffRoot, coinCopy, static c => !c.ActiveSelf, static o => o, static c => c, out var index);
        if (coin is null)
        {
            return;
        }
        var parts = CoinParts(index);
        var image = parts.image;
        var tweens = Engine.Tweens;
        tweens.KillOnObject(coin);
        parts.pending = null;
        coin.SetActive(true);
        var t = coin.Transform;
        if (image is not null)
        {
            image.Color = Color.White;
            image.Sprite = UIHelper.GetSpirite(isSelected ? selectedCoinSprite : coinSprite);
        }
        t.Position = pos;
        t.LocalScale = new Vector3(0f, 0f, 1f);
        var size = isSelected ? 0.5f : 0.4f;
        tweens.Scale(t, new Vector3(size, size, 1f), 0.35f).SetEase(Ease.OutBack, 5f);
        if (showAddScore is not null && image is not null)
        {
            parts.pending = showAddScore;
            tweens.Fade(image, 0.8f, 0.3f).SetDelay(1.2f).OnStart(parts.pay);
        }
        else if (showAddScore is not null)
        {
            parts.pending = showAddScore;
        }
        tweens.Scale(t, new Vector3(0f, 0f, 1f), 0.5f).SetDelay(1f);

        var from = Transform.Position;
        var to = MoneyIconPosition();
        var angle = random.Next(-45, 45) * (MathF.PI / 180f);
        var d = to - from;
        var (sin, cos) = MathF.SinCos(angle);
        var turned = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        path[0] = from + 0.5f * turned;
        path[1] = to;
        tweens.MovePath(t, path, 0.9f, closed: false, samplesPerSegment: 10).SetDelay(0.3f).SetEase(Ease.InQuad).OnComplete(parts.arrive);
    }

    /// <summary>Shows the counter of a flipping character with the count of this flip, and its rising sound.</summary>
    public void ShowRotateEff(FlipInfo info)
    {
        if (info is null || GameMgr.InstanceNotAutoCreate?.GetCharacter(info.CharacterID) is not { IsDestroyed: false } character)
        {
            return;
        }
        RotateEff? eff = null;
        for (var i = 0; i < m_RotateEffs.Count; i++)
        {
            if (ReferenceEquals(m_RotateEffs[i].followTar, character))
            {
                eff = m_RotateEffs[i];
                break;
            }
        }
        if (eff is null)
        {
            eff = GetEffect(m_RotateEffs, m_RotateEffRoot, rotateCopy, static e => e.followTar is null, static o => o.GetComponent<RotateEff>(), static e => e.SceneObject, out _);
            if (eff is null)
            {
                return;
            }
            eff.followTar = character;
        }
        var count = info.flipCount + 1;
        eff.SetIma(count);
        eff.tween.Kill();
        Engine.Tweens.KillOnObject(eff.SceneObject);
        eff.SetPos();
        eff.SceneObject.SetActive(true);
        if (eff.group is not null)
        {
            eff.group.Alpha = 1f;
        }
        eff.Play();
        SoundManager.Instance.PlaySound2D(rollingSounds[Math.Clamp(count, 1, 10) - 1], 1f);
    }

    /// <summary>An earning: the landing label when it was a landing, then a coin from the character.</summary>
    public void ShowLandOrFlipEff(FlipInfo info, string[] showAddScore, bool isLand)
    {
        if (info is null)
        {
            return;
        }
        var character = GameMgr.InstanceNotAutoCreate?.GetCharacter(info.CharacterID);
        var isSelected = info.CharacterID == MainWindowHud.currentChoosingId;
        Vector3 start;
        if (character is { IsDestroyed: false } && UIManager.InstanceNotAutoCreate is { } ui)
        {
            start = ui.TranslatePoint(character.Transform.Position) + WorldToInterface(new Vector3(0f, 0.5f, 0f));
        }
        else
        {
            // Paid for a character that is gone: the coin still carries the amount, from the middle of the screen.
            start = Transform.Position;
        }
        if (isLand)
        {
            ShowLandEff(info, showAddScore);
        }
        ShowMoneyEff(start, showAddScore, isSelected);
    }

    /// <summary>The landing label over the selected character: the judgement and the amount, popping up and fading.</summary>
    public void ShowLandEff(FlipInfo info, string[]? score)
    {
        if (info is null || info.CharacterID != MainWindowHud.currentChoosingId)
        {
            return;
        }
        if (GameMgr.InstanceNotAutoCreate?.GetCharacter(info.CharacterID) is not { IsDestroyed: false } character)
        {
            return;
        }
        var label = GetEffect(m_LandEffs, m_LandEffRoot, landCopy, static l => !l.SceneObject.ActiveInHierarchy, static o => o.GetComponent<Image>(), static l => l.SceneObject, out var index);
        if (label is null)
        {
            return;
        }
        var parts = LandParts(index);
        var go = label.SceneObject;
        var tweens = Engine.Tweens;
        parts.group.Alpha = 1f;
        tweens.KillOnObject(go);
        StopRoutine(parts.follow);
        go.SetActive(true);
        label.Color = Color.White;
        go.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        if (parts.num is not null)
        {
            parts.num.Text = score is { Length: > 0 } ? score[0] : string.Empty;
        }
        if (parts.num2 is not null)
        {
            parts.num2.Text = score is { Length: > 1 } ? score[1] : string.Empty;
        }
        parts.follow = StartRoutine(Follow(label, character, parts));
        tweens.Scale(go.Transform, new Vector3(1f, 1f, 1f), 0.4f).SetEase(Ease.OutBack, LabelOvershoot);
        tweens.Fade(parts.group, 0f, 1.2f).SetDelay(0.4f).OnComplete(parts.putAway);
        var sprite = info.flipLandType switch
        {
            FlipLandType.NotCool => "NotCool",
            FlipLandType.Good => "Good",
            FlipLandType.Perfect => "Perfect",
            _ => null,
        };
        if (sprite is not null)
        {
            label.Sprite = UIHelper.GetSpirite(sprite);
        }
    }

    /// <summary>The effects float over the play and take no presses, so focus stays with the window under them.</summary>
    public override bool TakesFocus => false;

    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup;
        property.bgMaskMode = UIWindowBgMaskMode.None;
        onScoreChange ??= ShowLandOrFlipEff;
        scoreSource = CharacterInfo.Instance;
        scoreSource.scoreChange -= onScoreChange;
        scoreSource.scoreChange += onScoreChange;
    }

    protected override void OnInit()
    {
        // The layer lies over the whole play screen: presses go through it to the screen centre and the list.
        CanvasGroup.BlocksRaycasts = false;
        m_RotateEffRoot = SceneObject.Find("RotateCounts");
        m_LandEffRoot = SceneObject.Find("LandStates");
        m_MoneyEffRoot = SceneObject.Find("MoneyFlys");
        var template = OwnTemplate();
        rotateCopy = FirstEntry(template, m_RotateEffRoot, "RotateCounts", o => o.GetComponent<RotateEff>() ?? o.AddComponent<RotateEff>(), m_RotateEffs);
        landCopy = FirstEntry(template, m_LandEffRoot, "LandStates", o => o.GetComponent<Image>(), m_LandEffs);
        coinCopy = FirstEntry(template, m_MoneyEffRoot, "MoneyFlys", o => o, m_MoneyFly);
        onFliping ??= ShowRotateEff;
        var hub = GameResponse.Instance;
        hub.OnFliping -= onFliping;
        hub.OnFliping += onFliping;
        instance = this;
    }

    protected override void OnDestroyWindow()
    {
        if (onFliping is not null && GameResponse.InstanceNotAutoCreate is { } hub)
        {
            hub.OnFliping -= onFliping;
        }
        if (onScoreChange is not null && scoreSource is not null)
        {
            scoreSource.scoreChange -= onScoreChange;
        }
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    // Takes the first free entry; when none is free, a copy of the first entry joins the pool. The entry is switched on.
    private T? GetEffect<T>(List<T> pool, SceneObject? root, JsonNode? copy, Func<T, bool> isFree, Func<SceneObject, T?> fromObject, Func<T, SceneObject> objectOf, out int index)
        where T : class
    {
        for (var i = 0; i < pool.Count; i++)
        {
            if (isFree(pool[i]))
            {
                index = i;
                objectOf(pool[i]).SetActive(true);
                return pool[i];
            }
        }
        var added = AddEff(pool, root, copy, fromObject);
        index = pool.Count - 1;
        if (added is null)
        {
            return null;
        }
        objectOf(added).SetActive(true);
        return added;
    }

    private T? AddEff<T>(List<T> pool, SceneObject? root, JsonNode? copy, Func<SceneObject, T?> fromObject)
        where T : class
    {
        if (root is null || copy is null)
        {
            return null;
        }
        var made = TemplateInstantiator.Instantiate(copy, root, "effect copy under " + root.Name);
        var entry = fromObject(made);
        if (entry is null)
        {
            SceneObject.Destroy(made);
            return null;
        }
        pool.Add(entry);
        return entry;
    }

    // Where coins head: the main window's money icon, or the top left, where the play screen keeps the money.
    private Vector3 MoneyIconPosition()
    {
        if (MainWindowHud.Current?.MoneyIcon is { IsDestroyed: false } icon)
        {
            return icon.Transform.Position;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        return corners[1] + WorldToInterface(new Vector3(1.4f, -1.2f, 0f));
    }

    private IEnumerator Follow(Image label, CharacterCtr character, LandEffParts parts)
    {
        var elapsed = 0f;
        var lift = new Vector3(0f, 1.7f, 0f);
        while (true)
        {
            yield return null;
            elapsed += Engine.Time.DeltaTime;
            if (parts.group.Alpha <= 0.1f || elapsed > 5f || label.IsDestroyed || character.IsDestroyed)
            {
                yield break;
            }
            if (UIManager.InstanceNotAutoCreate is { } ui)
            {
                label.Transform.Position = ui.TranslatePoint(character.Transform.Position) + WorldToInterface(lift);
                KeepAcrossScreen(label, parts);
            }
        }
    }

    // A label over a character near a side of the screen slides inwards just enough to be read whole: its picture and
    // both texts (the amount's unit stands out to the right of the picture), with the room its pop past full size
    // needs, so it does not slide while it pops. Only its height follows the character then.
    private void KeepAcrossScreen(Image label, LandEffParts parts)
    {
        // Measured at full size: in its first frames the label is still a dot.
        var transform = label.Transform;
        var scale = transform.LocalScale;
        transform.LocalScale = Vector3.One;
        Span<Vector3> corners = stackalloc Vector3[4];
        label.RectTransform.GetWorldCorners(corners);
        var left = MathF.Min(corners[0].X, corners[2].X);
        var right = MathF.Max(corners[0].X, corners[2].X);
        Widen(parts.num, ref left, ref right);
        Widen(parts.num2, ref left, ref right);
        transform.LocalScale = scale;
        var at = transform.Position;
        var grow = LabelPopPeak;
        RectTransform.GetWorldCorners(corners);
        var lowest = corners[0].X + (at.X - left) * grow;
        var highest = corners[2].X - (right - at.X) * grow;
        var x = lowest <= highest ? Math.Clamp(at.X, lowest, highest) : (lowest + highest) * 0.5f;
        if (x != at.X)
        {
            transform.Position = new Vector3(x, at.Y, at.Z);
        }
    }

    // Where a text's laid-out glyphs lie across the screen, outline included, widening a range.
    private static void Widen(TextLabel? text, ref float left, ref float right)
    {
        if (text is null || !text.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var glyphs = text.Glyphs;
        if (glyphs.Length == 0)
        {
            return;
        }
        var first = float.MaxValue;
        foreach (var g in glyphs)
        {
            first = MathF.Min(first, g.Position.X);
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        text.RectTransform.GetWorldCorners(corners);
        var width = text.RectTransform.Rect.Width;
        if (width <= 0f)
        {
            return;
        }
        var perUnit = (corners[2].X - corners[0].X) / width;
        var start = corners[0].X + (first - text.OutlineWidth) * perUnit;
        var end = corners[0].X + (first + text.TextSize.X + text.OutlineWidth) * perUnit;
        left = MathF.Min(left, MathF.Min(start, end));
        right = MathF.Max(right, MathF.Max(start, end));
    }

    // The peak of the out-back pop, 1 + (s + 1)u^3 + s u^2 at u = -2s / (3(s + 1)): about 1.31 for an overshoot of 3.5.
    private static float PopPeak(float overshoot)
    {
        var u = -2f * overshoot / (3f * (overshoot + 1f));
        return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
    }

    private LandEffParts LandParts(int index)
    {
        while (landParts.Count <= index)
        {
            landParts.Add(new LandEffParts(m_LandEffs[landParts.Count]));
        }
        return landParts[index];
    }

    private MoneyFlyParts CoinParts(int index)
    {
        while (coinParts.Count <= index)
        {
            coinParts.Add(new MoneyFlyParts(m_MoneyFly[coinParts.Count]));
        }
        return coinParts[index];
    }

    private JsonNode? OwnTemplate()
    {
        var path = GetType().GetCustomAttribute<UIResPathAttribute>(inherit: false)?.path;
        return path is null ? null : BuiltInResources.Load<JsonNode>(path);
    }

    // The pool's first entry is the root's first child; its template node is what later copies are made from.
    private JsonNode? FirstEntry<T>(JsonNode? template, SceneObject? root, string rootName, Func<SceneObject, T?> fromObject, List<T> pool)
        where T : class
    {
        pool.Clear();
        if (root is null || root.Children.Count == 0 || fromObject(root.Children[0]) is not { } first)
        {
            Debuger.LogWarning($"EffectsWindow: \"{rootName}\" has no first child of the right kind; those effects are not shown.");
            return null;
        }
        pool.Add(first);
        var node = ChildNode(template, rootName)?["children"] is JsonArray entries && entries.Count > 0 ? entries[0] : null;
        if (node is null)
        {
            Debuger.LogWarning($"EffectsWindow: the template has no first entry under \"{rootName}\"; that pool keeps its one entry.");
        }
        return node;
    }

    private static JsonNode? ChildNode(JsonNode? parent, string name)
    {
        if (parent?["children"] is not JsonArray children)
        {
            return null;
        }
        foreach (var child in children)
        {
            if (child?["name"]?.GetValue<string>() == name)
            {
                return child;
            }
        }
        return null;
    }

    private sealed class LandEffParts
    {
        public readonly CanvasGroup group;
        public readonly TextLabel? num;
        public readonly TextLabel? num2;
        public readonly Action putAway;
        public RoutineHandle? follow;

        public LandEffParts(Image label)
        {
            var go = label.SceneObject;
            group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            var texts = go.Children.Count > 0 ? go.Children[0] : null;
            num = texts?.Find("Num")?.GetComponent<TextLabel>();
            num2 = texts?.Find("Num2")?.GetComponent<TextLabel>();
            putAway = () => go.SetActive(false);
        }
    }

    private sealed class MoneyFlyParts
    {
        public readonly Image? image;
        public readonly Action pay;
        public readonly Action arrive;
        public string[]? pending;

        public MoneyFlyParts(SceneObject coin)
        {
            image = coin.GetComponent<Image>();
            pay = Pay;
            arrive = () =>
            {
                // The fade that adds the amount starts as the coin arrives; whichever comes first pays, once.
                Pay();
                coin.SetActive(false);
            };
        }

        private void Pay()
        {
            if (pending is { } amount)
            {
                pending = null;
                MainWindowHud.Current?.TotalScoreRefresh(amount, true, false, null);
            }
        }
    }
}
