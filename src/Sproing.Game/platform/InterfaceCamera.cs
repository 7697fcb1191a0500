using System.Numerics;
using Sproing.Engine.Interface;

namespace Game.UI.Core;

/// <summary>
/// The interface's view of the screen, in the shape of a camera: interface space (screen pixels, y up) to the screen
/// (design pixels, y down) and back. The canvases draw over every camera, so no real camera stands behind it.
/// </summary>
public sealed class InterfaceCamera
{
    private readonly InterfaceSystem interfaces;

    public InterfaceCamera(InterfaceSystem interfaces)
    {
        this.interfaces = interfaces ?? throw new ArgumentNullException(nameof(interfaces));
    }

    /// <summary>An interface point on the screen (z kept).</summary>
    public Vector3 WorldToScreenPoint(Vector3 point)
    {
        var screen = InterfacePoints.InterfaceToScreen(interfaces, point);
        return new Vector3(screen, point.Z);
    }

    /// <summary>A screen point in interface space (z kept).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => InterfacePoints.ScreenToInterface(interfaces, new Vector2(screen.X, screen.Y), screen.Z);
}
