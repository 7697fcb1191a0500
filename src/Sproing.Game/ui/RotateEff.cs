using System.Collections.ObjectModel;
using System.Numerics;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// A flip counter of the effects layer: one or two digit images beside the character it belongs to, which it
/// follows every frame. Once bound to a character it stays bound.
/// </summary>
public sealed class RotateEff : Component
{
    private static readonly ReadOnlyCollection<string> digitNames = Array.AsReadOnly(new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" });

    /// <summary>Tens digit, or the only digit.</summary>
    public Image? first;

    /// <summary>Units digit; hidden below ten.</summary>
    public Image? second;

    /// <summary>The counter's opacity.</summary>
    public CanvasGroup? group;

    /// <summary>The character this counter belongs to, or null while free.</summary>
    public CharacterCtr? followTar;

    /// <summary>The running fade of the opacity.</summary>
    public Tween tween;

    /// <summary>Offset from a character in the left half of the screen, in world units.</summary>
    public Vector3 disL = new(0.15f, 0.5f, 0f);

    /// <summary>Offset from a character in the right half of the screen, in world units.</summary>
    public Vector3 disR = new(-0.4f, 0.5f, 0f);

    // The opacity tween writes whole steps; these are made once so that a flip allocates nothing.
    private int shownAlpha;
    private Func<int>? readAlpha;
    private Action<int>? writeAlpha;
    private Action? putAway;

    /// <summary>Shows a count: one digit below ten, otherwise tens and units.</summary>
    public void SetIma(int count)
    {
        FindParts();
        if (first is null || second is null)
        {
            return;
        }
        if (count < 10)
        {
            second.SceneObject.SetActive(false);
            first.Sprite = UIHelper.GetSpirite(DigitName(count));
            return;
        }
        second.SceneObject.SetActive(true);
        var tens = count / 10;
        first.Sprite = UIHelper.GetSpirite(DigitName(tens));
        second.Sprite = UIHelper.GetSpirite(DigitName(count - 10 * tens));
    }

    /// <summary>Places the counter beside its character: to the right when the character is in the left half, else to the left.</summary>
    public void SetPos()
    {
        if (followTar is not { IsDestroyed: false } target || UIManager.InstanceNotAutoCreate is not { } ui)
        {
            return;
        }
        var world = target.Transform.Position;
        var offset = ui.IsLeft(world) ? disL : disR;
        Transform.Position = ui.TranslatePoint(world) + EffectsWindow.WorldToInterface(offset);
    }

    /// <summary>Starts the counter's show: full opacity for a while, then gone at once, while it swells twice; then it switches off.</summary>
    internal void Play()
    {
        FindParts();
        readAlpha ??= () => shownAlpha;
        writeAlpha ??= value =>
        {
            shownAlpha = value;
            if (group is not null)
            {
                group.Alpha = value;
            }
        };
        putAway ??= () => SceneObject.SetActive(false);
        var tweens = Engine.Tweens;
        shownAlpha = 1;
        tween = tweens.To(readAlpha, writeAlpha, 0, 0.4f).SetDelay(0.4f).SetTarget(group);
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        tweens.Scale(Transform, new Vector3(1.3f, 1.3f, 1f), 0.4f).SetLoops(2, LoopType.Yoyo).OnKill(putAway);
    }

    /// <inheritdoc />
    protected override void Awake() => FindParts();

    /// <inheritdoc />
    protected override void Update() => SetPos();

    internal static string DigitName(int digit) => (uint)digit < 10u ? digitNames[digit] : digit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void FindParts()
    {
        var children = SceneObject.Children;
        if (first is null && children.Count > 0)
        {
            first = children[0].GetComponent<Image>();
        }
        if (second is null && children.Count > 1)
        {
            second = children[1].GetComponent<Image>();
        }
        group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }
}
