using System.Numerics;
using Raylib_cs;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// One compiled shader with its uniform locations cached by property id, and the property values it last received, so
/// that a property a later draw does not carry goes back to its neutral value (0, or white for _Color).
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private const int Unknown = -2;

    private static readonly int colorId = ShaderProperty.ToId("_Color");
    private static readonly int mainTexId = ShaderProperty.ToId("_MainTex");
    private static readonly int passId = ShaderProperty.ToId("_Pass");
    private static readonly int texelSizeId = ShaderProperty.ToId("_TexelSize");

    private readonly Shader shader;
    private readonly bool owned;
    private int[] locations = new int[64];
    private Applied[] applied = new Applied[8];
    private int appliedCount;
    private Applied[] incoming = new Applied[8];
    private bool disposed;

    /// <summary>Wraps a loaded shader; owned shaders are unloaded on Dispose.</summary>
    public unsafe ShaderProgram(string name, Shader shader, bool owned)
    {
        Name = name;
        this.shader = shader;
        this.owned = owned;
        Array.Fill(locations, Unknown);
        // raylib binds the batch's texture to unit 0 and points its diffuse sampler there; ours is called _MainTex.
        var mainTex = Location(mainTexId);
        if (mainTex >= 0 && shader.Locs is not null)
        {
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = mainTex;
        }
        PassLocation = Location(passId);
        TexelSizeLocation = Location(texelSizeId);
    }

    /// <summary>The shader's name ("UI/Grey").</summary>
    public string Name { get; }

    /// <summary>The raylib shader.</summary>
    public Shader Shader => shader;

    /// <summary>True when the shader reads _TexelSize, so a change of main texture needs new uniforms.</summary>
    public bool ReadsTexelSize => TexelSizeLocation >= 0;

    /// <summary>True when the last applied properties bind extra textures (lost whenever raylib flushes its batch).</summary>
    public bool BindsTextures { get; private set; }

    /// <summary>
    /// For a shader that chooses its work by _Pass: its sources with the declaration of _Pass at SourcePassAt, and one
    /// program per pass made from them as passes are first drawn (null: a shader without passes, or a pass program).
    /// </summary>
    internal PassSources? Passes { get; set; }

    private int PassLocation { get; }

    private int TexelSizeLocation { get; }

    /// <summary>The uniform location of a property id (-1 when the shader has no such uniform).</summary>
    public int Location(int nameId)
    {
        if (nameId >= locations.Length)
        {
            var old = locations.Length;
            Array.Resize(ref locations, Math.Max(old * 2, nameId + 1));
            Array.Fill(locations, Unknown, old, locations.Length - old);
        }
        var location = locations[nameId];
        if (location == Unknown)
        {
            location = Raylib.GetShaderLocation(shader, ShaderProperty.NameOf(nameId));
            locations[nameId] = location;
        }
        return location;
    }

    /// <summary>
    /// Sets the uniforms of a draw: its captured properties, _Pass, and _TexelSize of its main texture (from its design
    /// size, so an effect steps as far whatever GPU pixels hold it); properties the previous draw set and this one lacks
    /// go back to neutral. Flush raylib's batch before calling.
    /// </summary>
    public unsafe void Apply(ReadOnlySpan<MaterialPropertyValue> properties, Vector2 mainTextureSize, int pass, TextureCache textures)
    {
        if (incoming.Length < properties.Length)
        {
            incoming = new Applied[Math.Max(incoming.Length * 2, properties.Length)];
        }
        var incomingCount = 0;
        var bindsTextures = false;
        for (var i = 0; i < properties.Length; i++)
        {
            ref readonly var p = ref properties[i];
            if (p.NameId == mainTexId)
            {
                // The command's own texture is the main texture; the material's copy of it would only disagree.
                continue;
            }
            var location = Location(p.NameId);
            if (location < 0)
            {
                continue;
            }
            incoming[incomingCount++] = new Applied(p.NameId, location, p.Kind);
            switch (p.Kind)
            {
                case MaterialPropertyKind.Float:
                    var f = p.Value.X;
                    Raylib.SetShaderValue(shader, location, &f, ShaderUniformDataType.Float);
                    break;
                case MaterialPropertyKind.Color:
                case MaterialPropertyKind.Vector:
                    var v = p.Value;
                    Raylib.SetShaderValue(shader, location, &v, ShaderUniformDataType.Vec4);
                    break;
                case MaterialPropertyKind.Texture:
                    Raylib.SetShaderValueTexture(shader, location, textures.Resolve(p.Texture));
                    bindsTextures = true;
                    break;
            }
        }
        for (var i = 0; i < appliedCount; i++)
        {
            if (!Contains(incoming, incomingCount, applied[i].NameId))
            {
                ResetToNeutral(applied[i], textures);
            }
        }
        if (applied.Length < incomingCount)
        {
            applied = new Applied[incoming.Length];
        }
        Array.Copy(incoming, applied, incomingCount);
        appliedCount = incomingCount;
        BindsTextures = bindsTextures;
        if (PassLocation >= 0)
        {
            var p = (float)pass;
            Raylib.SetShaderValue(shader, PassLocation, &p, ShaderUniformDataType.Float);
        }
        if (TexelSizeLocation >= 0)
        {
            var w = MathF.Max(1f, mainTextureSize.X);
            var h = MathF.Max(1f, mainTextureSize.Y);
            var texel = new Vector4(1f / w, 1f / h, w, h);
            Raylib.SetShaderValue(shader, TexelSizeLocation, &texel, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Binds the extra textures of the last applied properties again (after raylib flushed its batch).</summary>
    public void RebindTextures(ReadOnlySpan<MaterialPropertyValue> properties, TextureCache textures)
    {
        for (var i = 0; i < properties.Length; i++)
        {
            ref readonly var p = ref properties[i];
            if (p.Kind == MaterialPropertyKind.Texture && p.NameId != mainTexId && Location(p.NameId) is var location and >= 0)
            {
                Raylib.SetShaderValueTexture(shader, location, textures.Resolve(p.Texture));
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
        if (owned)
        {
            Raylib.UnloadShader(shader);
        }
    }

    private static bool Contains(Applied[] list, int count, int nameId)
    {
        for (var i = 0; i < count; i++)
        {
            if (list[i].NameId == nameId)
            {
                return true;
            }
        }
        return false;
    }

    // Neutral for every property: nothing added, nothing scaled away; a tint is white, a texture is the white one.
    private unsafe void ResetToNeutral(in Applied previous, TextureCache textures)
    {
        switch (previous.Kind)
        {
            case MaterialPropertyKind.Float:
                var f = 0f;
                Raylib.SetShaderValue(shader, previous.Location, &f, ShaderUniformDataType.Float);
                break;
            case MaterialPropertyKind.Texture:
                Raylib.SetShaderValueTexture(shader, previous.Location, textures.White);
                break;
            default:
                var v = previous.NameId == colorId ? Vector4.One : Vector4.Zero;
                Raylib.SetShaderValue(shader, previous.Location, &v, ShaderUniformDataType.Vec4);
                break;
        }
    }

    private readonly record struct Applied(int NameId, int Location, MaterialPropertyKind Kind);

    /// <summary>The sources of a shader with passes and the programs made for each pass so far.</summary>
    internal sealed class PassSources(string vertex, string fragment, int declarationStart, int declarationLength)
    {
        /// <summary>Passes that get a program of their own; later ones draw with the shader itself.</summary>
        public const int Count = 8;

        /// <summary>The programs by pass; null until first drawn.</summary>
        public ShaderProgram?[] Programs { get; } = new ShaderProgram?[Count];

        /// <summary>The vertex stage.</summary>
        public string Vertex { get; } = vertex;

        /// <summary>The fragment stage with _Pass fixed to a constant, so the compiler keeps that pass's work alone.</summary>
        public string FragmentFor(int pass) =>
            string.Concat(fragment.AsSpan(0, declarationStart), "const float _Pass = " + pass.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".0;", fragment.AsSpan(declarationStart + declarationLength));
    }
}
