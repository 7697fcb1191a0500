using System.Numerics;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// Sparkles drawn on the interface, where world particles cannot go: a ring of little stars that twinkles while it
/// plays (looping) or bursts outwards once and fades. The sparkles are made once, when the component is created.
/// </summary>
public sealed class UIParticle : Component
{
    /// <summary>The sparkle picture.</summary>
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>Number of sparkles.</summary>
    public int count = 6;

    /// <summary>Distance of the sparkles from the centre, in interface units.</summary>
    public float radius = 90f;

    /// <summary>Size of one sparkle.</summary>
    public float size = 36f;

    /// <summary>True: twinkle until stopped; false: one burst of <see cref="duration"/> seconds.</summary>
    public bool looping = true;

    public float duration = 0.6f;

    /// <summary>Turns per second of the ring while it twinkles.</summary>
    public float spin = 0.15f;

    private Image[] sparkles = Array.Empty<Image>();
    private float t;

    /// <summary>True while the sparkles show.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts the sparkles from the beginning.</summary>
    public void Play()
    {
        t = 0f;
        IsPlaying = true;
        Place();
    }

    /// <summary>Hides the sparkles.</summary>
    public void Stop()
    {
        IsPlaying = false;
        for (var i = 0; i < sparkles.Length; i++)
        {
            sparkles[i].Enabled = false;
        }
    }

    protected override void Awake()
    {
        var n = Math.Max(0, count);
        sparkles = new Image[n];
        for (var i = 0; i < n; i++)
        {
            var rt = InterfaceObjects.Create("Sparkle", SceneObject);
            rt.SizeDelta = new Vector2(size, size);
            var image = rt.SceneObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = color;
            image.RaycastTarget = false;
            image.Enabled = false;
            sparkles[i] = image;
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        t += Engine.Time.DeltaTime;
        if (!looping && t >= duration)
        {
            Stop();
            return;
        }
        Place();
    }

    private void Place()
    {
        var n = sparkles.Length;
        for (var i = 0; i < n; i++)
        {
            var image = sparkles[i];
            image.Enabled = true;
            float angle;
            float distance;
            float scale;
            float alpha;
            if (looping)
            {
                angle = (i / (float)n + t * spin) * MathF.Tau;
                distance = radius;
                var wave = MathF.Sin(t * 5f + i * 2.1f);
                scale = 0.55f + 0.45f * MathF.Abs(wave);
                alpha = 0.5f + 0.5f * MathF.Abs(wave);
            }
            else
            {
                var k = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;
                angle = i / (float)n * MathF.Tau;
                distance = radius * (0.6f + 0.7f * (1f - (1f - k) * (1f - k)));
                scale = 1f - 0.6f * k;
                alpha = 1f - k;
            }
            var transform = image.Transform;
            transform.LocalPosition = new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
            transform.LocalScale = new Vector3(scale, scale, 1f);
            transform.LocalRotation = angle * (180f / MathF.PI);
            image.Alpha = alpha;
        }
    }
}
