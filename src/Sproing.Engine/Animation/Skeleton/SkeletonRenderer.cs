using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Animation;

/// <summary>
/// Draws the skeleton of the same object through a <see cref="MeshRenderer"/> there (added when missing): after the
/// animation stage it copies the pose's triangles, in the object's local space, into the renderer's mesh.
/// </summary>
/// <remarks>
/// Shape attachments are untextured. Sprite attachments take their sprite from <see cref="Atlas"/>, whose texture the
/// renderer then draws with; shapes in the same skeleton sample that texture's top-left texel, so such an atlas keeps it white.
/// </remarks>
public sealed class SkeletonRenderer : Component
{
    private SkeletonMesh built = new();
    private int capSegments = 8;
    private int circleSegments = 24;
    private SkeletonAnimation? skeleton;
    private MeshRenderer? renderer;
    private int builtPose = -1;
    private Matrix3x2[] builtBones = Array.Empty<Matrix3x2>();
    private Attachment?[] builtAttachments = Array.Empty<Attachment?>();
    private Vector4[] builtColors = Array.Empty<Vector4>();
    private bool hasBuilt;
    private int copiedTopology = -1;
    private bool hasBuiltSlots;
    private bool slotsChanged;

    /// <summary>The mesh the renderer draws: the last copied pose in skeleton (object-local) space.</summary>
    public Mesh Mesh { get; } = new("Skeleton");

    /// <summary>The renderer fed with the pose.</summary>
    public MeshRenderer? MeshRenderer => renderer;

    /// <summary>Where sprite attachments find their sprites by name; null draws them as plain quads.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>Steps of a stroke's rounded end (half a turn), 1 to 30; fewer draw faster, more look rounder.</summary>
    public int CapSegments
    {
        get => capSegments;
        set => Rebuild(value, circleSegments);
    }

    /// <summary>Steps of a disc (a whole turn), 3 to 60.</summary>
    public int CircleSegments
    {
        get => circleSegments;
        set => Rebuild(capSegments, value);
    }

    /// <summary>Copies the current pose into the mesh if it changed since the last copy.</summary>
    public void Refresh()
    {
        skeleton ??= GetComponent<SkeletonAnimation>();
        if (skeleton is null || !skeleton.IsReady || skeleton.PoseVersion == builtPose)
        {
            return;
        }
        builtPose = skeleton.PoseVersion;
        // A clip that has played out recomputes the same pose every frame: the triangles would come out the same.
        if (!RememberPose(skeleton.Skeleton))
        {
            return;
        }
        built.Build(skeleton.Skeleton, Matrix3x2.Identity);
        var vertices = built.Vertices;
        // Colours and texture places follow the slots and attachments; while those stay, only the positions move.
        var whole = slotsChanged || built.TopologyVersion != copiedTopology || Mesh.VertexCount != vertices.Length || Atlas is not null;
        Mesh.SetVertexCount(vertices.Length);
        var positions = Mesh.Positions;
        if (!whole)
        {
            for (var i = 0; i < vertices.Length; i++)
            {
                positions[i] = vertices[i].Position;
            }
        }
        else
        {
            var uvs = Mesh.UVs;
            var colors = Mesh.Colors;
            for (var i = 0; i < vertices.Length; i++)
            {
                positions[i] = vertices[i].Position;
                uvs[i] = vertices[i].UV;
                colors[i] = vertices[i].Color;
            }
            if (Atlas is { } atlas)
            {
                MapSprites(atlas, uvs);
            }
        }
        if (built.TopologyVersion != copiedTopology || Mesh.IndexCount != built.Indices.Length)
        {
            copiedTopology = built.TopologyVersion;
            var indices = built.Indices;
            Mesh.SetIndexCount(indices.Length);
            indices.CopyTo(Mesh.Indices);
        }
    }

    private void Rebuild(int caps, int circles)
    {
        caps = Math.Clamp(caps, 1, 30);
        circles = Math.Clamp(circles, 3, 60);
        if (caps == capSegments && circles == circleSegments)
        {
            return;
        }
        capSegments = caps;
        circleSegments = circles;
        built = new SkeletonMesh(caps, circles);
        hasBuilt = false;
        hasBuiltSlots = false;
        copiedTopology = -1;
        builtPose = -1;
    }

    // True when a bone or slot differs from the pose last built (which it then becomes).
    private bool RememberPose(Skeleton sk)
    {
        var bones = sk.BoneArray;
        var slots = sk.SlotArray;
        var changed = !hasBuilt || builtBones.Length != bones.Length || builtAttachments.Length != slots.Length;
        if (changed)
        {
            builtBones = new Matrix3x2[bones.Length];
            builtAttachments = new Attachment?[slots.Length];
            builtColors = new Vector4[slots.Length];
            hasBuilt = true;
            hasBuiltSlots = false;
        }
        for (var i = 0; i < bones.Length; i++)
        {
            var m = bones[i].SkeletonMatrix;
            if (changed || m != builtBones[i])
            {
                builtBones[i] = m;
                changed = true;
            }
        }
        slotsChanged = !hasBuiltSlots;
        hasBuiltSlots = true;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slotsChanged || !ReferenceEquals(slot.Attachment, builtAttachments[i]) || slot.Color != builtColors[i])
            {
                builtAttachments[i] = slot.Attachment;
                builtColors[i] = slot.Color;
                slotsChanged = true;
            }
        }
        return changed || slotsChanged;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        skeleton = GetComponent<SkeletonAnimation>();
        renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh();

    private void MapSprites(SpriteAtlas atlas, Span<Vector2> uvs)
    {
        var parts = built.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            if (parts[p].Attachment is not RegionAttachment region || atlas.GetSprite(region.Sprite) is not { } sprite)
            {
                continue;
            }
            var size = sprite.PixelSize;
            for (var i = parts[p].VertexStart; i < parts[p].VertexStart + parts[p].VertexCount; i++)
            {
                uvs[i] = sprite.UV(uvs[i].X * size.X, uvs[i].Y * size.Y);
            }
        }
        if (renderer is not null && renderer.SharedMaterial?.MainTexture is null)
        {
            renderer.Material.MainTexture = atlas.Texture;
        }
    }
}
