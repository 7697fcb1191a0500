using System.Numerics;

namespace Sproing.Engine.Tweens;

/// <summary>
/// A Catmull-Rom curve through a list of nodes, walked by distance along it so that equal steps of progress cover
/// equal lengths (a linear path tween moves at constant speed). Open paths extend each end by mirroring its
/// neighbour (p[-1] = 2 p[0] - p[1]), so the curve leaves and reaches its ends heading along the end segment; closed
/// paths join the last node back to the first, wrapping the neighbours around. The arc length is measured on a fixed
/// number of samples per segment; positions between samples use the curve itself, so every node is passed exactly.
/// </summary>
public sealed class CatmullRomPath
{
    private Vector3[] nodes = new Vector3[4];
    private float[] distances = new float[16];
    private int nodeCount;
    private int segmentCount;
    private int resolution = 10;
    private bool closed;

    /// <summary>Number of nodes the curve passes through.</summary>
    public int NodeCount => nodeCount;

    /// <summary>Whether the curve returns from the last node to the first.</summary>
    public bool Closed => closed;

    /// <summary>Samples per segment used to measure the length.</summary>
    public int Resolution => resolution;

    /// <summary>Length of the whole curve (as measured on the samples).</summary>
    public float Length => segmentCount == 0 ? 0f : distances[segmentCount * resolution];

    /// <summary>Replaces the nodes; the path keeps its buffers, so rebuilding a path of the same size allocates nothing.</summary>
    public void Build(ReadOnlySpan<Vector3> points, bool closedPath, int samplesPerSegment = 10)
    {
        if (points.IsEmpty)
        {
            throw new ArgumentException("A path needs at least one point; nothing was built.", nameof(points));
        }
        nodeCount = points.Length;
        closed = closedPath && nodeCount > 1;
        resolution = Math.Max(1, samplesPerSegment);
        segmentCount = nodeCount == 1 ? 0 : closed ? nodeCount : nodeCount - 1;
        if (nodes.Length < nodeCount)
        {
            nodes = new Vector3[nodeCount];
        }
        points.CopyTo(nodes);
        var samples = segmentCount * resolution + 1;
        if (distances.Length < samples)
        {
            distances = new float[samples];
        }
        distances[0] = 0f;
        var previous = nodes[0];
        var k = 1;
        for (var s = 0; s < segmentCount; s++)
        {
            for (var i = 1; i <= resolution; i++)
            {
                var p = Evaluate(s, (float)i / resolution);
                distances[k] = distances[k - 1] + Vector3.Distance(previous, p);
                previous = p;
                k++;
            }
        }
    }

    /// <summary>The node at an index.</summary>
    public Vector3 Node(int index) => nodes[index];

    /// <summary>Distance along the curve at which node index is reached (the node count gives the full length of a closed path).</summary>
    public float DistanceAtNode(int index) =>
        segmentCount == 0 ? 0f : distances[Math.Clamp(index, 0, segmentCount) * resolution];

    /// <summary>The point of a segment (from node s to the next) at parameter t in 0..1.</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        if (segmentCount == 0)
        {
            return nodes[0];
        }
        var p1 = nodes[segment];
        var p2 = nodes[Next(segment)];
        Vector3 p0;
        Vector3 p3;
        if (closed)
        {
            p0 = nodes[(segment - 1 + nodeCount) % nodeCount];
            p3 = nodes[(segment + 2) % nodeCount];
        }
        else
        {
            p0 = segment == 0 ? 2f * p1 - p2 : nodes[segment - 1];
            p3 = segment + 2 >= nodeCount ? 2f * p2 - p1 : nodes[segment + 2];
        }
        return CatmullRom.Point(p0, p1, p2, p3, t);
    }

    /// <summary>The point at a fraction of the length (clamped to 0..1).</summary>
    public Vector3 PointAt(float fraction) => PointAtDistance(Math.Clamp(fraction, 0f, 1f) * Length);

    /// <summary>The point at a distance along the curve (clamped to the curve).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (segmentCount == 0)
        {
            return nodes[0];
        }
        var last = segmentCount * resolution;
        if (distance <= 0f)
        {
            return nodes[0];
        }
        if (distance >= distances[last])
        {
            return closed ? nodes[0] : nodes[nodeCount - 1];
        }
        // Last sample at or before the distance.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (distances[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = distances[lo + 1] - distances[lo];
        var within = span > 0f ? (distance - distances[lo]) / span : 0f;
        var segment = lo / resolution;
        var t = (lo - segment * resolution + within) / resolution;
        return Evaluate(segment, t);
    }

    private int Next(int segment) => segment + 1 == nodeCount ? 0 : segment + 1;
}
