using Game;
using GameTumble;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// Opens the game scene with its tuning bench and runs the x3 boost, so the selected figure's flips, which the bench
/// plays by itself, leave the boosted spin's fading copies: a scene for looking at the afterimage.
/// </summary>
/// <remarks>For looking (`--scene Ghost`); it asserts nothing.</remarks>
public sealed class GhostShowcase : Component
{
    /// <summary>Roster ids of the figures on the trampoline; the first is selected and flips.</summary>
    public int[] figures { get; set; } = [0, 3];

    /// <summary>Seconds the boost runs.</summary>
    public int boostSeconds { get; set; } = 600;

    /// <inheritdoc />
    protected override void Start()
    {
        Engine.Scenes.Register(new JsonSceneSource("Game"));
        Engine.Scenes.Load("Game", additive: true);
        var box = AdBox.Instance;
        box.x3WathingAdTime = boostSeconds;
        box.x3WatingAdTime = (int)Engine.Time.RealtimeSinceStartup;
        var bench = new SceneObject(nameof(GameSceneTuning), Engine).AddComponent<GameSceneTuning>();
        bench.figures = figures;
    }
}
