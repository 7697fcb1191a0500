namespace Sproing.AssetGen.Figures;

/// <summary>
/// A bone of the stick figure in its setup pose: placement relative to its parent, length, and the swing a ragdoll
/// allows it relative to that pose (NaN: free).
/// </summary>
internal sealed record RigBone(
    string Name,
    string? Parent,
    float X,
    float Y,
    float Rotation,
    float Length,
    float LimitMin = float.NaN,
    float LimitMax = float.NaN);
