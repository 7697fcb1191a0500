using System.Numerics;

namespace Sproing.Engine.Interface;

/// <summary>
/// Point conversions between a camera's world, the screen (input space: design pixels, origin top-left, y down) and
/// the interface's space (screen pixels, origin bottom-left, y up). The camera step is passed in, so any camera works.
/// </summary>
public static class InterfacePoints
{
    /// <summary>A screen point (input space) in interface space.</summary>
    public static Vector3 ScreenToInterface(InterfaceSystem interfaces, Vector2 screen, float z = 0f)
    {
        ArgumentNullException.ThrowIfNull(interfaces);
        return new Vector3(interfaces.InputToCanvas(screen), z);
    }

    /// <summary>An interface point on the screen (input space).</summary>
    public static Vector2 InterfaceToScreen(InterfaceSystem interfaces, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(interfaces);
        return interfaces.CanvasToInput(new Vector2(point.X, point.Y));
    }

    /// <summary>
    /// A point of a camera's world in interface space: worldToScreen is the camera's projection to the screen in
    /// input space (design pixels, y down); z is kept from the world point.
    /// </summary>
    public static Vector3 WorldToInterface(InterfaceSystem interfaces, Vector3 world, Func<Vector3, Vector2> worldToScreen)
    {
        ArgumentNullException.ThrowIfNull(worldToScreen);
        return ScreenToInterface(interfaces, worldToScreen(world), world.Z);
    }

    /// <summary>An interface point in a camera's world, through that camera's screen-to-world step (input space).</summary>
    public static Vector3 InterfaceToWorld(InterfaceSystem interfaces, Vector3 point, Func<Vector2, Vector3> screenToWorld)
    {
        ArgumentNullException.ThrowIfNull(screenToWorld);
        return screenToWorld(InterfaceToScreen(interfaces, point));
    }

    /// <summary>True when a screen point (input space) lies in the left half of the screen.</summary>
    public static bool IsLeftHalf(Vector2 screen) => screen.X < Rendering.DesignCanvas.Width * 0.5f;
}
