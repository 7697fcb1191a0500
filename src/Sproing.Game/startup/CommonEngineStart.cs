using Sproing.Engine.Loop;

namespace Game;

/// <summary>First start-up step: engine settings, the log level, and the shipped assets the start cannot do without.</summary>
[GameStart(EngineStartIndex.CommonEngine)]
public sealed class CommonEngineStart : AGameStart
{
    public override void Awake()
    {
        var engine = GameEngine.Current;
        engine.RunInBackground = true;
        engine.TargetFrameRate = 60;
        DebugerExtend.Init();
        // Before any progress is read, as the tables are: a start that cannot reach the play screen ends here.
        RequiredAssets.Check(engine);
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
}
