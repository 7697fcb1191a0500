namespace Game;

/// <summary>Last start-up step; it has nothing to do.</summary>
[GameStart(EngineStartIndex.CoreEngine)]
public sealed class CoreEngineStart : AGameStart
{
    public override void Awake()
    {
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
