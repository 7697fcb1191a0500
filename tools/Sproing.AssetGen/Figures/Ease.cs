namespace Sproing.AssetGen.Figures;

/// <summary>A key's curve to the next key: a cubic bezier from (0, 0) to (1, 1) through two control points.</summary>
internal readonly record struct Ease(float X1, float Y1, float X2, float Y2);
