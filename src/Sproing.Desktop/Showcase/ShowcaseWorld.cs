/*
 * Places the showcase's world objects, in world units around the origin that the main camera looks
 * at. Build runs once and keeps no references: after it, the tween engine moves the coin, the
 * emitter runs the fountain, and the flag and rope components animate themselves. Sorting orders
 * decide what covers what, from the ground at -20 up to the coin at 5. Plain coloured rectangles
 * all come from Block.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Sproing.Desktop.Showcase;

/// <summary>The world half of the showcase: sprites, a tween sequence, particles, a mesh and a 200-point rope.</summary>
internal static class ShowcaseWorld
{
    public static void Build(ShowcaseAtlases atlases)
    {
        Backdrop(atlases);
        Sprites(atlases);
        TweenSequence(atlases);
        Fountain(atlases);

        Block(atlases, "Flag pole", new Vector3(-4.95f, 0.1f, 0), new Vector2(0.12f, 3.2f), ShowcasePalette.Ink, 0);
        var flag = new SceneObject("Flag");
        // The flag is 4.4 wide and centred on its object, so its still left edge lies at -2.68 -
        // 2.2 = -4.88, against the pole's right edge at -4.89. Move one and the other must follow.
        flag.Transform.Position = new Vector3(-2.68f, 0.6f, 0);
        flag.AddComponent<ShowcaseFlag>();

        // Left without a position because the rope writes its points in world space.
        var rope = new SceneObject("Rope");
        rope.AddComponent<ShowcaseRope>();
    }

    private static void Backdrop(ShowcaseAtlases atlases)
    {
        // A grass strip under the rope only: every full-width band costs a canvas fill on software renderers.
        Block(atlases, "Ground", new Vector3(0, -2.75f, 5), new Vector2(10.8f, 0.5f), ShowcasePalette.Grass, -20);
    }

    private static void Sprites(ShowcaseAtlases atlases)
    {
        // The portraits stand 1.6 apart, at -4.1, -2.5 and -0.9.
        var x = -4.1f;
        foreach (var name in new[] { "cha_0", "cha_3", "cha_7" })
        {
            var o = new SceneObject("Portrait " + name);
            o.Transform.Position = new Vector3(x, 6.6f, 0);
            o.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = atlases.Ui(name);
            r.FlipX = name == "cha_7";
            x += 1.6f;
        }
    }

    private static void TweenSequence(ShowcaseAtlases atlases)
    {
        var coin = new SceneObject("Tweened coin");
        coin.Transform.Position = new Vector3(1.0f, 6.0f, 0);
        var r = coin.AddComponent<SpriteRenderer>();
        r.Sprite = atlases.Ui("金币");
        r.SortingOrder = 5;
        var tweens = coin.Engine.Tweens;
        // Starts where the coin was placed, and the closing Move returns there.
        ReadOnlySpan<Vector3> path = [new(1.0f, 6.0f, 0), new(2.2f, 7.6f, 0), new(3.6f, 6.4f, 0), new(4.4f, 7.4f, 0)];
        // Each loop must end as it began or the repeat would jump: the position returns to the
        // start, the scale to 1, the opacity to 1, and the rotation is one whole turn. Join runs a
        // tween beside the one appended before it, while Insert sets the fade at 1.9 seconds,
        // during the shrink that follows the 1.6 second path and the 0.25 second growth.
        tweens.Sequence()
            .Append(tweens.MovePath(coin.Transform, path, 1.6f).SetEase(Ease.InOutSine))
            .Join(tweens.Rotate(coin.Transform, 360f, 1.6f).SetEase(Ease.Linear))
            .Append(tweens.Scale(coin.Transform, 1.5f, 0.25f).SetEase(Ease.OutBack, 2.2f))
            .Append(tweens.Scale(coin.Transform, 1f, 0.2f))
            .Insert(1.9f, tweens.Fade(r, 0.15f, 0.45f))
            .AppendInterval(0.2f)
            .Append(tweens.Move(coin.Transform, new Vector3(1.0f, 6.0f, 0), 0.7f).SetEase(Ease.InOutQuad))
            .Join(tweens.Fade(r, 1f, 0.5f))
            .SetLoops(-1)
            .SetTarget(coin);
    }

    private static void Fountain(ShowcaseAtlases atlases)
    {
        var o = new SceneObject("Fountain");
        o.Transform.Position = new Vector3(3.3f, 5.4f, 0);
        var p = o.AddComponent<ParticleEmitter>();
        // Well above need: 70 stars a second living 1.6 seconds make about 112 at once.
        p.MaxParticles = 500;
        p.Sprite = atlases.Ui("star");
        p.EmissionRate = 70f;
        p.Lifetime = 1.6f;
        p.StartSpeed = 4.2f;
        p.Direction = 90f;
        p.ConeAngle = 28f;
        // A star sent straight up at 4.2 slows to a stop after about 0.76 seconds, some 1.6 units
        // up, and spends the rest of its life falling.
        p.Gravity = new Vector2(0, -5.5f);
        p.StartColor = ShowcasePalette.GoldLight;
        // Same purple with no opacity, so stars fade out as they change colour rather than vanish.
        p.EndColor = ShowcasePalette.Purple with { A = 0 };
        p.StartSize = 0.38f;
        p.EndSize = 0.12f;
        p.UseWorldSpace = true;
        p.SortingOrder = 2;
        // A fixed seed, so the emitter's random choices do not differ from run to run.
        p.SetSeed(7);
    }

    /// <summary>
    /// Tints the white sprite, so the given colour shows as it is. Sliced mode lets Size set the
    /// extent in world units while the object's scale stays at 1.
    /// </summary>
    private static void Block(ShowcaseAtlases atlases, string name, Vector3 position, Vector2 size, Color color, int order)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = atlases.Ui("white");
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
    }
}
