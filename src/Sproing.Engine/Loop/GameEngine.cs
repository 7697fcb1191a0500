using Sproing.Engine.Audio;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Input;
using Sproing.Engine.Messaging;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Resources;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Scheduling;
using Sproing.Engine.Storage;
using Sproing.Engine.Text;
using Sproing.Engine.Tweens;

namespace Sproing.Engine.Loop;

/// <summary>Owns the clocks, the scenes and the services, and runs one frame at a time.</summary>
public sealed class GameEngine
{
    private static GameEngine? current;
    private readonly Dictionary<Type, object> services = new();
    private bool quitDone;
    private bool shutDown;
    private bool launchNotified;
    private TextLayouter? fonts;
    private ITextMetrics? textMetrics;

    /// <summary>Creates an engine on the calling thread, which becomes the main thread, and makes it current.</summary>
    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log.MainThreadId = Environment.CurrentManagedThreadId;
        DataPath = options.DataPath;
        Time = new GameTime();
        Random = new RandomService(options.RandomSeed ?? RandomService.ClockSeed());
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Calls = new CallScheduler(this);
        Messages = new MessageBus(this);
        Frame = new RenderFrame();
        Resources = options.Resources ?? new ResourceStore(options.AssetsRoot ?? ResourceStore.DefaultRoot());
        Backend = options.Backend;
        TextMetrics = options.TextMetrics;
        fonts = options.Fonts;
        Settings = new SettingsStore(options.DataPath);
        Files = new AsyncFileWriter();
        Pipeline = new FramePipeline(this, options.Audio ?? new SilentAudioBackend());
        Audio = Pipeline.Audio;
        Tweens = Pipeline.Tweens;
        Physics3D = Pipeline.Physics3D;
        RegisterService(new PhysicsWorld2D());
        current = this;
    }

    /// <summary>The engine that new scene objects belong to.</summary>
    public static GameEngine Current => current ?? throw new InvalidOperationException("No engine is running: create a host (HeadlessHost or the desktop host) before making scene objects.");

    /// <summary>The current engine, or null when none runs.</summary>
    public static GameEngine? CurrentOrNull => current;

    /// <summary>The persistent data folder, or null when the run has no files.</summary>
    public string? DataPath { get; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; }

    /// <summary>The seeded random numbers every user of randomness draws from.</summary>
    public RandomService Random { get; }

    /// <summary>Pointer and key state.</summary>
    public InputState Input { get; }

    /// <summary>Scenes and objects.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Routines spread over frames.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Delayed and repeating calls.</summary>
    public CallScheduler Calls { get; }

    /// <summary>The frame's stages and systems, in the order they run.</summary>
    public FramePipeline Pipeline { get; }

    /// <summary>Tweens, played at the tween stage.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>The 3D bodies, colliders and cloths, stepped at the physics stage.</summary>
    public PhysicsWorld3D Physics3D { get; }

    /// <summary>Sound: the backend, the playing sources and the listener.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Messages to named objects and work handed to the main thread.</summary>
    public MessageBus Messages { get; }

    /// <summary>The frame being recorded: scene and interface commands, then the immediate-mode overlay.</summary>
    public RenderFrame Frame { get; }

    /// <summary>The immediate-mode overlay of the frame being recorded (drawn over everything else).</summary>
    public DrawList DrawList => Frame.Overlay;

    /// <summary>Shipped assets.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The key/value settings.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Background writer for save files.</summary>
    public AsyncFileWriter Files { get; }

    /// <summary>The backend that draws each frame; null draws nothing.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>The shipped fonts and the text layout every host shares, loaded from the resources on first use.</summary>
    public TextLayouter Fonts
    {
        get => fonts ??= TextLayouter.Load(Resources, Log.Warning);
        set => fonts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Text measurement; the engine's own layout (<see cref="Fonts"/>) unless a host sets another.</summary>
    public ITextMetrics? TextMetrics
    {
        get => textMetrics ?? Fonts;
        set => textMetrics = value;
    }

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the game keeps running while in the background.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>
    /// When set, the first frame tells every component that the app came to the foreground (pause hooks with false),
    /// as mobile platforms do once at launch; games written for them expect that first notification.
    /// </summary>
    public bool SendsLaunchNotification { get; set; }

    /// <summary>True while the app is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the game or the host asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The process exit code the game asked for.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the quit hooks have run.</summary>
    public bool HasQuit => quitDone;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Adds a host's or a tool's own system (a probe, a test's ticker); it ticks after the declared systems of its stage.</summary>
    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        Pipeline.Add(system);
    }

    /// <summary>The first frame system of type T in the frame's order; throws when there is none.</summary>
    public T GetSystem<T>() where T : class, IFrameSystem =>
        TryGetSystem<T>(out var system)
            ? system
            : throw new InvalidOperationException($"No frame system of type {typeof(T).Name} runs in this engine; engine systems are declared in FramePipeline, a host's own are added with AddSystem before use.");

    /// <summary>Finds the first frame system of type T in the frame's order.</summary>
    public bool TryGetSystem<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? system) where T : class, IFrameSystem =>
        Pipeline.TryGet(out system);

    /// <summary>Registers a service by its type (audio, physics and the like); a second one of the same type replaces the first.</summary>
    public void RegisterService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    /// <summary>The service registered as type T; throws when none was.</summary>
    public T GetService<T>() where T : class =>
        TryGetService<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No service of type {typeof(T).Name} was registered with the engine; register it with RegisterService before scene 0 loads.");

    /// <summary>Finds the service registered as type T.</summary>
    public bool TryGetService<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null;
        return false;
    }

    /// <summary>Runs one frame through the stages of <see cref="FramePipeline"/> in their order.</summary>
    public void Step(double realDelta)
    {
        if (shutDown)
        {
            throw new InvalidOperationException("The engine was shut down; create a new one.");
        }
        current = this;
        Time.Advance(realDelta);
        Input.BeginFrame();
        for (var i = 0; i < FramePipeline.Count; i++)
        {
            RunStage(FramePipeline.StageAt(i), Pipeline.At(i));
        }
    }

    /// <summary>The app went to the background (true) or came back (false); pause hooks run once per change.</summary>
    public void SetPaused(bool pause)
    {
        if (IsPaused == pause || quitDone)
        {
            return;
        }
        if (SendsLaunchNotification && !launchNotified)
        {
            // Paused before the first frame (started minimised): the launch notification still comes first.
            launchNotified = true;
            Lifecycle.PauseAll(false);
        }
        IsPaused = pause;
        Audio.SetPaused(pause);
        Lifecycle.PauseAll(pause);
        Settings.Save();
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        if (exitCode != 0 && ExitCode == 0)
        {
            ExitCode = exitCode;
        }
    }

    /// <summary>Runs the quit hooks once, then saves settings and waits for pending file writes.</summary>
    public void Quit()
    {
        if (quitDone)
        {
            return;
        }
        quitDone = true;
        QuitRequested = true;
        Lifecycle.QuitAll();
        Settings.Save();
        Files.Flush(TimeSpan.FromSeconds(10));
    }

    /// <summary>Destroys every object and stops the services; the engine cannot run afterwards.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }
        Scenes.DestroyEverything();
        Lifecycle.FlushDestroyed();
        Audio.StopAll();
        Routines.Clear();
        Calls.Clear();
        Settings.Save();
        Files.Dispose();
        shutDown = true;
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    // The engine's own work of a stage comes first, then the stage's systems.
    private void RunStage(FrameStage stage, List<IFrameSystem> systems)
    {
        switch (stage)
        {
            case FrameStage.Messages:
                Messages.Deliver();
                break;
            case FrameStage.Start:
                Lifecycle.RunStarts();
                if (SendsLaunchNotification && !launchNotified)
                {
                    launchNotified = true;
                    Lifecycle.PauseAll(false);
                }
                break;
            case FrameStage.Update:
                Lifecycle.RunUpdates();
                break;
            case FrameStage.Routines:
                Routines.RunFrame();
                break;
            case FrameStage.Calls:
                Calls.RunFrame();
                break;
            case FrameStage.LateUpdate:
                Lifecycle.RunLateUpdates();
                break;
            case FrameStage.Render:
                Frame.Reset();
                break;
            case FrameStage.Gui:
                Lifecycle.RunGui(Frame.Overlay);
                break;
            case FrameStage.Present:
                Backend?.Render(Frame);
                break;
            case FrameStage.EndOfFrame:
                Routines.RunEndOfFrame();
                Lifecycle.FlushDestroyed();
                Settings.Save();
                break;
        }
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Tick(this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
