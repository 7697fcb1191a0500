using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// Copies a skeleton-animated character at fixed intervals for a while: each copy holds the pose the character had when
/// it was made, takes a see-through material and fades out. Copies are drawable skeletons only (no controller,
/// ragdoll or collider), kept in a pool once their life is over and reused by later copies.
/// </summary>
public sealed class GhostTrail : Component, IGhostGenerator
{
    /// <summary>The shader of the copies' material.</summary>
    public const string GhostShader = "Hidden/RigGhost";

    // Where a copy waits, out of sight, until its pose is settled.
    private static readonly Vector3 Parking = new(1000f, 1000f, 0f);

    // Sums of float intervals drift by a few ulps; without this slack a run of 0.24 s at 0.08 s could make a fourth copy.
    private const float TimerSlack = 1e-4f;

    public float m_Duration;
    public float m_Interval;
    public float m_FadeTime;
    public float m_CreateTimer;
    public List<GhostInfo> m_GhostsList = new();
    public bool m_IsPlaying;
    public Material? m_GhostMaterial;

    /// <summary>Run length of <see cref="Play()"/>, seconds.</summary>
    public float duration = 3f;

    /// <summary>Seconds between copies of <see cref="Play()"/>.</summary>
    public float interval = 0.08f;

    /// <summary>Copy lifetime of <see cref="Play()"/>, seconds.</summary>
    public float lifeTime = 1f;

    /// <summary>Colour copies by <see cref="colorInLifeTime"/> instead of fading them (template value).</summary>
    public bool enableColorInLifeTime;

    /// <summary>Colour over a copy's life (template value).</summary>
    public ColorGradient? colorInLifeTime;

    /// <summary>The character's animation player.</summary>
    public SkeletonAnimation? m_RigAnim;

    private readonly Stack<GhostInfo> spare = new();
    private float waited;

    /// <summary>True while a run is making copies.</summary>
    public bool IsPlaying => m_IsPlaying;

    /// <inheritdoc />
    public void Play() => Play(duration, interval, lifeTime);

    /// <inheritdoc />
    public void Play(float duration, float interval, float fadeOutTime)
    {
        m_Duration = duration;
        m_Interval = interval;
        m_FadeTime = fadeOutTime;
        m_CreateTimer = 0f;
        if (m_IsPlaying)
        {
            return;
        }
        m_IsPlaying = true;
        // A run makes its first copy at once, then one each time an interval has passed.
        MakeCopy();
    }

    /// <inheritdoc />
    public void Stop() => m_IsPlaying = false;

    /// <inheritdoc />
    protected override void Awake() => m_RigAnim ??= GetComponent<SkeletonAnimation>();

    /// <inheritdoc />
    protected override void OnEnable() => m_IsPlaying = false;

    /// <inheritdoc />
    protected override void OnDisable() => m_IsPlaying = false;

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = m_GhostsList.Count - 1; i >= 0; i--)
        {
            var ghost = m_GhostsList[i];
            if (ghost.Advance(dt, enableColorInLifeTime ? colorInLifeTime : null))
            {
                continue;
            }
            m_GhostsList.RemoveAt(i);
            ghost.go.SetActive(false);
            spare.Push(ghost);
        }
        if (!m_IsPlaying)
        {
            return;
        }
        waited += dt;
        if (waited >= m_Interval)
        {
            MakeCopy();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var ghost in m_GhostsList)
        {
            SceneObject.Destroy(ghost.go);
        }
        m_GhostsList.Clear();
        while (spare.Count > 0)
        {
            SceneObject.Destroy(spare.Pop().go);
        }
        m_GhostMaterial = null;
    }

    private void MakeCopy()
    {
        waited = 0f;
        if (m_RigAnim is { IsReady: true, IsDestroyed: false } rig)
        {
            m_GhostMaterial ??= new Material(GhostShader) { Name = "RigGhost" };
            // A put-away copy goes with its scene when that unloads; such a one is dropped, not reused.
            var ghost = spare.Count > 0 && spare.Peek().go.IsAlive ? spare.Pop() : GhostInfo.Create(rig, m_GhostMaterial);
            ghost.Begin(rig, m_FadeTime);
            m_GhostsList.Add(ghost);
        }
        m_CreateTimer += m_Interval;
        if (m_CreateTimer >= m_Duration - TimerSlack)
        {
            m_IsPlaying = false;
        }
    }

    /// <summary>One copy of the character.</summary>
    public sealed class GhostInfo
    {
        private static readonly int m_ShaderID_Color = ShaderProperty.ToId("_Color");

        public int frameCount;
        public float targetTrackTime;
        public float existedTimer;
        public float lifeTime;
        public Material material = null!;
        public bool isMaterialCloned;
        public Color originalColor = Color.White;
        public SceneObject go = null!;
        public MeshRenderer renderer = null!;
        public Vector3 originalPosition;
        public SkeletonAnimation rigAnim = null!;
        public bool m_IsReplaceMat;

        internal static GhostInfo Create(SkeletonAnimation source, Material template)
        {
            var go = new SceneObject(source.SceneObject.Name + "_Ghost", source.Engine) { Layer = source.SceneObject.Layer };
            if (source.SceneObject.Scene.IsLoaded && !ReferenceEquals(go.Scene, source.SceneObject.Scene))
            {
                source.Engine.Scenes.MoveToScene(go, source.SceneObject.Scene);
            }
            var rig = go.AddComponent<SkeletonAnimation>();
            rig.Initialize(source.Skeleton.Data);
            var skin = go.AddComponent<SkeletonRenderer>();
            if (source.GetComponent<SkeletonRenderer>() is { } look)
            {
                skin.Atlas = look.Atlas;
                skin.CapSegments = look.CapSegments;
                skin.CircleSegments = look.CircleSegments;
            }
            return new GhostInfo
            {
                go = go,
                rigAnim = rig,
                renderer = skin.MeshRenderer!,
                material = new Material(template),
                isMaterialCloned = true,
            };
        }

        // Dresses the copy as the character is now and parks it out of sight.
        internal void Begin(SkeletonAnimation source, float life)
        {
            go.SetActive(true);
            var from = source.Transform;
            var to = go.Transform;
            to.Rotation = from.Rotation;
            to.LocalScale = from.LossyScale;
            originalPosition = from.Position + new Vector3(0f, 0f, FadeGhostDepth);
            to.Position = Parking;
            var skeleton = rigAnim.Skeleton;
            if (!ReferenceEquals(skeleton.Skin, source.Skeleton.Skin))
            {
                skeleton.SetSkin(source.Skeleton.Skin?.Name);
            }
            var player = rigAnim.Player;
            player.TimeScale = 1f;
            var current = source.Player.GetCurrent(0);
            if (current is not null)
            {
                player.SetAnimation(current.Animation, 0, current.Loop);
            }
            else
            {
                player.ClearTrack(0);
            }
            targetTrackTime = current?.TrackTime ?? 0f;
            originalColor = Color.White;
            existedTimer = 0f;
            lifeTime = life;
            frameCount = 0;
            var look = source.GetComponent<MeshRenderer>();
            material.MainTexture = look?.SharedMaterial?.MainTexture;
            material.SetColor(m_ShaderID_Color, Color.White);
            renderer.SharedMaterial = look?.SharedMaterial;
            if (look is not null)
            {
                renderer.SortingLayerId = look.SortingLayerId;
                renderer.SortingOrder = look.SortingOrder;
            }
            m_IsReplaceMat = false;
        }

        // One frame of the copy's life; false once it is over.
        internal bool Advance(float dt, ColorGradient? gradient)
        {
            var c = frameCount;
            frameCount = c + 1;
            existedTimer += dt;
            if (existedTimer >= lifeTime)
            {
                return false;
            }
            if (c == 0)
            {
                return true;
            }
            if (c == 1)
            {
                if (rigAnim.Player.GetCurrent(0) is { } entry)
                {
                    entry.TrackTime = targetTrackTime;
                }
                return true;
            }
            if (!m_IsReplaceMat)
            {
                rigAnim.Player.TimeScale = 0f;
                renderer.SharedMaterial = material;
                m_IsReplaceMat = true;
            }
            go.Transform.Position = originalPosition;
            var t = lifeTime > 0f ? Math.Clamp(existedTimer / lifeTime, 0f, 1f) : 1f;
            var color = gradient is { Keys.Length: > 0 } ? gradient.Evaluate(t) : Color.White with { A = Fade(t) };
            material.SetColor(m_ShaderID_Color, Multiply(color, originalColor));
            return true;
        }

        /// <summary>The alpha of a copy without a gradient at a point of its life: the square of what remains.</summary>
        internal static byte Fade(float t)
        {
            var remaining = 1f - Math.Clamp(t, 0f, 1f);
            return (byte)MathF.Round(remaining * remaining * 255f);
        }

        private const float FadeGhostDepth = 0.01f;

        private static Color Multiply(Color a, Color b) =>
            new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
    }
}
