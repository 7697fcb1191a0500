namespace Sproing.Engine.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills its viewport with the background colour.</summary>
    SolidColor,

    /// <summary>Keeps what is there (cameras stacked over another).</summary>
    Nothing,
}
