/*
 * Draws a mesh in two steps that must run in order. Prepare validates the mesh and stores the
 * world matrix, depth and bounds; Record then fills the vertex and index spans the frame hands
 * out. Record relies on a Prepare that returned true, as it rechecks neither the mesh nor its
 * indices.
 */
using System.Numerics;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Rendering;

/// <summary>Draws a mesh at its object's placement with its material's main texture.</summary>
public sealed class MeshRenderer : TintedRenderer
{
    private Matrix3x2 localToWorld;
    /// <summary>
    /// Never reset, so each renderer logs one bad index at most, even after its mesh is swapped.
    /// </summary>
    private bool loggedBadIndex;

    /// <summary>The mesh drawn; nothing is drawn without one or with no triangles.</summary>
    public Mesh? Mesh { get; set; }

    internal override bool Prepare()
    {
        var mesh = Mesh;
        if (mesh is null || mesh.IndexCount == 0)
        {
            return false;
        }
        var count = (uint)mesh.VertexCount;
        var indices = mesh.RawIndices;
        for (var i = 0; i < indices.Length; i++)
        {
            // The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and
            // too large indices.
            if ((uint)indices[i] >= count)
            {
                if (!loggedBadIndex)
                {
                    loggedBadIndex = true;
                    Log.Error($"{this}: mesh {mesh.Name} has index {indices[i]} at {i}, beyond its {count} vertices; the mesh is not drawn until that is fixed.");
                }
                return false;
            }
        }
        localToWorld = TransformMatrix.LocalToWorld(Transform, out WorldZ);
        var b = mesh.Bounds;
        Bounds = BoundsOf(localToWorld, b.Min, b.Max);
        return true;
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget, long sortKey)
    {
        var mesh = Mesh!;
        var material = DrawMaterial;
        frame.AddDraw(material?.MainTexture, material, toTarget, mesh.VertexCount, mesh.IndexCount, sortKey, out var v, out var idx);
        // Raw spans leave the cached bounds valid; reading Positions would force a recompute.
        var positions = mesh.RawPositions;
        var uvs = mesh.RawUVs;
        var colors = mesh.RawColors;
        var tint = Color;
        var white = tint == Color.White;
        var m = localToWorld;
        for (var i = 0; i < v.Length; i++)
        {
            var c = white ? colors[i] : Multiply(colors[i], tint);
            v[i] = new Vertex(Vector2.Transform(positions[i], m), uvs[i], c);
        }
        mesh.RawIndices.CopyTo(idx);
    }

    /// <summary>
    /// Division truncates: 128 * 128 / 255 gives 64, while 255 leaves the other factor unchanged.
    /// </summary>
    internal static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
