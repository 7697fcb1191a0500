using System.Numerics;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// The stick figure's skeleton, in world units with the origin at the feet: about 1.6 tall, a head of 0.4 across,
/// strokes 0.05 wide (the 10 px line of a 40 px head radius on the portraits). The figure faces the viewer; "L" and
/// "R" are the screen's left and right.
/// </summary>
/// <remarks>
/// The trunk hangs from "body", the belly-to-shoulders bone: it is the ragdoll's root and the point the game spins the
/// figure about, so it sits near the middle of the tucked figure. "hip" turns the pelvis below it, where the legs start
/// (HipLength down), and "spine" turns the arms and the head at the shoulders. Both have no length, so the ragdoll
/// makes no bodies of them: the trunk is one stiff body with the limbs on it, and no short segment sits between two
/// limited joints, where the limits would fight each other.
/// </remarks>
internal static class FigureRig
{
    public const float Line = 0.05f;
    public const float HeadRadius = 0.2f;
    public const float HeadOutline = 0.03f;
    public const float Edge = 0.02f;

    public const float BodyLength = 0.18f;
    public const float HipLength = 0.18f;

    /// <summary>From the shoulders to the centre of the head: a short neck, so raised arms clear the big head.</summary>
    public const float NeckToHeadCentre = 0.31f;
    public const float UpperArm = 0.3f;
    public const float Forearm = 0.28f;
    public const float Thigh = 0.36f;
    public const float Shin = 0.36f;

    /// <summary>Setup direction of the left arm and leg, degrees counter-clockwise from screen-right; the right side mirrors them.</summary>
    public const float ArmAngle = 250f;
    public const float LegAngle = 262f;

    /// <summary>The belly, where "body" starts, in the setup pose.</summary>
    public static readonly Vector2 Belly = new(0f, 0.92f);

    public static readonly RigBone[] Bones =
    [
        new("root", null, 0f, 0f, 0f, 0f),
        new("body", "root", Belly.X, Belly.Y, 90f, BodyLength),
        new("spine", "body", BodyLength, 0f, 0f, 0f),
        new("head", "spine", 0f, 0f, 0f, NeckToHeadCentre, -40f, 40f),
        new("armUpperL", "spine", 0f, 0f, ArmAngle - 90f, UpperArm, -175f, 50f),
        new("armLowerL", "armUpperL", UpperArm, 0f, 0f, Forearm, -120f, 120f),
        new("armUpperR", "spine", 0f, 0f, 90f - ArmAngle, UpperArm, -50f, 175f),
        new("armLowerR", "armUpperR", UpperArm, 0f, 0f, Forearm, -120f, 120f),
        new("hip", "body", 0f, 0f, 180f, 0f),
        new("legUpperL", "hip", HipLength, 0f, LegAngle - 270f, Thigh, -140f, 30f),
        new("legLowerL", "legUpperL", Thigh, 0f, 0f, Shin, 0f, 150f),
        new("legUpperR", "hip", HipLength, 0f, 270f - LegAngle, Thigh, -30f, 140f),
        new("legLowerR", "legUpperR", Thigh, 0f, 0f, Shin, -150f, 0f),
    ];

    private static readonly Dictionary<string, (Vector2 Origin, float Angle)> Setup = ComputeSetup();

    /// <summary>The shoulders in the setup pose.</summary>
    public static Vector2 Shoulder => Origin("armUpperL");

    /// <summary>The pelvis in the setup pose.</summary>
    public static Vector2 Pelvis => Belly - new Vector2(0f, HipLength);

    /// <summary>The centre of the head disc in the setup pose.</summary>
    public static Vector2 HeadCentre => Origin("head") + new Vector2(0f, NeckToHeadCentre);

    /// <summary>Where a bone starts in the setup pose.</summary>
    public static Vector2 Origin(string bone) => Setup[bone].Origin;

    /// <summary>Where a bone ends in the setup pose.</summary>
    public static Vector2 Tip(string bone) => Setup[bone].Origin + (Direction(Setup[bone].Angle) * Bone(bone).Length);

    public static RigBone Bone(string name) => Array.Find(Bones, b => b.Name == name)
        ?? throw new ArgumentException("The figure has no bone " + name, nameof(name));

    /// <summary>A setup-pose point of skeleton space in the space of a bone.</summary>
    public static Vector2 ToBone(string bone, Vector2 point)
    {
        (Vector2 origin, float angle) = Setup[bone];
        Vector2 d = point - origin;
        (float sin, float cos) = MathF.SinCos(-angle * (MathF.PI / 180f));
        return new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    /// <summary>The unit vector of a direction in degrees.</summary>
    public static Vector2 Direction(float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(cos, sin);
    }

    private static Dictionary<string, (Vector2, float)> ComputeSetup()
    {
        var world = new Dictionary<string, (Vector2, float)>(StringComparer.Ordinal);
        foreach (RigBone b in Bones)
        {
            if (b.Parent is null)
            {
                world[b.Name] = (new Vector2(b.X, b.Y), b.Rotation);
                continue;
            }

            (Vector2 origin, float angle) = world[b.Parent];
            (float sin, float cos) = MathF.SinCos(angle * (MathF.PI / 180f));
            var at = origin + new Vector2((b.X * cos) - (b.Y * sin), (b.X * sin) + (b.Y * cos));
            world[b.Name] = (at, angle + b.Rotation);
        }

        return world;
    }
}
