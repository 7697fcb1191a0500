using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>A shader name with named property values and override tags; shared by renderers or copied per renderer.</summary>
public sealed class Material
{
    private readonly List<MaterialPropertyValue> properties = new(4);
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
    private string shader;

    /// <summary>A material of the named shader (e.g. "Sprites/Default").</summary>
    public Material(string shader)
    {
        this.shader = string.IsNullOrEmpty(shader) ? throw new ArgumentException("A material needs a shader name.", nameof(shader)) : shader;
        Name = shader;
    }

    /// <summary>A copy of another material: same shader, properties and tags.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        Name = source.Name + " (Instance)";
        properties.AddRange(source.properties);
        foreach (var pair in source.tags)
        {
            tags[pair.Key] = pair.Value;
        }
        RenderQueue = source.RenderQueue;
    }

    /// <summary>The name shown in messages.</summary>
    public string Name { get; set; }

    /// <summary>The shader the backend draws with.</summary>
    public string Shader
    {
        get => shader;
        set
        {
            shader = string.IsNullOrEmpty(value) ? throw new ArgumentException("A material needs a shader name.", nameof(value)) : value;
            Version++;
        }
    }

    /// <summary>Free ordering number for effects that group materials; drawing order comes from the renderers.</summary>
    public int RenderQueue { get; set; } = 3000;

    /// <summary>Grows on every change, so caches can tell the material changed.</summary>
    public int Version { get; private set; }

    /// <summary>The properties in the order they were first set.</summary>
    public IReadOnlyList<MaterialPropertyValue> Properties => properties;

    /// <summary>The main colour ("_Color"), white when unset.</summary>
    public Color Color
    {
        get => GetColor("_Color", Color.White);
        set => SetColor("_Color", value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => Set(ShaderProperty.ToId(name), MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), null);

    /// <summary>Sets a float property by number.</summary>
    public void SetFloat(int nameId, float value) => Set(nameId, MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), null);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    /// <summary>Sets a colour property by number.</summary>
    public void SetColor(int nameId, Color value) =>
        Set(nameId, MaterialPropertyKind.Color, new Vector4(value.R / 255f, value.G / 255f, value.B / 255f, value.A / 255f), null);

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string name, Vector4 value) => Set(ShaderProperty.ToId(name), MaterialPropertyKind.Vector, value, null);

    /// <summary>Sets a vector property by id.</summary>
    public void SetVector(int nameId, Vector4 value) => Set(nameId, MaterialPropertyKind.Vector, value, null);

    /// <summary>Sets a texture property.</summary>
    public void SetTexture(string name, Texture? value) => Set(ShaderProperty.ToId(name), MaterialPropertyKind.Texture, default, value);

    /// <summary>True when the property has been set.</summary>
    public bool HasProperty(string name) => IndexOf(ShaderProperty.ToId(name)) >= 0;

    /// <summary>A float property, or the fallback when unset.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        var i = IndexOf(ShaderProperty.ToId(name));
        return i >= 0 ? properties[i].Value.X : fallback;
    }

    /// <summary>A colour property, or the fallback when unset.</summary>
    public Color GetColor(string name, Color fallback = default)
    {
        var i = IndexOf(ShaderProperty.ToId(name));
        if (i < 0)
        {
            return fallback;
        }
        var v = properties[i].Value;
        return Color.FromFloats(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>A vector property, or zero when unset.</summary>
    public Vector4 GetVector(string name)
    {
        var i = IndexOf(ShaderProperty.ToId(name));
        return i >= 0 ? properties[i].Value : default;
    }

    /// <summary>A texture property, or null when unset.</summary>
    public Texture? GetTexture(string name)
    {
        var i = IndexOf(ShaderProperty.ToId(name));
        return i >= 0 ? properties[i].Texture : null;
    }

    /// <summary>Sets an override tag, which replacement passes match on (e.g. "Glowable" = "True").</summary>
    public void SetOverrideTag(string tag, string value)
    {
        ArgumentNullException.ThrowIfNull(tag);
        tags[tag] = value ?? string.Empty;
        Version++;
    }

    /// <summary>An override tag's value, or the fallback when unset.</summary>
    public string GetTag(string tag, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(tag);
        return tags.TryGetValue(tag, out var value) ? value : fallback;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} [{shader}]";

    private void Set(int nameId, MaterialPropertyKind kind, Vector4 value, Texture? texture)
    {
        if (kind != MaterialPropertyKind.Texture && !(float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)))
        {
            throw new ArgumentException($"Material {Name}: property {ShaderProperty.NameOf(nameId)} must be finite, not {value}.", nameof(value));
        }
        var entry = new MaterialPropertyValue(nameId, kind, value, texture);
        var i = IndexOf(nameId);
        if (i >= 0)
        {
            properties[i] = entry;
        }
        else
        {
            properties.Add(entry);
        }
        Version++;
    }

    private int IndexOf(int nameId)
    {
        for (var i = 0; i < properties.Count; i++)
        {
            if (properties[i].NameId == nameId)
            {
                return i;
            }
        }
        return -1;
    }
}
