namespace Sproing.Engine.Rendering;

/// <summary>An image the backend can draw from: a picture file of the assets, or a render texture.</summary>
public class Texture
{
    private static int nextId;

    /// <summary>Describes a texture; an asset texture names the file its pixels come from.</summary>
    public Texture(string name, int width, int height, string? sourcePath = null)
    {
        Name = name ?? string.Empty;
        Width = width;
        Height = height;
        SourcePath = sourcePath;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number unique to this texture in the process; backends key their caches on it.</summary>
    public int Id { get; }

    /// <summary>The asset path (without extension) or a descriptive name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The PNG file holding the pixels, for asset textures; null for render textures.</summary>
    public string? SourcePath { get; }

    /// <summary>How the texture is sampled.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Slot for the backend's own object (a GPU texture); the engine never reads it.</summary>
    public object? BackendData { get; set; }

    /// <summary>Texture size in pixels.</summary>
    public System.Numerics.Vector2 Size => new(Width, Height);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Width}x{Height})";
}
