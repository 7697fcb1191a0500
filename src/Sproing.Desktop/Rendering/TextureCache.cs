using Raylib_cs;
using Sproing.Engine.Diagnostics;
using EngineTexture = Sproing.Engine.Rendering.Texture;
using EngineRenderTexture = Sproing.Engine.Rendering.RenderTexture;
using EngineFilter = Sproing.Engine.Rendering.TextureFilter;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's textures, keyed by texture id: picture files loaded on first draw, render textures
/// created on first use and unloaded once released. A file that cannot be loaded is reported once and drawn white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<Entry> renderTextures = new();
    private readonly HashSet<int> warnedReleased = new();
    private readonly Texture2D white;
    private bool disposed;

    /// <summary>Creates the 1x1 white texture untextured draws sample (needs a window).</summary>
    public TextureCache()
    {
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The 1x1 white texture.</summary>
    public Texture2D White => white;

    /// <summary>GPU pixels per pixel of a render texture; a texture made at another scale is made again on its next use.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>GPU pixels for a size in design pixels at a scale: rounded, at least one.</summary>
    public static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    /// <summary>Render textures currently on the GPU.</summary>
    public int RenderTextureCount => renderTextures.Count;

    /// <summary>The GPU texture to sample for an engine texture: white for none, a missing file or a released render texture.</summary>
    public Texture2D Resolve(EngineTexture? texture)
    {
        if (texture is null)
        {
            return white;
        }
        if (texture is EngineRenderTexture rt)
        {
            return Target(rt) is { } target ? target.Texture : white;
        }
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = LoadFile(texture);
            entries.Add(texture.Id, entry);
        }
        ApplyFilter(entry, texture.Filter);
        return entry.Texture;
    }

    /// <summary>
    /// True when drawing the texture cannot show what is under it: no texture (the white one), or a picture file whose
    /// every pixel is opaque. Render textures and broken files count as not opaque.
    /// </summary>
    public bool IsOpaque(EngineTexture? texture) =>
        texture is null || (texture is not EngineRenderTexture && entries.TryGetValue(texture.Id, out var entry) && entry.Opaque);

    /// <summary>The GPU render texture for an engine one, created on first use; null once it was released.</summary>
    public RenderTexture2D? Target(EngineRenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsReleased)
        {
            if (warnedReleased.Add(texture.Id))
            {
                Log.Warning($"Render texture {texture.Name} was used after it was released; drawing white in its place.");
            }
            return null;
        }
        if (entries.TryGetValue(texture.Id, out Entry? entry) && entry.Scale != Scale)
        {
            // Made for another window size: what it held is dropped with it, as after a phone's rotation.
            Raylib.UnloadRenderTexture(entry.Target!.Value);
            entries.Remove(texture.Id);
            renderTextures.Remove(entry);
            entry = null;
        }
        if (entry is null)
        {
            var created = Raylib.LoadRenderTexture(Scaled(texture.Width, Scale), Scaled(texture.Height, Scale));
            entry = new Entry(texture, created.Texture, created) { Scale = Scale };
            entries.Add(texture.Id, entry);
            renderTextures.Add(entry);
        }
        ApplyFilter(entry, texture.Filter);
        return entry.Target;
    }

    /// <summary>Unloads the render textures the engine has released since the last call.</summary>
    public void UnloadReleased()
    {
        for (var i = renderTextures.Count - 1; i >= 0; i--)
        {
            var entry = renderTextures[i];
            if (entry.Source is EngineRenderTexture { IsReleased: true })
            {
                Raylib.UnloadRenderTexture(entry.Target!.Value);
                entries.Remove(entry.Source.Id);
                renderTextures.RemoveAt(i);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var entry in entries.Values)
        {
            if (entry.Target is { } target)
            {
                Raylib.UnloadRenderTexture(target);
            }
            else if (entry.Owned)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }
        entries.Clear();
        renderTextures.Clear();
        Raylib.UnloadTexture(white);
    }

    private Entry LoadFile(EngineTexture texture)
    {
        var path = texture.SourcePath;
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning($"Texture {texture.Name} names no picture file; drawing white in its place.");
            return new Entry(texture, white, null, owned: false);
        }
        if (!File.Exists(path))
        {
            Log.Warning($"Texture {texture.Name}: the picture file {path} does not exist; drawing white in its place.");
            return new Entry(texture, white, null, owned: false);
        }
        var image = Raylib.LoadImage(path);
        var loaded = image.Width > 0 && image.Height > 0 ? Raylib.LoadTextureFromImage(image) : default;
        var opaque = loaded.Id != 0 && AllOpaque(image);
        Raylib.UnloadImage(image);
        if (loaded.Id == 0)
        {
            Log.Warning($"Texture {texture.Name}: the picture file {path} could not be read as an image; drawing white in its place.");
            return new Entry(texture, white, null, owned: false);
        }
        return new Entry(texture, loaded, null) { Opaque = opaque };
    }

    // Looked at once, when the file loads: draws of an opaque picture may then skip blending.
    private static unsafe bool AllOpaque(Image image)
    {
        if (image.Format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5)
        {
            return true;
        }
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data is null)
        {
            return false;
        }
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    private static void ApplyFilter(Entry entry, EngineFilter filter)
    {
        if (!entry.Owned || entry.Filter == filter)
        {
            return;
        }
        entry.Filter = filter;
        Raylib.SetTextureFilter(entry.Texture, filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    private sealed class Entry(EngineTexture source, Texture2D texture, RenderTexture2D? target, bool owned = true)
    {
        public EngineTexture Source { get; } = source;

        public Texture2D Texture { get; } = texture;

        public RenderTexture2D? Target { get; } = target;

        // False for the white stand-in of a broken file: it is shared and never filtered or unloaded per entry.
        public bool Owned { get; } = owned;

        // Every pixel of the picture has full opacity.
        public bool Opaque { get; init; }

        // Render textures: the scale their GPU pixels were made at.
        public float Scale { get; init; } = 1f;

        // Null until first applied, so the first use always sets it.
        public EngineFilter? Filter { get; set; }
    }
}
