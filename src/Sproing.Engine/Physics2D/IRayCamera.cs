using System.Numerics;

namespace Sproing.Engine.Physics2D;

/// <summary>What a screen-point ray query needs of an orthographic camera that looks along +z.</summary>
public interface IRayCamera
{
    /// <summary>A screen point (pixels, z = distance in front of the camera) in world space.</summary>
    Vector3 ScreenToWorldPoint(Vector3 screen);
}
