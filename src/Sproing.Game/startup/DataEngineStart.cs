using Sproing.Engine.Loop;

namespace Game;

/// <summary>Second start-up step: tables, SDK bridge, player progress, the gift-box hook and crash reporting.</summary>
[GameStart(EngineStartIndex.DataEngine)]
public class DataEngineStart : AGameStart, IApplication
{
    // The platform sends one notification as the app comes up; it is not a real pause.
    private bool m_IsFirstPause = true;

    public override void Awake()
    {
        InitData();
        GameResponse.Instance.OnEnterGame += OnEnterGame;
        CrashReporter.Enable(GameEngine.Current);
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

    public void OnApplicationPause(bool pause)
    {
        if (m_IsFirstPause)
        {
            m_IsFirstPause = false;
            return;
        }
        PauseData(pause);
    }

    public void OnApplicationQuit() => QuitData();

    /// <summary>
    /// Hook point of the data layer, in this order: MyTabJson.Instance.InitAllExcelInfo(), SDKManger.Instance.InitSDKManager(),
    /// CharacterInfo.Instance.GetCharacterInfo(), LevelUp.Instance.InitScore().
    /// </summary>
    protected virtual void InitData()
    {
    }

    /// <summary>Hook point of the gift box when the game is entered: AdBox.Instance.InvokeCreateBox(), then AdBox.Instance.GetIsHaveAdPerSenconds().</summary>
    protected virtual void EnterGameData()
    {
    }

    /// <summary>Hook point of the roster for every pause after the first: CharacterInfo.Instance.FixedOnApplicationPause(pause).</summary>
    protected virtual void PauseData(bool pause)
    {
    }

    /// <summary>Hook point of the roster when the app quits: CharacterInfo.Instance.FixedOnApplicationQuit().</summary>
    protected virtual void QuitData()
    {
    }

    private void OnEnterGame() => EnterGameData();
}
