using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Audio;
using Sproing.Desktop.Cli;
using Sproing.Desktop.Hosting;
using Sproing.Desktop.Native;
using Sproing.Desktop.Replay;
using Sproing.Desktop.Rendering;
using Sproing.Desktop.Text;
using Sproing.Engine.Loop;
using IRenderBackend = Sproing.Engine.Rendering.IRenderBackend;
using Sproing.Engine.Resources;
using Sproing.Engine.Text;

namespace Sproing.Desktop.Window;

/// <summary>
/// Runs the game in a raylib window: letterboxed portrait canvas, mouse as finger, pause on minimise, and the simulated
/// advertisements over it (which take the input and send the game to the background while they show).
/// </summary>
internal sealed class WindowHost
{
    private const int MinimumWidth = 270;
    private const int MinimumHeight = 480;

    private readonly DesktopOptions options;
    private readonly string? dataPath;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly PointerFeed pointer = new();
    private readonly AppForeground foreground = new();
    private readonly WindowNotice notice = new();
    private readonly GamepadFeed gamepads = new(new RaylibGamepads());
    private static readonly Func<KeyboardKey, bool> keyDown = static k => Raylib.IsKeyDown(k);
    private bool wasFocused = true;
    private bool hidden;
    private FrameBench? bench;
    private X11ButtonEvents? buttons;
    private Letterbox lastBox;
    private DesktopActivity? activity;
    private AdOverlayPainter? adPainter;
    private bool adWasShowing;
    private bool skipPressed;
    private bool skipHovered;
    private bool padSkipHeld;

    // A button or Space still held when an advertisement closes belonged to it: the game sees it only once released.
    private bool swallowHeld;
    private bool replayOver;
    private Action<double>? step;

    public WindowHost(DesktopOptions options, string? dataPath, TextWriter output, TextWriter error)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.dataPath = dataPath;
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.error = error ?? throw new ArgumentNullException(nameof(error));
    }

    /// <summary>
    /// A recorded session to show instead of a player's: its time steps and input replace the window's (only closing the
    /// window still counts), and the run ends with the replay's verdict and exit code.
    /// </summary>
    public ReplayPlayback? Replay { get; init; }

    /// <summary>Opens the window, plays until it closes (or --frames is reached) and returns the exit code.</summary>
    public int Run(StopSignal stop)
    {
        ArgumentNullException.ThrowIfNull(stop);
        using (var probe = X11Probe.Connect())
        {
            if (probe.Problem is { } problem)
            {
                error.WriteLine($"Sproing could not open its window: {problem}. Run it from a desktop session, under xvfb-run, or with --headless.");
                return ExitCodes.Failure;
            }
            // Errors only: raylib's own F12 capture reports each failed write as warnings, and the game keeps its own log.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // Always run: without it a minimised window blocks inside raylib, so pause hooks and stop signals wait for the restore.
            // No high-DPI flag: with it raylib scales the drawing twice after a resize and the letterbox no longer matches the mouse.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            // Opened while the probe is still connected, so the server never sees its last client leave in between.
            OpenWindowWithoutBuiltInCapture();
        }
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("Sproing could not open its window: the display did not accept an OpenGL 3.3 window. Try --headless.");
            return ExitCodes.Failure;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        X11WindowLoss.Watch();
        WindowIcon.Apply(ResourceStore.DefaultRoot(), WarnFonts);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        FitToMonitor();
        buttons = X11ButtonEvents.Open();
        using var audio = new AudioDevice();
        audio.Open();
        var sound = new RaylibAudioBackend(audio);
        TextRenderer? text = null;
        RaylibRenderBackend? backend = null;
        try
        {
            // One store for the fonts and the game; the services are in place before scene 0 loads, and the engine
            // lays text out with the very layout whose placements the window draws.
            var resources = new ResourceStore(ResourceStore.DefaultRoot());
            text = TextRenderer.Load(TextLayouter.Load(resources, WarnFonts), WarnFonts);
            backend = new RaylibRenderBackend(text, text, Path.Combine(resources.Root, "Shaders"));
            IRenderBackend engineBackend = backend;
            if (options.BenchFrames is int benchFrames)
            {
                bench = new FrameBench(benchFrames);
                var tally = new DrawTally();
                backend.Tally = tally;
                text.Tally = tally;
                engineBackend = bench.Wrap(backend, tally);
            }

            var engine = GameLauncher.Start(
                new EngineOptions { DataPath = dataPath, Resources = resources, Backend = engineBackend, Audio = sound, Fonts = text.Layouter, RandomSeed = Replay?.Seed ?? options.Seed },
                error,
                options.Scene,
                Replay?.Ads ?? options.Ads,
                launches: Replay is null,
                language: options.Language,
                beforeBoot: Replay is null ? SessionSeams.ForRun(options) : Replay.BeforeBoot);
            if (engine.TryGetService<DesktopActivity>(out var desktopActivity))
            {
                activity = desktopActivity;
                adPainter = new AdOverlayPainter(text);
            }
            var frameRate = engine.TargetFrameRate;
            // Measuring: no frame cap, so each figure is the frame's work and not the wait for the display.
            // A replay is for finding where a session went wrong: it plays as fast as the machine draws, as headless does.
            Raylib.SetTargetFPS(bench is null && Replay is null ? frameRate : 0);
            var steps = 0;
            RawBench? raw = null;
            try
            {
                while (!engine.QuitRequested && !stop.Requested && !Raylib.WindowShouldClose() && !X11WindowLoss.Lost)
                {
                    bench?.BeginFrame();
                    if (RunFrame(engine, backend))
                    {
                        steps++;
                    }
                    bench?.EndFrame();
                    if (bench is not null)
                    {
                        // The raw replay's frames alternate with the game's, so both see the same load.
                        if (options.BenchRaw && bench.Measuring && !bench.Done)
                        {
                            raw ??= RecordRaw(bench, backend, text, () => RunFrame(engine, backend));
                            raw?.Frame(lastBox);
                        }
                        if (bench.Done)
                        {
                            break;
                        }
                        continue;
                    }
                    if (replayOver)
                    {
                        break;
                    }
                    if (engine.TargetFrameRate != frameRate && Replay is null)
                    {
                        frameRate = engine.TargetFrameRate;
                        Raylib.SetTargetFPS(frameRate);
                    }
                    if (options.Frames is int limit && steps >= limit)
                    {
                        break;
                    }
                }
            }
            catch
            {
                // Whatever broke the loop, the quit hooks still save the game and the pending files still land.
                GameLauncher.Finish(engine);
                throw;
            }
            if (X11WindowLoss.Lost)
            {
                Sproing.Engine.Diagnostics.Log.Info("The window was destroyed from outside; the game saves and quits as if it had been closed.");
            }
            if (bench is not null)
            {
                foreach (var line in bench.Report())
                {
                    output.WriteLine(line);
                }
                if (raw is not null)
                {
                    foreach (var line in bench.ReportAgainst(raw.Bench))
                    {
                        output.WriteLine(line);
                    }
                }
                else if (options.BenchRaw)
                {
                    output.WriteLine("raw frames 0");
                }
                raw?.Dispose();
            }
            var screenshotOk = options.Screenshot is null || WriteScreenshot(engine, backend, options.Screenshot);
            Replay?.End(engine, closed: !replayOver);
            var code = GameLauncher.Finish(engine);
            if (Replay is not null)
            {
                output.WriteLine(Replay.Outcome.ToString());
                return Replay.Outcome.ExitCode;
            }
            return code == ExitCodes.Ok && !screenshotOk ? ExitCodes.Failure : code;
        }
        finally
        {
            backend?.Dispose();
            text?.Dispose();
            sound.Dispose();
            audio.Dispose();
            buttons?.Dispose();
            buttons = null;
            Raylib.CloseWindow();
            X11WindowLoss.Stop();
        }
    }

    // The shipped raylib saves "screenshotNNN.png" into the working directory it saw when the window opened whenever F12
    // goes down (a build-time feature). Opening the window inside a folder that is removed right after leaves that
    // capture nowhere to write, so F12 only takes the game's own screenshot into the data folder.
    private static void OpenWindowWithoutBuiltInCapture()
    {
        var original = Directory.GetCurrentDirectory();
        var decoy = Path.Combine(Path.GetTempPath(), "sproing-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(decoy);
        try
        {
            Directory.SetCurrentDirectory(decoy);
            Raylib.InitWindow(WindowSizing.DefaultWidth, WindowSizing.DefaultHeight, Sproing.Game.GameInfo.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
            Directory.Delete(decoy, recursive: true);
        }
    }

    // Records the next frame as the GPU sees it (not measured) for the raw replay; null when nothing was drawn.
    private static RawBench? RecordRaw(FrameBench game, RaylibRenderBackend backend, TextRenderer text, Action frame)
    {
        var recording = new DrawRecording();
        var tally = new DrawTally { Recording = recording };
        var measuring = backend.Tally;
        backend.Tally = tally;
        text.Tally = tally;
        try
        {
            frame();
        }
        finally
        {
            backend.Tally = measuring;
            text.Tally = measuring;
        }
        return recording.Complete ? new RawBench(new RawReplay(recording), game.FrameCount) : null;
    }

    private void WarnFonts(string problem)
    {
        // A font problem is a broken install; it goes to the console as well as to the log.
        Sproing.Engine.Diagnostics.Log.Warning(problem);
        error.WriteLine("Sproing: " + problem);
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowSizing.FitToMonitor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width != WindowSizing.DefaultWidth || height != WindowSizing.DefaultHeight)
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    // One pass of the window loop; true when the engine stepped.
    private bool RunFrame(GameEngine engine, RaylibRenderBackend backend)
    {
        var realDelta = (double)Raylib.GetFrameTime();
        var ads = activity?.Ads;
        var frameDelta = realDelta;
        if (Replay is null)
        {
            TrackWindowState(engine);
        }
        else if (!Replay.NextFrame(ads, out frameDelta, out hidden))
        {
            replayOver = true;
            return false;
        }
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var box = BannerLayout.Fit(width, height, ads?.BannerShown ?? false, ads?.BannerPosition ?? "bottom", out var strip);
        lastBox = box;
        var overlay = AdOverlayLayout.For(width, height);
        // The canvas holds the pixels the window shows, the design size at most.
        var resized = backend.SetCanvasScale(MathF.Min(1f, box.Scale));
        var takeScreenshot = false;
        if (Replay is not null)
        {
            // The recording is the input: the player's clicks and keys are let go unread.
            buttons?.Drain(null, pointerOnWindow: false);
        }
        else if (Raylib.IsWindowFocused())
        {
            takeScreenshot = ads is { IsShowing: true } ? FeedAd(engine, ads, overlay) : FeedInput(engine, box);
        }
        else
        {
            buttons?.Drain(null, pointerOnWindow: false);
        }
        if (Replay is null && Raylib.IsWindowFocused() && Raylib.IsKeyPressed(KeyboardKey.F9))
        {
            var line = ReplaySave.Save(engine, dataPath, DateTime.Now);
            output.WriteLine(line);
            notice.Show(line);
        }
        notice.Tick(realDelta);
        // Hidden, or behind a full-screen advertisement, the app is in the background: its clocks wait.
        var stepped = foreground.Frame(engine, frameDelta, hidden, ads, step ??= engine.Step);
        if (resized && !stepped)
        {
            // A paused game draws no new frame; the one it drew last fills the new canvas.
            backend.Render(engine.Frame);
        }
        if (adWasShowing && ads is { IsShowing: false })
        {
            swallowHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsKeyDown(KeyboardKey.Space);
            skipPressed = false;
        }
        adWasShowing = ads?.IsShowing ?? false;
        var presentStart = bench?.BeginPresent() ?? 0;
        Present(backend, box, strip, ads, overlay);
        bench?.EndPresent(presentStart);
        if (takeScreenshot)
        {
            SaveScreenshot(engine, backend);
        }
        return stepped;
    }

    private void TrackWindowState(GameEngine engine)
    {
        hidden = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        var focused = Raylib.IsWindowFocused();
        if (wasFocused && !focused)
        {
            // Releases arrive nowhere once focus is gone, so let go of everything now.
            engine.Input.ReleaseAll();
            pointer.Reset();
        }
        wasFocused = focused;
    }

    // Feeds keys and pointer; true when F12 asked for a screenshot.
    private bool FeedInput(GameEngine engine, Letterbox box)
    {
        var input = engine.Input;
        var keys = KeyMap.Keys;
        var screenshot = false;
        var spaceTapped = false;
        // The queue keeps taps shorter than a frame, which polling the key state would miss.
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            for (var i = 0; i < keys.Length; i++)
            {
                if (keys[i].Raylib == pressed)
                {
                    input.SetKey(keys[i].Engine, true);
                }
            }
            if (pressed == KeyboardKey.F11)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            screenshot |= pressed == KeyboardKey.F12;
            spaceTapped |= pressed == KeyboardKey.Space;
        }
        for (var i = 0; i < keys.Length; i++)
        {
            if (!KeyMap.IsHeld(keys[i].Engine, keyDown))
            {
                input.SetKey(keys[i].Engine, false);
            }
        }
        gamepads.Apply(input);
        var mouse = box.ToDesign(Raylib.GetMousePosition());
        var onCanvas = box.OnCanvas(mouse);
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (swallowHeld)
        {
            swallowHeld = mouseDown || Raylib.IsKeyDown(KeyboardKey.Space);
            buttons?.Drain(null, pointerOnWindow: false);
            pointer.Apply(input, false, mouse, onCanvas, false);
            return screenshot;
        }
        var spaceDown = spaceTapped || Raylib.IsKeyDown(KeyboardKey.Space);
        if (buttons is null)
        {
            pointer.Apply(input, mouseDown, mouse, onCanvas, spaceDown);
            return screenshot;
        }
        // The polled state would miss a click between two frames; the X server's own events keep every one.
        buttons.Drain(pointer, Raylib.IsCursorOnScreen());
        pointer.Apply(input, mouse, onCanvas, spaceDown);
        return screenshot;
    }

    // Input while an advertisement covers the window: it goes to the advertisement alone (Escape or a click on the
    // skip control skips), the game gets none. True when F12 asked for a screenshot.
    private bool FeedAd(GameEngine engine, SimulatedAds ads, AdOverlayLayout overlay)
    {
        if (!adWasShowing)
        {
            // Whatever the game held when the advertisement came up is let go, as a phone does when another activity takes the screen.
            engine.Input.ReleaseAll();
            pointer.Reset();
            padSkipHeld = gamepads.IsDown(GamepadButton.RightFaceRight);
        }
        buttons?.Drain(null, pointerOnWindow: false);
        var screenshot = false;
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (pressed)
            {
                case KeyboardKey.Escape:
                    ads.Skip();
                    break;
                case KeyboardKey.F11:
                    Raylib.ToggleBorderlessWindowed();
                    break;
                case KeyboardKey.F12:
                    screenshot = true;
                    break;
            }
        }
        // The pad's back button skips as Escape does.
        var padSkip = gamepads.IsDown(GamepadButton.RightFaceRight);
        if (padSkip && !padSkipHeld)
        {
            ads.Skip();
        }
        padSkipHeld = padSkip;
        var mouse = Raylib.GetMousePosition();
        skipHovered = overlay.HitsSkip(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            skipPressed = skipHovered;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            // A click: pressed and released on the control.
            if (skipPressed && skipHovered)
            {
                ads.Skip();
            }
            skipPressed = false;
        }
        return screenshot;
    }

    private void Present(RaylibRenderBackend backend, Letterbox box, Sproing.Engine.Rendering.Rect strip, SimulatedAds? ads, AdOverlayLayout overlay)
    {
        if (X11WindowLoss.CheckLost())
        {
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var canvas = backend.Canvas.Texture;
        // The backend draws the canvas top-down, like a picture file, so it goes on screen as it is.
        var source = new Rectangle(0, 0, canvas.Width, canvas.Height);
        var target = new Rectangle(box.Offset.X, box.Offset.Y, box.ScaledSize.X, box.ScaledSize.Y);
        Raylib.DrawTexturePro(canvas, source, target, Vector2.Zero, 0f, Color.White);
        if (ads is not null && adPainter is not null)
        {
            if (ads.BannerShown)
            {
                adPainter.DrawBanner(strip, ads.BannerPosition);
            }
            adPainter.DrawOverlay(ads, overlay, skipHovered);
        }
        notice.Draw(Raylib.GetScreenWidth());
        Raylib.EndDrawing();
    }

    private void SaveScreenshot(GameEngine engine, RaylibRenderBackend backend)
    {
        if (dataPath is null)
        {
            error.WriteLine("Sproing: no screenshot saved, the data folder cannot be written in this run.");
            return;
        }
        var path = ScreenshotFiles.NextPath(dataPath, DateTime.Now, File.Exists);
        try
        {
            engine.Files.Enqueue(path, DesignSizePng(engine, backend));
            output.WriteLine("Screenshot: " + path);
        }
        catch (IOException ex)
        {
            error.WriteLine("Sproing: no screenshot saved: " + ex.Message);
        }
    }

    // A screenshot is the design size whatever the window: the last frame is drawn again at that size when the window
    // shows it smaller (the next frame goes back to the window's size).
    private static byte[] DesignSizePng(GameEngine engine, RaylibRenderBackend backend)
    {
        if (backend.SetCanvasScale(1f))
        {
            backend.Render(engine.Frame);
        }
        return backend.EncodePng();
    }

    private bool WriteScreenshot(GameEngine engine, RaylibRenderBackend backend, string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            ScreenshotFiles.WriteWhole(full, DesignSizePng(engine, backend));
            output.WriteLine("Screenshot: " + full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Sproing: the screenshot {file} could not be written: {ex.Message}");
            return false;
        }
    }
}
