using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

/// <summary>
/// One fading copy of a character's mesh: lit at the character's pose of the moment, coloured along its gradient and
/// switched off when its life is over, ready to be lit again.
/// </summary>
public sealed class FadeGhost : Component
{
    private static readonly int m_ShaderID_Color = ShaderProperty.ToId("_Color");

    // How far behind the character a copy sits, so it draws under the figure it trails.
    internal const float BehindDepth = 0.01f;

    /// <summary>This copy's own renderer, which draws the pose taken at the last start.</summary>
    public MeshRenderer? filter;

    /// <summary>The character's renderer, whose mesh is copied at each start.</summary>
    public MeshRenderer? tarFilter;

    /// <summary>This copy's own material; its "_Color" carries the fade.</summary>
    public Material? m;

    /// <summary>The character's placement.</summary>
    public Transform? tar;

    /// <summary>Colour over the copy's life; without one the copy is white and fades with the square of its remaining life.</summary>
    public ColorGradient? ghostColor;

    /// <summary>Age, seconds.</summary>
    public float existTime;

    /// <summary>Lifetime, seconds.</summary>
    public float lifeTime = 0.75f;

    /// <summary>The colour at age 0.</summary>
    public Color rawColor;

    /// <summary>Never set, so the start colour is taken anew at every start.</summary>
    public bool hasRawColor;

    // The pose is copied, not shared: the character's mesh is rewritten every frame, the copy must hold still.
    private readonly Mesh pose = new("Ghost pose");

    /// <summary>The pose this copy shows.</summary>
    public Mesh Pose => pose;

    /// <summary>Lights the copy at the character's current position, rotation and mesh, at age 0.</summary>
    public void GhostStart()
    {
        SceneObject.SetActive(true);
        if (!hasRawColor)
        {
            rawColor = ColorAt(0f);
        }
        existTime = 0f;
        m?.SetColor(m_ShaderID_Color, rawColor);
        if (tar is not null)
        {
            var p = tar.Position;
            Transform.Position = new Vector3(p.X, p.Y, p.Z + BehindDepth);
            Transform.Rotation = tar.Rotation;
            Transform.LocalScale = tar.LossyScale;
        }
        CopyPose();
        if (filter is not null)
        {
            filter.Mesh = pose;
            if (tarFilter is not null)
            {
                filter.SortingLayerId = tarFilter.SortingLayerId;
                filter.SortingOrder = tarFilter.SortingOrder;
            }
        }
    }

    /// <summary>The colour at a point of the life, 0..1.</summary>
    public Color ColorAt(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (ghostColor is { Keys.Length: > 0 } gradient)
        {
            return gradient.Evaluate(t);
        }
        var remaining = 1f - t;
        return Color.White with { A = (byte)MathF.Round(remaining * remaining * 255f) };
    }

    /// <inheritdoc />
    protected override void Update()
    {
        existTime += Engine.Time.DeltaTime;
        if (existTime >= lifeTime)
        {
            SceneObject.SetActive(false);
            return;
        }
        m?.SetColor(m_ShaderID_Color, ColorAt(lifeTime > 0f ? existTime / lifeTime : 1f));
    }

    private void CopyPose()
    {
        if (tarFilter?.Mesh is not { } source)
        {
            pose.SetVertexCount(0);
            pose.SetIndexCount(0);
            return;
        }
        pose.Set(source.Positions, source.UVs, source.Colors, source.Indices);
    }
}
