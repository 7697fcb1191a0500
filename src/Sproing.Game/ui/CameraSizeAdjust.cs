using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// Fits the background camera to the screen's shape: a screen at least as tall as the picture (relative to its width)
/// shows the picture's full height and the interface matches the width; a wider screen shows the full width and the
/// interface matches the height. The camera then serves the game as its main camera.
/// </summary>
public sealed class CameraSizeAdjust : Component
{
    /// <summary>The background camera.</summary>
    public static Camera? bgCam;

    /// <summary>The screen is at least as tall, relative to its width, as the picture.</summary>
    public static bool ppWidth;

    /// <summary>The background picture whose texture sets the fit.</summary>
    public SpriteRenderer? tar;

    static CameraSizeAdjust()
    {
        Sproing.Engine.Core.StaticReset.Register(static () =>
        {
            bgCam = null;
            ppWidth = false;
        });
    }

    protected override void Start()
    {
        bgCam = SceneObject.GetComponent<Camera>();
        if (bgCam is null)
        {
            Debuger.LogWarning($"CameraSizeAdjust on '{SceneObject.Name}' has no camera beside it; nothing is fitted.");
            return;
        }
        var screen = bgCam.PixelRect;
        var sprite = tar?.Sprite;
        if (sprite is not null && screen.Width > 0f)
        {
            var picture = sprite.PixelSize;
            ppWidth = screen.Height / screen.Width >= picture.Y / picture.X;
            if (UIManager.InstanceNotAutoCreate?.RootCanvas is { } canvas)
            {
                canvas.MatchWidthOrHeight = ppWidth ? 0f : 1f;
            }
            bgCam.OrthographicSize = ppWidth
                ? picture.Y / sprite.PixelsPerUnit * 0.5f
                : screen.Height / screen.Width * picture.X / sprite.PixelsPerUnit * 0.5f;
        }
        GameMgr.Instance.SetMainCamera(bgCam);
    }
}
