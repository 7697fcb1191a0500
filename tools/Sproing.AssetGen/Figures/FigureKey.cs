namespace Sproing.AssetGen.Figures;

/// <summary>A key of a clip: when (a share of the clip's length), the pose, and the curve towards the next key (null for the last).</summary>
internal sealed record FigureKey(float At, Pose Pose, Ease? Curve);
