using System.Numerics;

namespace Sproing.AssetGen.Figures;

/// <summary>Turns a pose into what the skeleton file keys: each bone's turn from its setup rotation, the moves of "body" and "head", the root's scale.</summary>
internal static class PoseSolver
{
    /// <summary>Rotation offsets from the setup pose by bone, in degrees within (-180, 180].</summary>
    public static Dictionary<string, float> Rotations(Pose p)
    {
        var world = new Dictionary<string, float>(StringComparer.Ordinal)
        {
            ["body"] = p.Body,
            ["hip"] = p.Hip,
            ["spine"] = p.Spine,
            ["head"] = p.Head,
            ["armUpperL"] = p.ArmL.Upper,
            ["armLowerL"] = p.ArmL.Lower,
            ["armUpperR"] = p.ArmR.Upper,
            ["armLowerR"] = p.ArmR.Lower,
            ["legUpperL"] = p.LegL.Upper,
            ["legLowerL"] = p.LegL.Lower,
            ["legUpperR"] = p.LegR.Upper,
            ["legLowerR"] = p.LegR.Lower,
        };
        var offsets = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach ((string bone, float direction) in world)
        {
            RigBone b = FigureRig.Bone(bone);
            float parent = b.Parent is { } name && world.TryGetValue(name, out float d) ? d : 0f;
            offsets[bone] = Wrap(direction - parent - b.Rotation);
        }

        return offsets;
    }

    /// <summary>The move of "body" from its setup place, in root space.</summary>
    public static Vector2 BodyMove(Pose p) => p.Belly - FigureRig.Belly;

    /// <summary>The move of "head" along the spine (negative: sunk between the shoulders).</summary>
    public static Vector2 HeadMove(Pose p) => new(-p.HeadDrop, 0f);

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }
}
