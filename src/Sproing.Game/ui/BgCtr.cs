using Sproing.Engine.Core;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// The background behind the game: one picture per ten player levels, cross-faded when the level moves into the next
/// ten, and the large effect of the x2 boost.
/// </summary>
public sealed class BgCtr : Component
{
    /// <summary>Seconds the old picture takes to fade out over the new one.</summary>
    public const float CrossFadeSeconds = 1f;

    public static BgCtr? instance;

    /// <summary>Index of the picture of the current player level.</summary>
    public static int current;

    /// <summary>The x2 boost's large effect, the first child of "BackGroundCamera".</summary>
    public static ParticleEmitter? bigEff;

    /// <summary>The object whose children are the background pictures.</summary>
    public SceneObject? bgs;

    /// <summary>The object of the background camera; its first child carries the x2 effect.</summary>
    public SceneObject? backGroundCamera;

    /// <summary>The name of the game scene's land under the trampoline, whose "Ground" and "Edge" take the picture's colours.</summary>
    public string landName = "LandQuad";

    private Action? onEnterGame;

    static BgCtr()
    {
        StaticReset.Register(static () =>
        {
            instance = null;
            current = 0;
            bigEff = null;
        });
    }

    /// <summary>Shows the background: the first two children of the background's own object come on.</summary>
    public static void ShowBGs()
    {
        if (instance is not { IsDestroyed: false } bg)
        {
            Debuger.LogWarning("BgCtr: there is no background in the loaded scenes; the game is drawn on the camera's colour.");
            return;
        }
        var children = bg.SceneObject.Children;
        for (var i = 0; i < children.Count && i < 2; i++)
        {
            children[i].SetActive(true);
        }
        if (bg.bgs is { } pictures)
        {
            // The pictures are drawn at their own size on the fixed design canvas: nearest sampling shows the same
            // pixels as bilinear and costs a software renderer far less for a whole screen.
            foreach (var picture in pictures.Children)
            {
                if (picture.GetComponent<SpriteRenderer>()?.Sprite?.Texture is { } texture)
                {
                    texture.Filter = TextureFilter.Point;
                }
            }
        }
    }

    /// <summary>After an overall level-up: when the level entered the next ten, the new picture fades in under the old one.</summary>
    public static void TryChangeBG()
    {
        if (instance is not { IsDestroyed: false, bgs: { } bgs } || bgs.Children.Count == 0)
        {
            return;
        }
        var pictures = bgs.Children;
        var old = pictures[0];
        for (var i = 0; i < pictures.Count; i++)
        {
            if (pictures[i].ActiveSelf)
            {
                old = pictures[i];
                break;
            }
        }
        current = IndexForLevel(LevelUp.Instance.Lv, pictures.Count);
        var next = pictures[current];
        if (ReferenceEquals(old, next))
        {
            return;
        }
        var oldRenderer = old.GetComponent<SpriteRenderer>();
        var nextRenderer = next.GetComponent<SpriteRenderer>();
        if (oldRenderer is null || nextRenderer is null)
        {
            old.SetActive(false);
            next.SetActive(true);
            return;
        }
        // Two apart: each picture's clouds stand one above it (CloudDrift), under the picture fading out over them.
        oldRenderer.SortingOrder = 2;
        nextRenderer.SortingOrder = 0;
        next.SetActive(true);
        nextRenderer.Color = Color.White;
        var tweens = instance.Engine.Tweens;
        tweens.Kill(oldRenderer);
        tweens.Fade(oldRenderer, 0f, CrossFadeSeconds).OnComplete(() =>
        {
            old.SetActive(false);
            oldRenderer.Color = Color.White;
        });
        instance.PaintLand(CrossFadeSeconds);
    }

    /// <summary>The blurred version of the current picture (the sprite of the same name under "UIUnlockBG/"), or null.</summary>
    public static Sprite? GetCurrentBlrSprite()
    {
        if (instance is not { IsDestroyed: false, bgs: { } bgs } || current >= bgs.Children.Count)
        {
            return null;
        }
        var sprite = bgs.Children[current].GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null)
        {
            return null;
        }
        // Pictures are named by their path; the blurred one shares the file name.
        var name = sprite.Name;
        var slash = name.LastIndexOf('/');
        return UIHelper.GetUnlockBG(slash < 0 ? name : name[(slash + 1)..]);
    }

    /// <summary>Switches the x2 boost's large effect on (and plays it) or off.</summary>
    public static void ShowX2BigEff(bool enable)
    {
        if (bigEff is not { IsDestroyed: false } effect)
        {
            return;
        }
        effect.SceneObject.SetActive(enable);
        if (enable)
        {
            effect.Play();
        }
    }

    /// <summary>The picture of a player level: tens of levels from level 1, starting over after the last picture.</summary>
    public static int IndexForLevel(int lv, int pictures)
    {
        if (pictures <= 0)
        {
            return 0;
        }
        var index = (lv - 1) / 10 % pictures;
        return index < 0 ? index + pictures : index;
    }

    /// <summary>Activates the picture of the current player level and only that one.</summary>
    public void StartSetBG()
    {
        if (bgs is null || bgs.Children.Count == 0)
        {
            return;
        }
        current = IndexForLevel(LevelUp.Instance.Lv, bgs.Children.Count);
        var pictures = bgs.Children;
        for (var i = 0; i < pictures.Count; i++)
        {
            pictures[i].SetActive(i == current);
        }
    }

    /// <summary>Gives the game scene's land the colours of the current picture, at once or blended over the given time.</summary>
    public void PaintLand(float seconds)
    {
        if (bgs is null || current >= bgs.Children.Count || bgs.Children[current].GetComponent<BgGround>() is not { } colours)
        {
            return;
        }
        var land = Engine.Scenes.FindAnywhere(landName);
        if (land is null)
        {
            return;
        }
        Paint(land.Find("Ground")?.GetComponent<SpriteRenderer>(), colours.ground, seconds);
        Paint(land.Find("Edge")?.GetComponent<SpriteRenderer>(), colours.edge, seconds);
    }

    protected override void Awake()
    {
        instance = this;
        // The game scene is loaded after this one starts: its land is painted once its layout is done.
        onEnterGame = () => PaintLand(0f);
        GameResponse.Instance.OnEnterGame += onEnterGame;
    }

    private void Paint(SpriteRenderer? renderer, Color colour, float seconds)
    {
        if (renderer is null)
        {
            return;
        }
        Engine.Tweens.Kill(renderer);
        if (seconds <= 0f)
        {
            renderer.Color = colour;
            return;
        }
        Engine.Tweens.To(() => renderer.Color, c => renderer.Color = c, colour, seconds).SetTarget(renderer);
    }

    protected override void Start()
    {
        var camera = backGroundCamera ?? Engine.Scenes.FindAnywhere("BackGroundCamera");
        bigEff = camera is { Children.Count: > 0 } ? camera.Children[0].GetComponent<ParticleEmitter>() : null;
        StartSetBG();
    }

    protected override void OnDestroy()
    {
        GameResponse.Instance.OnEnterGame -= onEnterGame;
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
