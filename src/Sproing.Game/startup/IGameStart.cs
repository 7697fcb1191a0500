namespace Game;

/// <summary>A start-up step: hooks called by <see cref="FrameWorkStart"/> in index order.</summary>
public interface IGameStart
{
    /// <summary>Called while the start-up component is created.</summary>
    void Awake();

    /// <summary>Called before the start-up component's first frame.</summary>
    void Start();

    /// <summary>Called every frame.</summary>
    void Update();

    /// <summary>Called every frame after all frame hooks.</summary>
    void LateUpdate();
}
