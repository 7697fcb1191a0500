using System.Text.Json.Nodes;
using Sproing.Engine.Audio;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Storage;
using Sproing.Engine.Templates;

namespace Sproing.Engine.Resources;

/// <summary>Loads shipped assets by path without extension, relative to the assets folder.</summary>
public sealed class ResourceStore
{
    private static readonly string[] textExtensions = { ".json", ".txt", ".bytes", "" };
    private static readonly string[] jsonExtensions = { ".json", "" };
    private static readonly string[] pngExtensions = { ".png" };
    private static readonly string[] clipExtensions = { ".wav" };
    private readonly Dictionary<string, JsonNode> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> unreadableClips = new(StringComparer.Ordinal);

    // Asset paths whose file is there but no regular file, with why; guarded by itself (templates load on any thread).
    private readonly Dictionary<string, string> unusable = new(StringComparer.Ordinal);

    /// <summary>Opens the store rooted at a folder.</summary>
    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>The default assets folder: "assets" beside the running assembly.</summary>
    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The text of a text asset ("StreamFile/Base" is StreamFile/Base.json), or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = ResolveFile(path, textExtensions);
        return file is null ? null : File.ReadAllText(file);
    }

    /// <summary>A template or scene file ("UIPrefabs/MainWindow" is UIPrefabs/MainWindow.json) parsed once and cached; null when missing.</summary>
    /// <remarks>The tree is shared by every caller: read it, do not change it.</remarks>
    public JsonNode? LoadTemplate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (templates)
        {
            if (templates.TryGetValue(path, out var cached))
            {
                return cached;
            }
        }
        var file = ResolveFile(path, jsonExtensions);
        if (file is null)
        {
            return null;
        }
        var node = TemplateInstantiator.Parse(File.ReadAllText(file), path);
        lock (templates)
        {
            // Another thread may have parsed it meanwhile; keep the first so every caller shares one tree.
            if (!templates.TryAdd(path, node))
            {
                node = templates[path];
            }
        }
        return node;
    }

    /// <summary>A texture ("Textures/Bg" is Textures/Bg.png), sized from the PNG header and cached per path; null when missing.</summary>
    public Texture? LoadTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (textures.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = ResolveFile(path, pngExtensions);
        if (file is null)
        {
            return null;
        }
        var (width, height) = PngHeader.ReadSize(file);
        var texture = new Texture(path, width, height, file);
        textures[path] = texture;
        return texture;
    }

    /// <summary>A sprite atlas ("Atlases/UI" is Atlases/UI.json with its PNG beside it), cached per path; null when missing.</summary>
    public SpriteAtlas? LoadAtlas(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (atlases.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = ResolveFile(path, jsonExtensions);
        if (file is null)
        {
            return null;
        }
        var folder = Path.GetDirectoryName(path.Replace('\\', '/'))?.Replace('\\', '/') ?? string.Empty;
        var atlas = SpriteAtlas.Parse(File.ReadAllText(file), file, image =>
        {
            var imagePath = (folder.Length > 0 ? folder + "/" : string.Empty) + Path.ChangeExtension(image, null);
            return LoadTexture(imagePath) ?? throw new InvalidDataException($"Atlas {file} names the image {image}, which is not in the assets; the atlas is not loaded.");
        });
        atlases[path] = atlas;
        return atlas;
    }

    /// <summary>
    /// A sound clip ("Sounds/select" is Sounds/select.wav) named after its file and cached per path; null when missing.
    /// A file that is no playable WAV also gives null, with one warning per path for the whole run.
    /// </summary>
    public AudioClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = ResolveFile(path, clipExtensions);
        if (file is null || unreadableClips.Contains(path))
        {
            return null;
        }
        WavFormat format;
        try
        {
            format = WavFormat.Read(file);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            unreadableClips.Add(path);
            Log.Warning($"Sound {path}: {ex.Message} It stays silent for the rest of the run.");
            return null;
        }
        var clip = new AudioClip(Path.GetFileNameWithoutExtension(file), format.Length, file, format.SampleRate, format.Channels);
        clips[path] = clip;
        return clip;
    }

    /// <summary>Every readable clip directly inside an asset folder ("Sounds/"), sorted by file name.</summary>
    public IReadOnlyList<AudioClip> LoadClips(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var prefix = folder.Replace('\\', '/').TrimEnd('/');
        var files = ListFolder(prefix, ".wav");
        var found = new List<AudioClip>(files.Count);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (LoadClip(prefix.Length == 0 ? name : prefix + "/" + name) is { } clip)
            {
                found.Add(clip);
            }
        }
        return found;
    }

    /// <summary>
    /// The full file of an asset with one of the given extensions, or null. Only regular files count: a named pipe or a
    /// device under an asset's name would block or never end the read, so it is never opened; it counts as missing,
    /// with one warning, and <see cref="Unusable"/> says why.
    /// </summary>
    public string? ResolveFile(string path, IReadOnlyList<string> extensions)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(extensions);
        var relative = path.Replace('\\', '/').TrimStart('/');
        if (relative.Length == 0 || relative.Split('/').Contains(".."))
        {
            return null;
        }
        foreach (var ext in extensions)
        {
            var candidate = Path.Combine(Root, relative + ext);
            var kind = AtomicFile.Probe(candidate);
            if (kind == FileKind.Regular)
            {
                return candidate;
            }
            if (kind is FileKind.Special or FileKind.Inaccessible)
            {
                ReportUnusable(path, candidate, kind);
            }
        }
        return null;
    }

    /// <summary>Why the asset at path could not be used although something lies under its name, or null.</summary>
    public string? Unusable(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (unusable)
        {
            return unusable.TryGetValue(path, out var problem) ? problem : null;
        }
    }

    private void ReportUnusable(string path, string file, FileKind kind)
    {
        var problem = $"{file}: {AtomicFile.Describe(kind)}; it is not opened";
        lock (unusable)
        {
            if (!unusable.TryAdd(path, problem))
            {
                return;
            }
        }
        Log.Warning($"Asset {path}: {problem}, and the game goes on as if the asset were missing.");
    }

    /// <summary>Every file directly inside an asset folder with the given extension, sorted by name.</summary>
    public IReadOnlyList<string> ListFolder(string folder, string extension)
    {
        var full = Path.Combine(Root, folder.Replace('\\', '/').TrimStart('/'));
        if (!Directory.Exists(full))
        {
            return Array.Empty<string>();
        }
        var files = Directory.GetFiles(full, "*" + extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
