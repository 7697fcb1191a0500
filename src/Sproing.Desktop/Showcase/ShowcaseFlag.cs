/*
 * Builds a 40 by 25 vertex grid once in Awake, then moves its vertices every frame. Colours,
 * texture coordinates and indices never change after Awake; Wave rewrites only the positions, as a
 * function of engine time, so it keeps no state between frames. All loops must agree on the index
 * r * Columns + c.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>A 1,000-vertex striped flag that waves: its mesh is rewritten in place every frame.</summary>
internal sealed class ShowcaseFlag : Component
{
    private const int Columns = 40;
    private const int Rows = 25;
    private const float Width = 4.4f;
    private const float Height = 2.4f;

    private Mesh mesh = null!;

    protected override void Awake()
    {
        mesh = new Mesh("Flag");
        mesh.SetVertexCount(Columns * Rows);
        // Two triangles for each of the 39 x 24 cells, 5,616 indices in all, which is exactly what
        // the loop below writes.
        mesh.SetIndexCount((Columns - 1) * (Rows - 1) * 6);
        var colors = mesh.Colors;
        var uvs = mesh.UVs;
        Span<Color> stripes = [ShowcasePalette.Gold, ShowcasePalette.Danger, ShowcasePalette.Purple, ShowcasePalette.Gem];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var i = r * Columns + c;
                uvs[i] = new Vector2(c / (Columns - 1f), r / (Rows - 1f));
                // Integer division makes the bands: rows 0-6 give stripe 0, 7-12 stripe 1, 13-18
                // stripe 2 and 19-24 stripe 3.
                colors[i] = stripes[r * stripes.Length / Rows];
            }
        }
        var indices = mesh.Indices;
        var k = 0;
        for (var r = 0; r < Rows - 1; r++)
        {
            for (var c = 0; c < Columns - 1; c++)
            {
                // The cell's lower left corner; i + Columns is the vertex above it. Both triangles
                // run clockwise with y up.
                var i = r * Columns + c;
                indices[k++] = i;
                indices[k++] = i + Columns;
                indices[k++] = i + 1;
                indices[k++] = i + 1;
                indices[k++] = i + Columns;
                indices[k++] = i + Columns + 1;
            }
        }
        // Fills the positions before the renderer is given the mesh.
        Wave(0f);
        var renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SortingOrder = 1;
    }

    protected override void Update() => Wave((float)Engine.Time.Time);

    private void Wave(float t)
    {
        // Pinned at the pole (left edge); the wave grows towards the free end.
        var positions = mesh.Positions;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var u = c / (Columns - 1f);
                var v = r / (Rows - 1f);
                // The factor u is 0 at the pole, which holds that edge still, and 1 at the free
                // end, where lift reaches 0.22.
                var lift = MathF.Sin(u * 7.5f - t * 5f) * 0.22f * u;
                var sway = MathF.Cos(u * 5f - t * 3.2f + v) * 0.08f * u;
                positions[r * Columns + c] = new Vector2(u * Width - Width / 2 + sway, v * Height - Height / 2 + lift);
            }
        }
    }
}
