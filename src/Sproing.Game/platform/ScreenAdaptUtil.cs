using System.Numerics;
using Sproing.Engine.Rendering;

namespace Game.UI.Core;

/// <summary>Turns lengths of the design resolution into lengths of the interface root on the actual screen.</summary>
public static class ScreenAdaptUtil
{
    /// <summary>The resolution the windows are designed for.</summary>
    public static Vector2 DesignResolution => DesignCanvas.Size;

    /// <summary>The size of the interface root in its own units (the design size until a window root exists).</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            var root = UIManager.InstanceNotAutoCreate?.RootCanvas;
            if (root is null || root.IsDestroyed)
            {
                return DesignResolution;
            }
            var size = root.RectTransform.Rect.Size;
            return size.X > 0f && size.Y > 0f ? size : DesignResolution;
        }
    }

    /// <summary>A horizontal design length on the actual screen.</summary>
    public static float LengthFromWidth(float designLength) => designLength * ScreenSize.X / DesignResolution.X;

    /// <summary>A vertical design length on the actual screen.</summary>
    public static float LengthFromHeight(float designLength) => designLength * ScreenSize.Y / DesignResolution.Y;
}
