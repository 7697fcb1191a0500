namespace Sproing.Desktop.Rendering;

/// <summary>Engine colours to raylib colours.</summary>
internal static class RaylibColors
{
    /// <summary>The same RGBA bytes as a raylib colour.</summary>
    public static Raylib_cs.Color ToRaylib(this Sproing.Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);
}
