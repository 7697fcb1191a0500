using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws from the scene. While enabled and active it is registered with the render
/// system, which culls it by layer and bounds, sorts it and lets it record its geometry in world units.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The shader drawn with when a renderer has no material.</summary>
    public const string DefaultShader = "Sprites/Default";

    private Material? sharedMaterial;
    private bool instanced;
    private int sortingLayerId;
    private string? loggedSortingLayer;

    /// <summary>The material as assigned, shared with other renderers (or this renderer's own copy once Material was read).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            instanced = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes stay with this renderer.</summary>
    public Material Material
    {
        get
        {
            if (!instanced)
            {
                sharedMaterial = sharedMaterial is null ? new Material(DefaultShader) : new Material(sharedMaterial);
                instanced = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            instanced = value is not null;
        }
    }

    /// <summary>True once Material made this renderer its own copy.</summary>
    public bool HasInstancedMaterial => instanced;

    /// <summary>The name of the sorting layer; an unknown name logs a warning and keeps "Default".</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(sortingLayerId);
        set
        {
            var id = SortingLayers.IdOf(value ?? string.Empty);
            if (id < 0)
            {
                if (!string.Equals(loggedSortingLayer, value, StringComparison.Ordinal))
                {
                    loggedSortingLayer = value;
                    Log.Warning($"{this}: there is no sorting layer \"{value}\"; it draws in \"Default\". Register the layer with SortingLayers.Register first.");
                }
                id = SortingLayers.DefaultId;
            }
            sortingLayerId = id;
        }
    }

    /// <summary>The id of the sorting layer (see SortingLayers).</summary>
    public int SortingLayerId
    {
        get => sortingLayerId;
        set => sortingLayerId = value;
    }

    /// <summary>Order within the sorting layer: higher draws later (in front); -32768..32767.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The world-space rectangle this renderer covers as of its last preparation for drawing.</summary>
    public Rect WorldBounds => Bounds;

    internal Rect Bounds;

    // World z of the object, read when prepared: the distance the camera sorts by.
    internal float WorldZ;

    internal int RegistryIndex = -1;

    internal RenderSystem? System;

    /// <summary>The material drawn with (null: the default sprite shader).</summary>
    internal Material? DrawMaterial => sharedMaterial;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        System ??= Engine.GetSystem<RenderSystem>();
        System?.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => System?.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => System?.Remove(this);

    /// <summary>Brings geometry and bounds up to date for this frame; false when there is nothing to draw.</summary>
    internal abstract bool Prepare();

    /// <summary>Records the draw into the frame, with vertices in world units and toTarget mapping them to target pixels.</summary>
    internal abstract void Record(RenderFrame frame, in Matrix3x2 toTarget, long sortKey);

    /// <summary>The bounds of four transformed corners.</summary>
    internal static Rect BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The bounds of a local rectangle placed by a matrix.</summary>
    internal static Rect BoundsOf(in Matrix3x2 m, Vector2 min, Vector2 max) =>
        BoundsOf(Vector2.Transform(min, m), Vector2.Transform(new Vector2(max.X, min.Y), m), Vector2.Transform(max, m), Vector2.Transform(new Vector2(min.X, max.Y), m));
}
