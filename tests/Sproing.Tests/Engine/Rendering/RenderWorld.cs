/*
 * Sets up the small world the rendering tests share: a headless engine with a recording backend,
 * one camera, and helpers to add sprites, step frames and read back what was drawn. A test adds
 * its objects, calls Step, then looks at Backend, which is asked for the commands of the last
 * frame. Disposing the world disposes the host.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Rendering;

/// <summary>A headless engine that records its frames, with a game-like camera: 9.6 units half height, so 1 unit = 100 canvas pixels.</summary>
internal sealed class RenderWorld : IDisposable
{
    public RenderWorld(string? assetsRoot = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assetsRoot });
        Backend = new RecordingRenderBackend();
        // The backend is put in place before the first step, so that the first frame is recorded
        // too.
        Host.Engine.Backend = Backend;
        System = Host.Engine.GetSystem<RenderSystem>()!;
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
    }

    public HeadlessHost Host { get; }

    public RecordingRenderBackend Backend { get; }

    public RenderSystem System { get; }

    public Camera Camera { get; }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the result is the Fixtures
    /// folder beside the caller, not beside this class.
    /// </summary>
    public static string FixtureRoot([CallerFilePath] string file = "") => Path.Combine(Path.GetDirectoryName(file)!, "Fixtures");

    /// <summary>
    /// The pivot of 0.5 puts the sprite's centre on its object, and the default 100 pixels make it
    /// one unit wide, from -0.5 to 0.5.
    /// </summary>
    public static Sprite Square(string name, float sizeInPixels = 100f) =>
        new(name, new Texture(name, (int)sizeInPixels, (int)sizeInPixels), new Rect(0, 0, sizeInPixels, sizeInPixels), new Vector2(0.5f, 0.5f), Vector4.Zero);

    /// <summary>
    /// The texture takes the sprite's name, which is how DrawnNames and the tests recognise its
    /// draw.
    /// </summary>
    public SpriteRenderer AddSprite(string name, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Square(name);
        return r;
    }

    /// <summary>Names of the textures of the last frame's draws, in drawing order.</summary>
    public List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (var c in Backend.Commands)
        {
            if (c.Kind == RenderCommandKind.Draw)
            {
                names.Add(c.Texture?.Name ?? "(none)");
            }
        }
        return names;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
