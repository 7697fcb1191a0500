using Sproing.Engine.Interface;
using Sproing.Engine.Native;
using Sproing.Engine.Scene;
using Sproing.Game;
using Sproing.Tests.Game.PlayScreen;
using Sproing.Tests.Sdk;

namespace Sproing.Tests.Game.Windows;

/// <summary>The whole game booted on a kept data folder with a recording native side, so runs can follow one another.</summary>
internal sealed class BridgedGame : IDisposable
{
    public const string AppVersion = "1.2.3";

    public BridgedGame(string data)
    {
        Activity.Answers["InitGameSDK"] = string.Empty;
        Activity.Answers["GetPushState"] = true;
        Activity.Answers["GetAppVersion"] = AppVersion;
        World = new PlayScreenWorld(data, boot: false);
        World.Engine.RegisterService(new NativePlayer(Activity));
        GameBootstrap.Start(World.Engine);
        World.EnterGame();
    }

    public RecordingActivity Activity { get; } = new();

    public PlayScreenWorld World { get; }

    /// <summary>The native calls other than the start-up's and the analytics'.</summary>
    public List<string> UserCalls => Activity.Calls.Where(c => c.StartsWith("SendAndroidEMail", StringComparison.Ordinal) || c == "TurnToRate").ToList();

    /// <summary>The object at a child path under a window, failing the test when the template lacks it.</summary>
    public static SceneObject At(Component window, string path) =>
        window.SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"{window.SceneObject.Name} has no \"{path}\"");

    public static string TextAt(Component window, string path) => At(window, path).GetComponent<TextLabel>()!.Text;

    public void Dispose() => World.Dispose();
}
