namespace Sproing.AssetGen.Tables;

/// <summary>One row of the Height table: first level, apex of a plain bounce, the bounce speed c_k and the drag factor.</summary>
internal sealed record HeightBand(int Level, double Apex, double BounceSpeed, double Drag);
