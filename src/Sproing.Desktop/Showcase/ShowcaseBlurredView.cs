/*
 * Builds a small stage 100 units to the side of the main scene, films it with its own camera into
 * a square texture, and shows that texture in the main view as a framed sprite. The texture is the
 * only link between the two halves: the camera writes it and the sprite reads it. The stage's
 * objects sit on MiniLayer, the one layer in this camera's mask and the one that ShowcaseScene
 * removes from the main camera's.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// A second camera that sees only its own layer, draws into a render texture and blurs it in its post-process step;
/// a sprite in the main view shows that texture.
/// </summary>
internal static class ShowcaseBlurredView
{
    private const int Size = 256;
    private static readonly Vector3 stage = new(100f, 0f, 0f);

    public static void Build(ShowcaseAtlases atlases)
    {
        var target = new RenderTexture(Size, Size, name: "Showcase/BlurredView");
        var cameraObject = new SceneObject("Blurred camera");
        cameraObject.Transform.Position = stage + new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // A half height of 1.28 shows 2.56 units over 256 pixels, so 100 pixels per unit; the
        // spinners' offsets of at most 0.7 stay inside it.
        camera.OrthographicSize = 1.28f;
        camera.CullingMask = 1 << ShowcaseScene.MiniLayer;
        camera.Depth = -1;
        camera.BackgroundColor = ShowcasePalette.SkyTop;
        camera.TargetTexture = target;
        cameraObject.AddComponent<ShowcaseBlur>();

        Spinner(atlases, "cha_5", stage + new Vector3(-0.5f, 0.3f, 0), 0.8f, 4f);
        Spinner(atlases, "star", stage + new Vector3(0.7f, -0.6f, 0), 0.9f, -2.5f);
        Spinner(atlases, "金币", stage + new Vector3(0.6f, 0.7f, 0), 0.8f, 3f);

        var view = new SceneObject("Blurred view");
        view.Transform.Position = new Vector3(2.7f, 0.6f, 0);
        view.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1f);
        var shown = view.AddComponent<SpriteRenderer>();
        shown.Sprite = new Sprite("Blurred view", target, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), Vector4.Zero);
        shown.SortingOrder = 1;

        var frame = new SceneObject("Blurred view frame");
        // Same centre as the picture, but sorting order 0 against 1, so the panel lies behind it.
        frame.Transform.Position = view.Transform.Position;
        var border = frame.AddComponent<SpriteRenderer>();
        border.Sprite = atlases.Own("panel");
        border.DrawMode = SpriteDrawMode.Sliced;
        border.Size = new Vector2(3.2f, 3.2f);
        border.SortingOrder = 0;
    }

    private static void Spinner(ShowcaseAtlases atlases, string sprite, Vector3 position, float scale, float secondsPerTurn)
    {
        var o = new SceneObject("Spinner " + sprite) { Layer = ShowcaseScene.MiniLayer };
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = atlases.Ui(sprite);
        // The sign of secondsPerTurn picks the direction and its size the duration: -2.5 gives
        // -360 degrees in 2.5 seconds. A whole turn ends at the angle it began with, so the linear
        // loop shows no seam.
        var turn = secondsPerTurn > 0 ? 360f : -360f;
        o.Engine.Tweens.Rotate(o.Transform, turn, MathF.Abs(secondsPerTurn)).SetEase(Ease.Linear).SetLoops(-1).SetTarget(o);
    }
}
