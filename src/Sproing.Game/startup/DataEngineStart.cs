using DataManager;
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

    /// <summary>Tables, bridge, roster, money. A failure stops the start-up (the start-up component chooses the exit code).</summary>
    protected virtual void InitData()
    {
        MyTabJson.Instance.InitAllExcelInfo();
        SDKManger.Instance?.InitSDKManager();
        try
        {
            CharacterInfo.Instance.GetCharacterInfo();
            LevelUp.Instance.InitScore();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Damaged saves fall back by themselves; what still fails here leaves the progress unknown.
            throw new SaveLoadException("The saved progress could not be read: " + ex.Message, ex);
        }
    }

    /// <summary>The gift box's timers start once the game is entered.</summary>
    protected virtual void EnterGameData()
    {
        AdBox.Instance.InvokeCreateBox();
        AdBox.Instance.GetIsHaveAdPerSenconds();
    }

    protected virtual void PauseData(bool pause) => CharacterInfo.Instance.FixedOnApplicationPause(pause);

    protected virtual void QuitData() => CharacterInfo.Instance.FixedOnApplicationQuit();

    private void OnEnterGame() => EnterGameData();
}
