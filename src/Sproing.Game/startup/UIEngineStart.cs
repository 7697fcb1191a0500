using System.Globalization;
using System.Text;
using Game.UI.Core;
using Sproing.Engine.Loop;

namespace Game;

/// <summary>Third start-up step: the start window and the sound manager.</summary>
[GameStart(EngineStartIndex.UIEngine)]
public class UIEngineStart : AGameStart
{
    /// <summary>Full name of the first window's type.</summary>
    public const string StartWindowTypeFormat = "Game.UI.{0}";

    private static readonly CompositeFormat StartWindowType = CompositeFormat.Parse(StartWindowTypeFormat);

    /// <summary>Class name of the first window.</summary>
    public const string StartWindowName = "GameStartWindow";

    public override void Awake()
    {
        ShowStartWindow();
        InitSound();
    }

    public override void LateUpdate()
    {
    }

    public override void Start()
    {
    }

    public override void Update()
    {
    }

    /// <summary>
    /// Shows the window class named by StartWindowTypeFormat filled with StartWindowName. Once it covers the screen the
    /// first scene's title card has done its work and stops drawing.
    /// </summary>
    protected virtual void ShowStartWindow()
    {
        var name = string.Format(CultureInfo.InvariantCulture, StartWindowType, StartWindowName);
        if (UIManager.Instance.ShowWindow(name) is null)
        {
            return;
        }
        if (GameEngine.Current.Scenes.FindActiveComponent<TitleCard>() is { } card)
        {
            card.Enabled = false;
        }
    }

    /// <summary>Hook point of the sound manager: SoundManager.Instance.Init().</summary>
    protected virtual void InitSound()
    {
        SoundManager.Instance.Init();
    }
}
