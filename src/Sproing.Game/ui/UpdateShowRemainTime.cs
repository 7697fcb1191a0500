using System.Globalization;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI;

/// <summary>The countdown badge of a running boost: minutes and seconds left, a shake in the last nine seconds, gone at zero.</summary>
public sealed class UpdateShowRemainTime : Component
{
    /// <summary>The boost's key: "x2WathingAdTime" or "x3WathingAdTime".</summary>
    public string tarTime = BoostKeys.X3;

    /// <summary>Whole seconds left.</summary>
    public int remainTime;

    public bool isX2;

    /// <summary>The last-seconds shake runs.</summary>
    public bool hasShock;

    private TextLabel? _t;
    private int shownSeconds = int.MinValue;

    protected override void Update()
    {
        var s = CharacterInfo.Instance.WathingAdTime_T(tarTime);
        remainTime = s;
        if (s <= 0)
        {
            Engine.Tweens.Kill(Transform);
            Transform.LocalRotation = 0f;
            hasShock = false;
            shownSeconds = int.MinValue;
            SceneObject.SetActive(false);
            if (isX2)
            {
                BgCtr.ShowX2BigEff(false);
            }
            return;
        }
        if (s != shownSeconds)
        {
            shownSeconds = s;
            _t ??= SceneObject.Children.Count > 0 ? SceneObject.Children[0].GetComponent<TextLabel>() : null;
            if (_t is not null)
            {
                _t.Text = Format(s);
            }
        }
        if (!hasShock && s <= 9)
        {
            hasShock = true;
            Transform.LocalRotation = 4f;
            Engine.Tweens.RotateLocal(Transform, -4f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Seconds as "mm:ss" (90 gives "01:30").</summary>
    public static string Format(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", (seconds / 60).ToString("00", CultureInfo.InvariantCulture), (seconds % 60).ToString("00", CultureInfo.InvariantCulture));
}
