using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>A sprite (or a plain colour) drawn over its rectangle: simple, 9-sliced or filled.</summary>
public sealed class Image : Graphic
{
    private Sprite? sprite;
    private ImageType type;
    private bool preserveAspect;
    private bool fillCenter = true;
    private FillMethod fillMethod = FillMethod.Radial360;
    private FillOrigin fillOrigin = FillOrigin.Bottom;
    private bool fillClockwise = true;
    private float fillAmount = 1f;
    private float pixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite drawn; null draws the colour alone.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => Set(ref sprite, value);
    }

    /// <summary>How the rectangle is filled.</summary>
    public ImageType Type
    {
        get => type;
        set => Set(ref type, value);
    }

    /// <summary>Simple and filled images keep the sprite's shape inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    /// <summary>Sliced images draw their centre.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set => Set(ref fillCenter, value);
    }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    /// <summary>The edge a fill starts from.</summary>
    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    /// <summary>Radial fills turn clockwise.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Divides the drawn size of sliced borders (2 halves them).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => Set(ref pixelsPerUnitMultiplier, value > 0f ? value : 1f);
    }

    /// <summary>Canvas units one sprite pixel takes at the canvas's reference pixels per unit.</summary>
    public float PixelsPerSpritePixel
    {
        get
        {
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            var ppu = sprite?.PixelsPerUnit ?? reference;
            return reference / ppu / pixelsPerUnitMultiplier;
        }
    }

    /// <inheritdoc />
    protected override Texture? MainTexture => sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size at the canvas's reference pixels per unit.</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
        {
            return;
        }
        var rt = RectTransform;
        var size = sprite.PixelSize * PixelsPerSpritePixel * pixelsPerUnitMultiplier;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    /// <inheritdoc />
    protected override void Build(InterfaceMesh mesh, Rect rect)
    {
        if (type == ImageType.Sliced && sprite is not null && sprite.HasBorder)
        {
            ImageMesh.Sliced(mesh, rect, sprite, PixelsPerSpritePixel, fillCenter);
            return;
        }
        if (preserveAspect && sprite is not null && type != ImageType.Sliced)
        {
            rect = FitAspect(rect, sprite.PixelSize, RectTransform.Pivot);
        }
        if (type != ImageType.Filled)
        {
            ImageMesh.Simple(mesh, rect, sprite);
        }
        else if (fillMethod == FillMethod.Radial360)
        {
            ImageMesh.Radial(mesh, rect, sprite, fillOrigin, fillClockwise, fillAmount);
        }
        else
        {
            ImageMesh.Linear(mesh, rect, sprite, fillMethod, fillOrigin, fillAmount);
        }
    }

    private static Rect FitAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = rect.Width / rect.Height;
        if (rectRatio > spriteRatio)
        {
            var w = rect.Height * spriteRatio;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / spriteRatio;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetVerticesDirty();
    }
}
