/*
 * Applies its settings once, in Awake, to the current engine, under the lowest index in
 * EngineStartIndex. The other overrides are empty because AGameStart declares them abstract.
 */
using Sproing.Engine.Loop;

namespace Game;

/// <summary>First start-up step: engine settings and the log level.</summary>
[GameStart(EngineStartIndex.CommonEngine)]
public sealed class CommonEngineStart : AGameStart
{
    public override void Awake()
    {
        var engine = GameEngine.Current;
        engine.RunInBackground = true;
        engine.TargetFrameRate = 60;
        DebugerExtend.Init();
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
