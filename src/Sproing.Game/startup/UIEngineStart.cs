namespace Game;

/// <summary>Third start-up step: the start window and the sound manager.</summary>
[GameStart(EngineStartIndex.UIEngine)]
public class UIEngineStart : AGameStart
{
    /// <summary>Full name of the first window's type.</summary>
    public const string StartWindowTypeFormat = "Game.UI.{0}";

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
    /// Hook point of the window framework: UIManager.ShowWindow of the type named by StartWindowTypeFormat filled with
    /// StartWindowName. Until the windows exist the scene's title card stands in.
    /// </summary>
    protected virtual void ShowStartWindow()
    {
    }

    /// <summary>Hook point of the sound manager: SoundManager.Instance.Init().</summary>
    protected virtual void InitSound()
    {
        SoundManager.Instance.Init();
    }
}
