using System.Numerics;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// A pose of the figure in skeleton space: where the pelvis is, which way each bone points (degrees, 90 = up), how far
/// the head sinks between the shoulders, and the squash of the whole figure about its feet.
/// </summary>
internal sealed record Pose
{
    public static readonly Pose Stand = new Pose().Arms(252f, 262f);

    public Vector2 Pelvis { get; init; } = FigureRig.Pelvis;

    /// <summary>Direction of "body", belly to chest.</summary>
    public float Body { get; init; } = 90f;

    /// <summary>Direction of "hip", belly to pelvis.</summary>
    public float Hip { get; init; } = 270f;

    public float Spine { get; init; } = 90f;

    public float Head { get; init; } = 90f;

    public float HeadDrop { get; init; }

    public Limb ArmL { get; init; } = new(FigureRig.ArmAngle, FigureRig.ArmAngle);

    public Limb ArmR { get; init; } = new Limb(FigureRig.ArmAngle, FigureRig.ArmAngle).Mirrored;

    public Limb LegL { get; init; } = new(FigureRig.LegAngle, FigureRig.LegAngle);

    public Limb LegR { get; init; } = new Limb(FigureRig.LegAngle, FigureRig.LegAngle).Mirrored;

    public Vector2 Scale { get; init; } = Vector2.One;

    /// <summary>Both arms, the right one mirroring the left.</summary>
    public Pose Arms(float upper, float lower) => this with { ArmL = new(upper, lower), ArmR = new Limb(upper, lower).Mirrored };

    /// <summary>Both legs, the right one mirroring the left.</summary>
    public Pose Legs(float upper, float lower) => this with { LegL = new(upper, lower), LegR = new Limb(upper, lower).Mirrored };

    public Pose Squash(float x, float y) => this with { Scale = new Vector2(x, y) };

    /// <summary>Feet planted on the ground a stance apart, knees bent outwards, the pelvis at the given height.</summary>
    public Pose Planted(float pelvisY, float stance = 0.1f)
    {
        var pelvis = new Vector2(Pelvis.X, pelvisY);
        const float sole = FigureRig.Line * 0.55f;
        return this with
        {
            Pelvis = pelvis,
            LegL = Reach(pelvis, new Vector2(-stance, sole), FigureRig.Thigh, FigureRig.Shin, -1f),
            LegR = Reach(pelvis, new Vector2(stance, sole), FigureRig.Thigh, FigureRig.Shin, 1f),
        };
    }

    /// <summary>Both hands to points (the right one mirrored), elbows bent outwards.</summary>
    public Pose HandsTo(Vector2 left)
    {
        Vector2 shoulder = Shoulder;
        return this with
        {
            ArmL = Reach(shoulder, left, FigureRig.UpperArm, FigureRig.Forearm, -1f),
            ArmR = Reach(shoulder, new Vector2((2f * shoulder.X) - left.X, left.Y), FigureRig.UpperArm, FigureRig.Forearm, 1f),
        };
    }

    /// <summary>The left hand to a point, elbow bent outwards; the right arm stays.</summary>
    public Pose HandLTo(Vector2 point) =>
        this with { ArmL = Reach(Shoulder, point, FigureRig.UpperArm, FigureRig.Forearm, -1f) };

    public Vector2 Belly => Pelvis - (FigureRig.Direction(Hip) * FigureRig.HipLength);

    public Vector2 Shoulder => Belly + (FigureRig.Direction(Body) * FigureRig.BodyLength);

    public Vector2 KneeL => Pelvis + (FigureRig.Direction(LegL.Upper) * FigureRig.Thigh);

    /// <summary>
    /// The two directions that take a two-segment limb from a joint to a target (straight at it when out of reach);
    /// bend -1 turns the first segment clockwise of the straight line, +1 counter-clockwise.
    /// </summary>
    public static Limb Reach(Vector2 from, Vector2 to, float upper, float lower, float bend)
    {
        Vector2 d = to - from;
        float distance = d.Length();
        float straight = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        if (distance >= upper + lower - 1e-4f)
        {
            return new Limb(straight, straight);
        }

        float cos = ((upper * upper) + (distance * distance) - (lower * lower)) / (2f * upper * distance);
        float turn = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
        float first = straight + (bend * turn);
        Vector2 joint = from + (FigureRig.Direction(first) * upper);
        Vector2 rest = to - joint;
        return new Limb(first, MathF.Atan2(rest.Y, rest.X) * (180f / MathF.PI));
    }
}
