using System.Numerics;
using Game;
using GameTumble;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

/// <summary>
/// The afterimage of a boosted spin: twenty see-through copies of the character's mesh, either trailing behind it
/// (each slower and fainter than the one before) or, with <see cref="t1"/>, lit one after another at its pose and
/// fading out on their own. The copies are made once and reused.
/// </summary>
public sealed class ShadowTest : Component
{
    /// <summary>Resource path of the copies' material.</summary>
    public const string MaterialPath = "Materials/MM";

    /// <summary>The shader the copies draw with.</summary>
    public const string GhostShader = "Hidden/RigGhost";

    private const int CopyCount = 20;
    private const float ChaseRate = 80f;

    /// <summary>The character's own renderer, whose mesh the copies show.</summary>
    public MeshRenderer? meshFilter;

    /// <summary>The copies' placements.</summary>
    public Transform[] childs = Array.Empty<Transform>();

    /// <summary>Each copy's own material.</summary>
    public Material[] materials = Array.Empty<Material>();

    /// <summary>The loaded copy material, switched to the ghost shader; null when it is missing (then nothing is built).</summary>
    public Material? material;

    /// <summary>The copies' renderers.</summary>
    public MeshRenderer[] meshFilters = Array.Empty<MeshRenderer>();

    /// <summary>Number of copies.</summary>
    public int counts = CopyCount;

    /// <summary>True once the copies are built.</summary>
    public bool update;

    /// <summary>Fading mode instead of trail mode (template value).</summary>
    public bool t1;

    /// <summary>The material's colour as read from a copy's material.</summary>
    public Color rawColor;

    /// <summary>The copies' fade components (fading mode).</summary>
    public FadeGhost[] allGhost = Array.Empty<FadeGhost>();

    /// <summary>Colour over a lit copy's life (fading mode, template value).</summary>
    public ColorGradient? ghostColor;

    /// <summary>Seconds between two lit copies (fading mode).</summary>
    public float interval = 0.04f;

    /// <summary>Next copy to light (fading mode).</summary>
    public int currentGhost;

    /// <summary>Time since the last copy was lit (fading mode).</summary>
    public float playTime;

    /// <summary>Set by <see cref="Play"/>, cleared by <see cref="Stop"/>.</summary>
    public bool playGhost;

    private SceneObject? container;

    /// <summary>The object that holds the copies ("Ghost_" and the character's name).</summary>
    public SceneObject? Container => container;

    /// <summary>Starts the afterimage.</summary>
    public void Play() => playGhost = true;

    /// <summary>Stops adding or moving copies; copies already lit finish their fade.</summary>
    public void Stop() => playGhost = false;

    /// <inheritdoc />
    protected override void Awake()
    {
        meshFilter = GetComponent<MeshRenderer>();
        material = MaterialAsset.Load(Engine, MaterialPath);
        if (material is not null)
        {
            material.Shader = GhostShader;
        }
        counts = CopyCount;
        childs = new Transform[counts];
        materials = new Material[counts];
        meshFilters = new MeshRenderer[counts];
        allGhost = new FadeGhost[counts];
        container = new SceneObject("Ghost_" + SceneObject.Name, Engine);
        var layer = Layers.NameToLayer(GameLayers.CharacterName);
        for (var i = 0; i < counts; i++)
        {
            var copy = new SceneObject("Ghost" + i, Engine) { Layer = layer < 0 ? SceneObject.Layer : layer };
            copy.SetParent(container, keepWorldPlacement: true);
            childs[i] = copy.Transform;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        meshFilter ??= GetComponent<MeshRenderer>();
        // A template is built in the creating scene and then moved into the game scene: the copies follow it there.
        if (container is { IsDestroyed: false } && !ReferenceEquals(container.Scene, SceneObject.Scene) && SceneObject.Scene.IsLoaded)
        {
            Engine.Scenes.MoveToScene(container, SceneObject.Scene);
        }
        if (material is null || update)
        {
            return;
        }
        for (var i = 0; i < counts; i++)
        {
            var copy = childs[i].SceneObject;
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.Mesh = meshFilter?.Mesh;
            renderer.SharedMaterial = material;
            if (meshFilter is not null)
            {
                renderer.SortingLayerId = meshFilter.SortingLayerId;
                renderer.SortingOrder = meshFilter.SortingOrder;
            }
            meshFilters[i] = renderer;
            materials[i] = renderer.Material;
            rawColor = materials[i].Color;
            if (t1)
            {
                var ghost = copy.AddComponent<FadeGhost>();
                ghost.tar = Transform;
                ghost.tarFilter = meshFilter;
                ghost.filter = renderer;
                ghost.m = materials[i];
                ghost.ghostColor = ghostColor;
                copy.SetActive(false);
                allGhost[i] = ghost;
            }
            else
            {
                materials[i].Color = rawColor with { A = (byte)MathF.Round((counts - i) / (float)counts * 0.6f * 255f) };
                // Shown only while the trail plays: a trail left standing where it stopped would haunt the screen.
                renderer.Enabled = false;
            }
        }
        update = true;
    }

    // After the character's pose is built for this frame, so copies take the pose and the place of the same moment.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!update)
        {
            return;
        }
        if (!playGhost)
        {
            if (!t1)
            {
                ShowTrail(false);
            }
            return;
        }
        var dt = Engine.Time.DeltaTime;
        if (t1)
        {
            if (playTime >= interval)
            {
                // The overshoot carries into the next wait, so copies come every interval on average whatever the
                // frame rate; at most one a frame.
                playTime = Math.Min(playTime - interval, interval);
                allGhost[currentGhost].GhostStart();
                currentGhost = (currentGhost + 1) % counts;
            }
            playTime += dt;
            return;
        }
        var target = Transform.Position;
        var rotation = Transform.Rotation;
        var mesh = meshFilter?.Mesh;
        for (var i = 0; i < counts; i++)
        {
            var t = childs[i];
            var p = t.Position;
            // The gap closes at 80 ÷ (i + 1) of itself per second; a long frame closes it at most once, never past.
            var step = Math.Min(dt * ChaseRate / (i + 1), 1f);
            var moved = new Vector2(p.X, p.Y) + (new Vector2(target.X, target.Y) - new Vector2(p.X, p.Y)) * step;
            t.Position = new Vector3(moved, target.Z + FadeGhost.BehindDepth);
            t.Rotation = rotation;
            meshFilters[i].Mesh = mesh;
            meshFilters[i].Enabled = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (update && !t1)
        {
            ShowTrail(false);
        }
    }

    private void ShowTrail(bool shown)
    {
        for (var i = 0; i < counts; i++)
        {
            if (meshFilters[i] is { IsDestroyed: false } r && r.Enabled != shown)
            {
                r.Enabled = shown;
            }
        }
    }
}
