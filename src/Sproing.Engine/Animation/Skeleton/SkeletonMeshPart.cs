namespace Sproing.Engine.Animation;

/// <summary>The triangles one slot contributes to a <see cref="SkeletonMesh"/>: its outline (if any) first, then its fill.</summary>
/// <param name="SlotIndex">The slot, in draw order.</param>
/// <param name="Attachment">What the slot shows; a <see cref="RegionAttachment"/> part is a textured quad whose UVs span its sprite (0..1).</param>
/// <param name="VertexStart">First vertex of the part in the mesh.</param>
/// <param name="VertexCount">Vertices of the part.</param>
/// <param name="IndexStart">First index of the part in the mesh; indices count from the mesh's first vertex.</param>
/// <param name="IndexCount">Indices of the part (whole triangles).</param>
public readonly record struct SkeletonMeshPart(int SlotIndex, Attachment Attachment, int VertexStart, int VertexCount, int IndexStart, int IndexCount)
{
    /// <summary>True when the part is a sprite quad that needs its atlas texture; shape parts are untextured.</summary>
    public bool IsRegion => Attachment is RegionAttachment;
}
