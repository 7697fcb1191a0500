using System.Collections.Immutable;
using System.Text;
using Sproing.Engine.Animation;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Audio;
using Sproing.Engine.Interface;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Tweens;

namespace Sproing.Engine.Loop;

/// <summary>
/// The frame's one declared order: its stages in the order they run, and the engine's systems in each in the order
/// they tick. Built once when the engine is made, so every host and every way of starting (the whole game or one
/// scene opened alone) runs the same frame; no system joins it on first lookup.
/// </summary>
public sealed class FramePipeline
{
    private static readonly ImmutableArray<FrameStage> Order =
    [
        FrameStage.Input,
        FrameStage.Messages,
        FrameStage.Start,
        FrameStage.Physics,
        FrameStage.Update,
        FrameStage.Routines,
        FrameStage.Calls,
        FrameStage.Tweens,
        FrameStage.Animation,
        FrameStage.LateUpdate,
        FrameStage.Particles,
        FrameStage.Render,
        FrameStage.Gui,
        FrameStage.Present,
        FrameStage.EndOfFrame,
    ];

    private readonly List<IFrameSystem>[] byStage;

    internal FramePipeline(GameEngine engine, IAudioBackend audio)
    {
        byStage = new List<IFrameSystem>[Order.Length];
        for (var i = 0; i < byStage.Length; i++)
        {
            byStage[i] = new List<IFrameSystem>(2);
        }
        Audio = new AudioSystem(audio);
        Render = new RenderSystem();
        Interface = new InterfaceSystem(engine, Render);
        Pointers = new PointerDispatcher(Interface);
        Tweens = new TweenSystem(engine);
        Controllers = new ControllerSystem();
        Skeletons = new SkeletonSystem(engine);
        Particles = new ParticleSystem();
        Physics3D = new PhysicsWorld3D();
        Render3D = new RenderSystem3D();

        // The declared systems, stage by stage. A new engine system is added here, in its stage, never on first use.
        Declare(Audio);
        Declare(Pointers);
        Declare(Physics3D);
        Declare(Tweens);
        Declare(Controllers);
        Declare(Skeletons);
        Declare(Particles);
        Declare(Render);
        Declare(Render3D);
    }

    /// <summary>The stages in the order they run.</summary>
    public static IReadOnlyList<FrameStage> Stages => Order;

    /// <summary>Sound: the backend's clock and the playing sources.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Pointer routing to the interface.</summary>
    public PointerDispatcher Pointers { get; }

    /// <summary>The canvases and their layout; they draw as overlays of the render system.</summary>
    public InterfaceSystem Interface { get; }

    /// <summary>Tweens.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>Skeletons and their files.</summary>
    public SkeletonSystem Skeletons { get; }

    /// <summary>World and interface particles.</summary>
    public ParticleSystem Particles { get; }

    /// <summary>Drawing.</summary>
    public RenderSystem Render { get; }

    /// <summary>The 3D bodies, stepped at a fixed rate with their contacts and triggers.</summary>
    public PhysicsWorld3D Physics3D { get; }

    /// <summary>Records the 3D meshes seen by the 3D camera.</summary>
    public RenderSystem3D Render3D { get; }

    internal ControllerSystem Controllers { get; }

    /// <summary>The systems of a stage in the order they tick.</summary>
    public IReadOnlyList<IFrameSystem> SystemsOf(FrameStage stage) => byStage[IndexOf(stage)];

    /// <summary>The frame as text, one stage a line with its systems: "Animation: ControllerSystem, SkeletonSystem".</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var stage in Order)
        {
            text.Append(stage);
            var systems = byStage[IndexOf(stage)];
            for (var i = 0; i < systems.Count; i++)
            {
                text.Append(i == 0 ? ": " : ", ").Append(systems[i].GetType().Name);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    // A host's or a tool's own system (a probe, a test's ticker) runs after the declared ones of its stage.
    internal void Add(IFrameSystem system) => byStage[IndexOf(system.Stage)].Add(system);

    internal bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? system) where T : class, IFrameSystem
    {
        foreach (var systems in byStage)
        {
            for (var i = 0; i < systems.Count; i++)
            {
                if (systems[i] is T found)
                {
                    system = found;
                    return true;
                }
            }
        }
        system = null;
        return false;
    }

    internal List<IFrameSystem> At(int index) => byStage[index];

    internal static FrameStage StageAt(int index) => Order[index];

    internal static int Count => Order.Length;

    private static int IndexOf(FrameStage stage)
    {
        var i = Order.IndexOf(stage);
        return i >= 0 ? i : throw new ArgumentOutOfRangeException(nameof(stage), stage, "Not a stage of the frame.");
    }

    private void Declare(IFrameSystem system) => Add(system);
}
