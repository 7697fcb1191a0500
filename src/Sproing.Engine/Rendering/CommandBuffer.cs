namespace Sproing.Engine.Rendering;

/// <summary>
/// A named list of draw operations recorded once and replayed into the frame on demand (see
/// RenderSystem.ExecuteCommandBuffer), so an effect that draws the same renderers every frame need not rebuild its
/// work. Renderers are drawn as the camera being rendered sees them, scaled to the target set in the list.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Entry> entries = new();

    /// <summary>The name shown in messages.</summary>
    public string Name { get; set; } = "Unnamed command buffer";

    /// <summary>Operations recorded.</summary>
    public int Count => entries.Count;

    /// <summary>True once released; a released list records and replays nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Forgets every recorded operation.</summary>
    public void Clear() => entries.Clear();

    /// <summary>Later draws of the list go into the texture, until the list ends.</summary>
    public void SetRenderTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Add(new Entry(Op.SetTarget, target, null, null, 0, default));
    }

    /// <summary>Fills the current target with a colour (depth needs no clearing: drawing is sorted).</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color color)
    {
        _ = clearDepth;
        if (clearColor)
        {
            Add(new Entry(Op.Clear, null, null, null, 0, color));
        }
    }

    /// <summary>Draws a renderer's geometry with another material; our renderers have one sub-mesh, index 0.</summary>
    public void DrawRenderer(Renderer renderer, Material material, int submeshIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        Add(new Entry(Op.Draw, null, renderer, material, submeshIndex, default));
    }

    /// <summary>Drops the operations for good.</summary>
    public void Release()
    {
        entries.Clear();
        IsReleased = true;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal int EntryCount => entries.Count;

    internal Entry EntryAt(int i) => entries[i];

    private void Add(in Entry entry)
    {
        if (!IsReleased)
        {
            entries.Add(entry);
        }
    }

    internal enum Op : byte
    {
        SetTarget,
        Clear,
        Draw,
    }

    internal readonly record struct Entry(Op Op, RenderTexture? Target, Renderer? Renderer, Material? Material, int Submesh, Color Color);
}
