using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// Lets the clouds of a play background drift slowly across its sky: each child with a sprite moves to the right, the
/// larger (nearer) ones faster, and comes back in from the left once it has left the picture. The clouds take the
/// picture's opacity and stand just above it, so they go with it when the background cross-fades.
/// </summary>
public sealed class CloudDrift : Component
{
    /// <summary>World units a second of a cloud at scale 1 (a tenth of the picture's width in about nine seconds).</summary>
    public float speed = 0.12f;

    /// <summary>The theme's cloud colour, multiplied into the white cloud picture.</summary>
    public Color tint = Color.White;

    private SpriteRenderer? picture;
    private SpriteRenderer[] clouds = Array.Empty<SpriteRenderer>();

    /// <summary>The drifting clouds.</summary>
    public ReadOnlySpan<SpriteRenderer> Clouds => clouds;

    protected override void Awake()
    {
        picture = GetComponent<SpriteRenderer>();
        var found = new List<SpriteRenderer>();
        foreach (var child in SceneObject.Children)
        {
            if (child.GetComponent<SpriteRenderer>() is { } cloud)
            {
                found.Add(cloud);
            }
        }
        clouds = found.ToArray();
        Follow();
    }

    protected override void Update()
    {
        var step = speed * Engine.Time.DeltaTime;
        var half = picture?.Sprite is { } sprite ? sprite.WorldSize.X * 0.5f : 5.4f;
        for (var i = 0; i < clouds.Length; i++)
        {
            var t = clouds[i].Transform;
            var p = t.LocalPosition;
            var scale = t.LocalScale.X;
            var reach = clouds[i].Sprite is { } c ? c.WorldSize.X * scale * 0.5f : 0f;
            p.X += step * scale;
            if (p.X - reach > half)
            {
                p.X = -half - reach;
            }
            t.LocalPosition = p;
        }
        Follow();
    }

    // A cross-fade fades the picture and sets its order: its clouds keep to both.
    private void Follow()
    {
        if (picture is null)
        {
            return;
        }
        var alpha = tint.A / 255f * picture.Alpha;
        var order = picture.SortingOrder + 1;
        for (var i = 0; i < clouds.Length; i++)
        {
            var cloud = clouds[i];
            cloud.Color = tint;
            cloud.Alpha = alpha;
            cloud.SortingOrder = order;
        }
    }
}
