using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>Builds the showcase: every drawing, interface, text and tween piece of the engine on one portrait screen.</summary>
/// <remarks>For looking and for frame-time measures (`--scene Showcase`); it asserts nothing.</remarks>
public sealed class ShowcaseScene : Component
{
    /// <summary>The world camera's half height: 100 design pixels per world unit.</summary>
    public const float OrthographicSize = 9.6f;

    /// <summary>The layer only the small blurred camera draws.</summary>
    public const int MiniLayer = 12;

    protected override void Awake()
    {
        var atlases = new ShowcaseAtlases(Engine);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = ShowcasePalette.SkyMid;
        camera.CullingMask = ~(1 << MiniLayer);

        ShowcaseWorld.Build(atlases);
        ShowcaseBlurredView.Build(atlases);
        ShowcaseInterface.Build(atlases);
    }
}
