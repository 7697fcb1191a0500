using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

/// <summary>One list of "who:what@frame" lines that the probe components write their hooks into.</summary>
internal static class Journal
{
    public static List<string> Lines { get; } = new();

    public static void Clear() => Lines.Clear();

    public static void Write(string who, string what)
    {
        var engine = Sproing.Engine.Loop.GameEngine.CurrentOrNull;
        Lines.Add($"{who}:{what}@{engine?.Time.FrameCount ?? -1}");
    }

    /// <summary>The lines of one probe, without the probe's name.</summary>
    public static List<string> Of(string who)
    {
        var result = new List<string>();
        foreach (var line in Lines)
        {
            if (line.StartsWith(who + ":", StringComparison.Ordinal))
            {
                result.Add(line[(who.Length + 1)..]);
            }
        }
        return result;
    }
}

/// <summary>Writes every lifecycle hook to the journal under its object's name.</summary>
internal sealed class Probe : Component
{
    public Action<Probe>? OnUpdate { get; set; }

    protected override void Awake() => Journal.Write(Name, "awake");

    protected override void OnEnable() => Journal.Write(Name, "enable");

    protected override void Start() => Journal.Write(Name, "start");

    protected override void Update()
    {
        Journal.Write(Name, "update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Write(Name, "late");

    protected override void OnDisable() => Journal.Write(Name, "disable");

    protected override void OnDestroy() => Journal.Write(Name, "destroy");

    protected override void OnApplicationPause(bool pause) => Journal.Write(Name, pause ? "pause" : "resume");

    protected override void OnApplicationQuit() => Journal.Write(Name, "quit");
}

/// <summary>A probe with only creation hooks, so it is never in the frame lists.</summary>
internal sealed class QuietProbe : Component
{
    protected override void Awake() => Journal.Write(Name, "awake");

    protected override void OnDestroy() => Journal.Write(Name, "destroy");
}

/// <summary>Records what the engine logged while alive, from every thread.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly object gate = new();
    private readonly List<(string Message, LogKind Kind)> entries = new();

    public LogRecorder() => Log.MessageLoggedThreaded += OnMessage;

    public List<string> Of(LogKind kind)
    {
        lock (gate)
        {
            var result = new List<string>();
            foreach (var (message, k) in entries)
            {
                if (k == kind)
                {
                    result.Add(message);
                }
            }
            return result;
        }
    }

    public void Dispose() => Log.MessageLoggedThreaded -= OnMessage;

    private void OnMessage(string message, string trace, LogKind kind)
    {
        lock (gate)
        {
            entries.Add((message, kind));
        }
    }
}

/// <summary>A backend that writes "render" to the journal, to place end-of-frame work after drawing.</summary>
internal sealed class JournalBackend : IRenderBackend
{
    public void Render(RenderFrame frame) => Journal.Write("backend", "render");
}
