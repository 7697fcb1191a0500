using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>A list of points set on a template, for paths a designer marks out.</summary>
public sealed class PathMark : Component
{
    public Color pathColor = new(0, 255, 255, 255);

    public bool isLocal = true;

    public List<Vector3> nodesList = new();

    /// <summary>A copy of the points.</summary>
    public Vector3[] GetPath() => nodesList.ToArray();
}
