using System.Numerics;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Physics3D;

/// <summary>
/// A sheet of particles on a grid in its object's x-z plane, held by distance constraints (stretch along the grid,
/// shear across the cells, bending over two cells), some of them pinned to the object. Gravity and an external
/// acceleration, which may be changed at any time, pull it; it advances at each physics step in a fixed number of
/// sub-steps, and its current shape is kept in <see cref="Mesh"/>.
/// </summary>
/// <remarks>
/// Each sub-step moves the free particles by their velocity, then projects every constraint once with its compliance
/// scaled by the sub-step (extended position-based dynamics), and takes the velocity from the move. Many small
/// sub-steps with one pass each keep the sheet's give independent of the step count. The sheet is built from its
/// settings and its object's placement when first used, so set them before the first step.
/// </remarks>
public sealed class Cloth3D : Component
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] previous = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private Vector3[] rest = Array.Empty<Vector3>();
    private bool[] pinned = Array.Empty<bool>();
    private ClothConstraint[] constraints = Array.Empty<ClothConstraint>();
    private PhysicsWorld3D? world;
    private bool built;

    /// <summary>Particles along x (at least 2).</summary>
    public int Columns { get; set; } = 17;

    /// <summary>Particles along z (at least 2).</summary>
    public int Rows { get; set; } = 17;

    /// <summary>The sheet's size along x in local units.</summary>
    public float Width { get; set; } = 4f;

    /// <summary>The sheet's size along z in local units.</summary>
    public float Depth { get; set; } = 4f;

    /// <summary>Splits the grid's cells along alternating diagonals, so the sheet's triangles mirror evenly.</summary>
    public bool AlternateDiagonals { get; set; }

    /// <summary>Pins every particle of the sheet's border when the sheet is built.</summary>
    public bool PinBorder { get; set; } = true;

    /// <summary>Whether the world's gravity pulls the sheet.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>An acceleration added to gravity, in world units per second squared; takes effect at the next step.</summary>
    public Vector3 ExternalAcceleration { get; set; }

    /// <summary>Sub-steps per physics step.</summary>
    public int SubSteps { get; set; } = 8;

    /// <summary>Give of the stretch and shear constraints (0: they do not stretch).</summary>
    public float StretchCompliance { get; set; } = 2e-4f;

    /// <summary>Give of the bending constraints.</summary>
    public float BendCompliance { get; set; } = 2e-2f;

    /// <summary>The share of its speed a particle loses per second.</summary>
    public float Damping { get; set; } = 1.5f;

    /// <summary>The sheet as it is now, in the object's local space; the renderer of the sheet draws it.</summary>
    public Mesh3D Mesh { get; } = new("Cloth");

    /// <summary>Number of particles.</summary>
    public int ParticleCount => positions.Length;

    /// <summary>The current local positions of the particles (the mesh's vertices), index i + j × Columns.</summary>
    public ReadOnlySpan<Vector3> Vertices
    {
        get
        {
            EnsureBuilt();
            return Mesh.Vertices;
        }
    }

    /// <summary>The world position of a particle.</summary>
    public Vector3 GetParticle(int index)
    {
        EnsureBuilt();
        return positions[index];
    }

    /// <summary>True when the particle is held to the object.</summary>
    public bool IsPinned(int index)
    {
        EnsureBuilt();
        return pinned[index];
    }

    /// <summary>Pins or frees a particle; a pinned one goes back to its place on the object.</summary>
    public void SetPinned(int index, bool value)
    {
        EnsureBuilt();
        pinned[index] = value;
        if (value)
        {
            positions[index] = previous[index] = ToWorld(rest[index]);
            velocities[index] = Vector3.Zero;
        }
    }

    /// <summary>Copies the sheet's current shape (vertices, normals, triangles) into a mesh.</summary>
    public void BakeMesh(Mesh3D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EnsureBuilt();
        target.CopyFrom(Mesh);
    }

    /// <summary>Advances the sheet by dt seconds in its sub-steps.</summary>
    internal void Simulate(Vector3 gravity, float dt)
    {
        EnsureBuilt();
        var steps = Math.Max(1, SubSteps);
        var h = dt / steps;
        var acceleration = ExternalAcceleration + (UseGravity ? gravity : Vector3.Zero);
        var keep = MathF.Max(0f, 1f - Damping * h);
        var inverseH2 = 1f / (h * h);
        var n = positions.Length;
        for (var s = 0; s < steps; s++)
        {
            for (var i = 0; i < n; i++)
            {
                previous[i] = positions[i];
                if (pinned[i])
                {
                    positions[i] = ToWorld(rest[i]);
                    continue;
                }
                velocities[i] = (velocities[i] + acceleration * h) * keep;
                positions[i] += velocities[i] * h;
            }
            for (var c = 0; c < constraints.Length; c++)
            {
                ref readonly var k = ref constraints[c];
                var wa = pinned[k.A] ? 0f : 1f;
                var wb = pinned[k.B] ? 0f : 1f;
                var w = wa + wb;
                if (w == 0f)
                {
                    continue;
                }
                var d = positions[k.A] - positions[k.B];
                var len = d.Length();
                if (len < 1e-9f)
                {
                    continue;
                }
                var lambda = -(len - k.Rest) / (w + k.Compliance * inverseH2);
                var correction = d * (lambda / len);
                positions[k.A] += correction * wa;
                positions[k.B] -= correction * wb;
            }
            var inverseStep = 1f / h;
            for (var i = 0; i < n; i++)
            {
                velocities[i] = pinned[i] ? Vector3.Zero : (positions[i] - previous[i]) * inverseStep;
            }
        }
        WriteMesh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        world = Engine.Physics3D;
        world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }
        built = true;
        var columns = Math.Max(2, Columns);
        var rows = Math.Max(2, Rows);
        MeshShapes.Plane(Mesh, Width, Depth, columns, rows, alternateDiagonals: AlternateDiagonals);
        var n = columns * rows;
        positions = new Vector3[n];
        previous = new Vector3[n];
        velocities = new Vector3[n];
        rest = Mesh.Vertices.ToArray();
        pinned = new bool[n];
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var index = i + j * columns;
                pinned[index] = PinBorder && (i == 0 || j == 0 || i == columns - 1 || j == rows - 1);
                positions[index] = previous[index] = ToWorld(rest[index]);
            }
        }
        var list = new List<ClothConstraint>();
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var a = i + j * columns;
                Link(list, a, i + 1 < columns ? a + 1 : -1, StretchCompliance);
                Link(list, a, j + 1 < rows ? a + columns : -1, StretchCompliance);
                Link(list, a, i + 1 < columns && j + 1 < rows ? a + columns + 1 : -1, StretchCompliance);
                Link(list, i + 1 < columns ? a + 1 : -1, j + 1 < rows ? a + columns : -1, StretchCompliance);
                Link(list, a, i + 2 < columns ? a + 2 : -1, BendCompliance);
                Link(list, a, j + 2 < rows ? a + 2 * columns : -1, BendCompliance);
            }
        }
        constraints = list.ToArray();
    }

    private void Link(List<ClothConstraint> list, int a, int b, float compliance)
    {
        if (a < 0 || b < 0)
        {
            return;
        }
        list.Add(new ClothConstraint { A = a, B = b, Rest = Vector3.Distance(ToWorld(rest[a]), ToWorld(rest[b])), Compliance = MathF.Max(0f, compliance) });
    }

    private void WriteMesh()
    {
        var v = Mesh.Vertices;
        var position = Transform.Position;
        var scale = Transform.LossyScale;
        for (var i = 0; i < positions.Length; i++)
        {
            var local = positions[i] - position;
            v[i] = new Vector3(
                scale.X == 0f ? 0f : local.X / scale.X,
                scale.Y == 0f ? 0f : local.Y / scale.Y,
                scale.Z == 0f ? 0f : local.Z / scale.Z);
        }
        Mesh.MarkChanged();
        Mesh.RecalculateNormals();
    }

    private Vector3 ToWorld(Vector3 local) => Transform.Position + local * Transform.LossyScale;
}
