using System.Globalization;
using System.Reflection;
using DataManager;
using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Game;

/// <summary>Finds the start-up steps by their marker, creates one of each and runs their hooks in index order.</summary>
public sealed class FrameWorkStart : Component
{
    /// <summary>Steps by index, filled while discovering.</summary>
    public SortedDictionary<int, AGameStart> Sort_IStarts = new();

    /// <summary>Steps in ascending index order.</summary>
    public List<AGameStart> IStarts = new();

    /// <summary>Objects that take app notifications, by index.</summary>
    public SortedDictionary<int, IApplication> Sort_IApplications = new();

    /// <summary>The same in ascending index order.</summary>
    public List<IApplication> IApplications = new();

    static FrameWorkStart()
    {
        StaticReset.Register(static () => TypesToScan = null);
    }

    /// <summary>Classes discovery walks instead of the game's assembly; lets tests feed their own steps.</summary>
    internal static IReadOnlyList<Type>? TypesToScan { get; set; }

    protected override void Awake()
    {
        if (!Enabled)
        {
            return;
        }
        Sort_IStarts = new SortedDictionary<int, AGameStart>();
        IStarts = new List<AGameStart>();
        Sort_IApplications = new SortedDictionary<int, IApplication>();
        IApplications = new List<IApplication>();

        foreach (var (key, type) in FindMarkedClasses(TypesToScan ?? typeof(FrameWorkStart).Assembly.GetTypes()))
        {
            var created = Activator.CreateInstance(type)!;
            if (created is AGameStart step)
            {
                step.SceneObject = new SceneObject(string.Format(CultureInfo.InvariantCulture, "[{0}]", type.Name), Engine);
                Sort_IStarts.Add(key, step);
            }
            else
            {
                Debuger.LogWarningFormat("{0}没有继承IGameStart接口", type.Name);
            }
            if (created is IApplication app)
            {
                Sort_IApplications.Add(key, app);
            }
        }
        IStarts.AddRange(Sort_IStarts.Values);
        for (var i = 0; i < IStarts.Count; i++)
        {
            try
            {
                IStarts[i].Awake();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Fail(IStarts[i], ex);
                return;
            }
        }
        IApplications.AddRange(Sort_IApplications.Values);
    }

    /// <summary>True once a step's creation hook failed; the game then asks to quit and no later pass runs.</summary>
    public bool StartFailed { get; private set; }

    // A half-started game must not run on: its pause and quit hooks would save a progress it never loaded.
    private void Fail(AGameStart step, Exception ex)
    {
        StartFailed = true;
        IStarts.Clear();
        IApplications.Clear();
        var data = ex is TableLoadException or SaveLoadException or TemplateException;
        var code = data ? ExitCodes.BadGameData : ExitCodes.Failure;
        var message = data
            ? string.Format(CultureInfo.InvariantCulture, "{0} The game cannot start and exits with code {1}.", WithStop(ex.Message), code)
            : string.Format(CultureInfo.InvariantCulture, "Start-up step {0} failed: {1}: {2} The game cannot start and exits with code {3}.", step.GetType().Name, ex.GetType().Name, WithStop(ex.Message), code);
        Log.Write(message, ex.StackTrace ?? string.Empty, LogKind.Error);
        Engine.RequestQuit(code);
    }

    private static string WithStop(string message) => message.EndsWith('.') ? message : message + ".";

    protected override void Start()
    {
        for (var i = 0; i < IStarts.Count; i++)
        {
            IStarts[i].Start();
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < IStarts.Count; i++)
        {
            IStarts[i].Update();
        }
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < IStarts.Count; i++)
        {
            IStarts[i].LateUpdate();
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        for (var i = 0; i < IApplications.Count; i++)
        {
            IApplications[i].OnApplicationPause(pause);
        }
    }

    protected override void OnApplicationQuit()
    {
        for (var i = 0; i < IApplications.Count; i++)
        {
            IApplications[i].OnApplicationQuit();
        }
    }

    /// <summary>The marked classes by index; two classes with one index are a fault of the game's code and stop discovery.</summary>
    internal static SortedDictionary<int, Type> FindMarkedClasses(IEnumerable<Type> types)
    {
        var marked = new SortedDictionary<int, Type>();
        foreach (var type in types)
        {
            if (!type.IsClass)
            {
                continue;
            }
            var marker = type.GetCustomAttribute<GameStartAttribute>(inherit: false);
            if (marker is null)
            {
                continue;
            }
            if (marked.TryGetValue(marker.Index, out var other))
            {
                throw new InvalidOperationException(string.Format(
                    CultureInfo.InvariantCulture,
                    "Start-up steps {0} and {1} share the index {2}; every [GameStart] index must be distinct.",
                    other.FullName,
                    type.FullName,
                    marker.Index));
            }
            marked.Add(marker.Index, type);
        }
        return marked;
    }
}
