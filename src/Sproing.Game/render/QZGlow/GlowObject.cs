using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace QZGlow;

/// <summary>Makes an object glow: marks the shared materials of its renderers glowable and gives them its glow colour.</summary>
public sealed class GlowObject : Component
{
    private static readonly int GlowColorId = ShaderProperty.ToId("_GlowColor");

    /// <summary>The shared materials of every renderer in the object and its children, gathered once.</summary>
    public List<Material> m_MatList = new();

    /// <summary>The glow colour ("_GlowColor").</summary>
    public Color m_GlowColor = Color.White;

    /// <summary>Whether the object glows.</summary>
    public bool m_IsGlow = true;

    /// <summary>The glow colour; setting a different one re-applies the materials.</summary>
    public Color GlowColor
    {
        get => m_GlowColor;
        set
        {
            if (value == m_GlowColor)
            {
                return;
            }
            m_GlowColor = value;
            ApplyMaterialParams();
        }
    }

    /// <summary>Sets every gathered material's "Glowable" tag and glow colour; shared, so every user of a material follows.</summary>
    public void ApplyMaterialParams()
    {
        for (var i = 0; i < m_MatList.Count; i++)
        {
            var m = m_MatList[i];
            m.SetOverrideTag("Glowable", m_IsGlow ? "True" : "False");
            m.SetColor(GlowColorId, m_GlowColor);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Collect(SceneObject);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_IsGlow = true;
        ApplyMaterialParams();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_IsGlow = false;
        ApplyMaterialParams();
    }

    private void Collect(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A renderer without a material draws with the default one: give it a material of its own to mark.
            if (components[i] is Renderer r)
            {
                r.SharedMaterial ??= new Material(Renderer.DefaultShader);
                if (!m_MatList.Contains(r.SharedMaterial))
                {
                    m_MatList.Add(r.SharedMaterial);
                }
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
