using System.Text.RegularExpressions;
using Raylib_cs;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Storage;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// The shaders materials name, loaded once each from GLSL 330 files under a root ("UI/Grey" is UI/Grey.fs with an
/// optional UI/Grey.vs). A shader that is missing or does not compile draws with the default one, reported once.
/// </summary>
/// <remarks>
/// A shader that picks its work by a "uniform float _Pass" gets one program per pass with _Pass made a constant: a
/// software rasteriser runs every branch of a shader for every pixel, so a full-image composite would otherwise pay
/// for the blur written beside it.
/// </remarks>
internal sealed class ShaderLibrary : IDisposable
{
    private static readonly Regex PassDeclaration = new(@"uniform\s+float\s+_Pass\s*;", RegexOptions.CultureInvariant);

    private readonly string root;
    private readonly Dictionary<string, ShaderProgram> byName = new(StringComparer.Ordinal);
    private readonly List<ShaderProgram> loaded = new();
    private string? lastName;
    private ShaderProgram? lastProgram;
    private bool disposed;

    /// <summary>Loads the default shader at once (needs a window); the rest load on first use.</summary>
    public ShaderLibrary(string root)
    {
        this.root = root ?? throw new ArgumentNullException(nameof(root));
        Default = TryLoad(ShaderSources.DefaultShader) ?? Fallback();
        byName[ShaderSources.DefaultShader] = Default;
    }

    /// <summary>The shader of draws that name none ("Sprites/Default").</summary>
    public ShaderProgram Default { get; }

    /// <summary>The program for a shader name; null or empty is the default.</summary>
    public ShaderProgram Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Default;
        }
        // Runs of draws share one material, so the same name string comes back again and again.
        if (ReferenceEquals(name, lastName))
        {
            return lastProgram!;
        }
        if (!byName.TryGetValue(name, out var program))
        {
            program = TryLoad(name) ?? Default;
            byName.Add(name, program);
        }
        lastName = name;
        lastProgram = program;
        return program;
    }

    /// <summary>The program for a shader name drawing a pass: the pass's own program for shaders with passes.</summary>
    public ShaderProgram Get(string? name, int pass)
    {
        var program = Get(name);
        if (program.Passes is not { } passes || (uint)pass >= ShaderProgram.PassSources.Count)
        {
            return program;
        }
        return passes.Programs[pass] ??= LoadPass(program, passes, pass);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var program in loaded)
        {
            program.Dispose();
        }
        loaded.Clear();
        byName.Clear();
    }

    private ShaderProgram? TryLoad(string name)
    {
        var fragmentFile = ShaderSources.FileOf(root, name, ".fs");
        // Only regular files: a pipe under a shader's name would hold the window's start for ever.
        if (fragmentFile is null || AtomicFile.Probe(fragmentFile) != FileKind.Regular)
        {
            Log.Warning($"Shader {name}: no regular file {fragmentFile ?? name + ".fs"} under {root}; its materials draw with {ShaderSources.DefaultShader}.");
            return null;
        }
        var vertexFile = ShaderSources.FileOf(root, name, ".vs");
        string fragment;
        string vertex;
        try
        {
            fragment = File.ReadAllText(fragmentFile);
            vertex = vertexFile is not null && AtomicFile.Probe(vertexFile) == FileKind.Regular ? File.ReadAllText(vertexFile) : ShaderSources.DefaultVertex;
        }
        catch (IOException ex)
        {
            Log.Warning($"Shader {name}: {fragmentFile} could not be read ({Clause.Of(ex)}); its materials draw with {ShaderSources.DefaultShader}.");
            return null;
        }
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its own default program when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"Shader {name}: {fragmentFile} did not compile as GLSL 330; its materials draw with {ShaderSources.DefaultShader}.");
            return null;
        }
        var program = new ShaderProgram(name, shader, owned: true);
        loaded.Add(program);
        if (PassDeclaration.Match(fragment) is { Success: true } declaration)
        {
            program.Passes = new ShaderProgram.PassSources(vertex, fragment, declaration.Index, declaration.Length);
        }
        return program;
    }

    // A pass whose program does not compile draws with the shader itself, which picks the pass by its uniform.
    private ShaderProgram LoadPass(ShaderProgram program, ShaderProgram.PassSources passes, int pass)
    {
        var shader = Raylib.LoadShaderFromMemory(passes.Vertex, passes.FragmentFor(pass));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"Shader {program.Name}: its pass {pass} did not compile on its own; that pass draws with the whole shader.");
            return program;
        }
        var variant = new ShaderProgram(program.Name, shader, owned: true);
        loaded.Add(variant);
        return variant;
    }

    private ShaderProgram Fallback()
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.DefaultVertex, ShaderSources.FallbackFragment);
        var owned = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        var program = new ShaderProgram(ShaderSources.DefaultShader, shader, owned);
        if (owned)
        {
            loaded.Add(program);
        }
        return program;
    }
}
