using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

/// <summary>Gives an object a coloured outline while enabled, by registering its renderers with the outline manager.</summary>
public sealed class OutlineObj : Component
{
    /// <summary>The shader every outline material is made from.</summary>
    public const string OutlinePassShader = "GameTumble/OutlinePass";

    private static readonly int OutlineColId = ShaderProperty.ToId("_OutlineCol");

    /// <summary>The outline colour ("_OutlineCol").</summary>
    public Color outlineColor = new(255, 200, 46);

    /// <summary>The object's active renderers (itself and children), taken when created.</summary>
    public Renderer[] rs = Array.Empty<Renderer>();

    private List<Material>? outlineMats;

    /// <summary>One outline material per renderer material, in renderer order; null until the first enable.</summary>
    public List<Material>? OutlineMats => outlineMats;

    /// <summary>Pushes <see cref="outlineColor"/> into the outline materials.</summary>
    public void UpdateOutLineParama()
    {
        if (outlineMats is null)
        {
            return;
        }
        for (var i = 0; i < outlineMats.Count; i++)
        {
            outlineMats[i].SetColor(OutlineColId, outlineColor);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var found = new List<Renderer>();
        Collect(SceneObject, found);
        rs = found.ToArray();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (outlineMats is null)
        {
            outlineMats = new List<Material>(rs.Length);
            foreach (var r in rs)
            {
                // Our renderers draw one material each.
                var material = new Material(OutlinePassShader) { Name = "Outline of " + r.Name };
                material.MainTexture = r.SharedMaterial?.MainTexture;
                material.SetColor(OutlineColId, outlineColor);
                outlineMats.Add(material);
            }
        }
        OutlineMgr.Instance.RegisterObj(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => OutlineMgr.Instance.RemoveObj(this);

    private static void Collect(SceneObject o, List<Renderer> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { IsDestroyed: false, Enabled: true } r)
            {
                into.Add(r);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }
}
