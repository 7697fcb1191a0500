namespace Sproing.Engine.Rendering;

/// <summary>A texture that frames can be drawn into and then drawn from.</summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Describes a render texture; the backend creates it on first use.</summary>
    public RenderTexture(int width, int height, int depthBits = 0, string? name = null)
        : base(name ?? $"RenderTexture {width}x{height}", Validate(width), Validate(height))
    {
        DepthBits = depthBits;
    }

    /// <summary>Bits of depth buffer asked for (0, 16 or 24); drawing is sorted, so it only matters to effects.</summary>
    public int DepthBits { get; }

    /// <summary>True while the texture is lent out by the pool of temporary render textures.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>True once released for good; a released texture must not be drawn.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the texture; the backend drops its copy when it next sees the frame.</summary>
    public void Release() => IsReleased = true;

    private static int Validate(int size) =>
        size is > 0 and <= 16384 ? size : throw new ArgumentOutOfRangeException(nameof(size), size, "A render texture needs a size of 1 to 16384 pixels.");
}
