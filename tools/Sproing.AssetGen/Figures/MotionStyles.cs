using System.Numerics;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// The five ways the twelve figures move: bouncy (big squash and stretch; up like a pencil, a star at the top, arms
/// flung up as it falls), sharp (quick snaps, arms held tight, a fist guard and one knee up on the way down), floaty
/// (slow, wide arms like wings that trail on the way up and lift on the way down, a ballet foot), hero (one fist up, one
/// hand to the floor on landing) and stiff (straight limbs at right angles, no squash, even motion: the robot). Angles
/// are directions in skeleton space for the left side (90 = up); the right side mirrors them.
/// </summary>
internal static class MotionStyles
{
    /// <summary>
    /// Static fields initialise from top to bottom, so S must stay above the styles; below them it
    /// would still be null when Bouncy calls S.Arms. It supplies whatever a pose leaves unset, such
    /// as the upright body and a scale of one.
    /// </summary>
    private static readonly Pose S = Pose.Stand;

    public static readonly MotionStyle Bouncy = new()
    {
        Name = "bouncy",
        Snap = new Ease(0.15f, 0.7f, 0.3f, 1f),
        Soft = new Ease(0.42f, 0f, 0.58f, 1f),
        DownTime = 0.6f, LandTime = 0.25f, JumpTime = 0.3f, RiseTime = 0.7f, TuckTime = 0.25f, WallTime = 0.3f, SquatTime = 0.5f,
        // Elbows out, hands up ("whoa"), knees soft; then the legs straighten for the rope.
        FallA = S.Arms(166, 104).Legs(254, 286),
        FallB = S.Arms(158, 98).Legs(260, 274),
        LandReach = S.Arms(150, 112).Legs(262, 266),
        LandImpact = S.Arms(152, 142).Planted(0.58f).Squash(1.08f, 0.9f),
        LandDeep = S.Arms(205, 232).Planted(0.47f).Squash(1.05f, 0.93f),
        LandHold = S.Arms(222, 256).Planted(0.5f).Squash(1.03f, 0.96f),
        Coil = S.Arms(234, 270).Planted(0.45f).Squash(1.07f, 0.92f),
        Launch = Air(S.Arms(150, 130).Legs(266, 268)).Squash(0.95f, 1.08f),
        // Up like a pencil: arms straight overhead in a V, legs together, pointed.
        Stretch = Air(S.Arms(138, 124).Legs(266, 270)).Squash(0.95f, 1.07f),
        RisePeak = S.Arms(135, 121).Legs(266, 270).Squash(0.97f, 1.04f),
        RiseSettle = S.Arms(142, 128).Legs(265, 270).Squash(0.99f, 1.01f),
        // The top: a star, arms and legs spread, hanging for a moment.
        Apex = S.Arms(168, 152).Legs(244, 250).Squash(1.02f, 0.98f),
        TuckOpen = S.Arms(104, 96).Legs(266, 269).Squash(0.97f, 1.04f),
        TuckOver = Tucked(112, 290, 0.07f).Squash(1.03f, 0.97f),
        Tuck = Tucked(118, 286, 0.06f),
        WallReach = S.Arms(125, 110).Legs(262, 268),
        WallCompress = S.Arms(212, 318).Legs(215, 292).Squash(1.06f, 0.94f),
        WallPush = S.Arms(150, 140).Legs(240, 246).Squash(0.96f, 1.05f),
        WallRecover = S.Arms(128, 114).Legs(256, 272),
        Crouch = (S.Arms(238, 300) with { HeadDrop = 0.02f }).Planted(0.4f),
        StandUp = S.Arms(254, 262).Planted(0.68f).Squash(0.98f, 1.02f),
        Dip = S.Arms(236, 262).Planted(0.52f).Squash(1.04f, 0.95f),
    };

    public static readonly MotionStyle Sharp = new()
    {
        Name = "sharp",
        Snap = new Ease(0.05f, 0.85f, 0.15f, 1f),
        Soft = new Ease(0.3f, 0f, 0.25f, 1f),
        DownTime = 0.5f, LandTime = 0.22f, JumpTime = 0.28f, RiseTime = 0.6f, TuckTime = 0.2f, WallTime = 0.27f, SquatTime = 0.45f,
        // Down in a guard: fists up at the chin, one knee drawn up; the knee drops to the rope at the last moment.
        FallA = S.Arms(248, 76).Legs(264, 272) with { LegL = new Limb(214, 284) },
        FallB = S.Arms(244, 80).Legs(263, 270) with { LegL = new Limb(222, 282) },
        LandReach = S.Arms(238, 86).Legs(263, 266),
        LandImpact = S.Arms(180, 196).Planted(0.6f).Squash(1.06f, 0.92f),
        LandDeep = S.Arms(212, 236).Planted(0.5f).Squash(1.04f, 0.95f),
        LandHold = S.Arms(222, 322).Planted(0.52f).Squash(1.02f, 0.97f),
        Coil = S.Arms(230, 330).Planted(0.47f).Squash(1.05f, 0.94f),
        Launch = Air(S.Arms(120, 110).Legs(266, 269)).Squash(0.96f, 1.06f),
        // Up like an arrow, arms locked overhead, held until the top snaps it open into a crisp X.
        Stretch = Air(S.Arms(128, 114).Legs(267, 270)).Squash(0.97f, 1.05f),
        RisePeak = S.Arms(127, 113).Legs(267, 270).Squash(0.98f, 1.03f),
        RiseSettle = S.Arms(128, 114).Legs(267, 270),
        Apex = S.Arms(150, 150).Legs(238, 238),
        TuckOpen = S.Arms(100, 94).Legs(266, 269).Squash(0.98f, 1.03f),
        TuckOver = Tucked(108, 292, 0.08f).Squash(1.02f, 0.98f),
        Tuck = Tucked(112, 289, 0.07f),
        WallReach = S.Arms(124, 116).Legs(262, 268),
        WallCompress = S.Arms(222, 322).Legs(218, 296).Squash(1.05f, 0.95f),
        WallPush = S.Arms(160, 160).Legs(245, 252).Squash(0.97f, 1.04f),
        WallRecover = S.Arms(127, 119).Legs(258, 272),
        Crouch = (S.Arms(230, 320) with { HeadDrop = 0.02f }).Planted(0.42f),
        StandUp = S.Arms(240, 300).Planted(0.7f),
        Dip = S.Arms(226, 318).Planted(0.54f).Squash(1.03f, 0.96f),
    };

    public static readonly MotionStyle Floaty = new()
    {
        Name = "floaty",
        Snap = new Ease(0.25f, 0.6f, 0.35f, 1f),
        Soft = new Ease(0.45f, 0f, 0.55f, 1f),
        DownTime = 0.8f, LandTime = 0.28f, JumpTime = 0.32f, RiseTime = 0.8f, TuckTime = 0.3f, WallTime = 0.33f, SquatTime = 0.55f,
        // Arms drift up like wings as it sinks, legs dangling a little apart.
        FallA = S.Arms(138, 156).Legs(252, 266),
        FallB = S.Arms(126, 146).Legs(256, 270),
        LandReach = S.Arms(140, 130).Legs(260, 266),
        LandImpact = S.Arms(165, 155).Planted(0.6f).Squash(1.06f, 0.92f),
        LandDeep = S.Arms(195, 205).Planted(0.5f).Squash(1.04f, 0.94f),
        LandHold = S.Arms(208, 222).Planted(0.53f).Squash(1.02f, 0.97f),
        Coil = S.Arms(220, 236).Planted(0.48f).Squash(1.05f, 0.94f),
        // A wingbeat down lifts it off.
        Launch = Air(S.Arms(198, 182).Legs(266, 269)).Squash(0.96f, 1.06f),
        // Arms trail below the shoulders like wings on the way up, one foot comes up to the other knee; at the top the
        // wings open level and it floats.
        Stretch = Air(S.Arms(212, 196).Legs(267, 270)).Squash(0.97f, 1.04f),
        RisePeak = S.Arms(218, 200).Legs(268, 270).Squash(0.98f, 1.03f) with { LegR = new Limb(330, 215) },
        RiseSettle = S.Arms(200, 186).Legs(268, 270) with { LegR = new Limb(325, 222) },
        Apex = S.Arms(176, 160).Legs(260, 268) with { LegR = new Limb(322, 226) },
        TuckOpen = S.Arms(150, 120).Legs(266, 269).Squash(0.97f, 1.04f),
        // A loose tuck, arms spread: it turns slowly and open, not as a ball.
        TuckOver = (Tucked(116, 288, 0.05f) with { ArmL = new Limb(165, 135), ArmR = new Limb(165, 135).Mirrored }).Squash(1.03f, 0.97f),
        Tuck = Tucked(128, 282, 0.04f) with { ArmL = new Limb(172, 148), ArmR = new Limb(172, 148).Mirrored },
        WallReach = S.Arms(145, 125).Legs(260, 268),
        WallCompress = S.Arms(205, 300).Legs(222, 290).Squash(1.05f, 0.95f),
        WallPush = S.Arms(150, 135).Legs(235, 240).Squash(0.96f, 1.05f),
        WallRecover = S.Arms(148, 124).Legs(254, 270),
        Crouch = (S.Arms(225, 260) with { HeadDrop = 0.02f }).Planted(0.42f),
        StandUp = S.Arms(200, 190).Planted(0.7f),
        Dip = S.Arms(220, 240).Planted(0.55f).Squash(1.03f, 0.96f),
    };

    public static readonly MotionStyle Hero = Bouncy with
    {
        Name = "hero",
        Snap = new Ease(0.1f, 0.8f, 0.25f, 1f),
        Soft = new Ease(0.38f, 0f, 0.4f, 1f),
        LandTime = 0.26f,
        FallA = S.Arms(135, 118).Legs(258, 272) with { LegL = new Limb(238, 292) },
        FallB = S.Arms(146, 130).Legs(258, 276) with { LegL = new Limb(242, 297) },
        LandReach = S.Arms(138, 120).Legs(262, 266),
        LandImpact = S.Arms(150, 140).Planted(0.56f).Squash(1.09f, 0.89f),
        // The hero landing: one hand down to the floor, the other arm flung back up.
        LandDeep = (S.Planted(0.42f) with { Body = 112, Spine = 112, Head = 100, ArmR = new Limb(30, 15) }).HandLTo(new Vector2(-0.3f, 0.07f)).Squash(1.05f, 0.93f),
        LandHold = (S.Planted(0.44f) with { Body = 108, Spine = 108, Head = 98, ArmR = new Limb(25, 10) }).HandLTo(new Vector2(-0.3f, 0.08f)).Squash(1.03f, 0.96f),
        Coil = S.Planted(0.43f).Squash(1.07f, 0.92f) with { ArmL = new Limb(250, 280), ArmR = new Limb(240, 270).Mirrored },
        Launch = Air(S.Legs(266, 268)).Squash(0.95f, 1.08f) with { ArmR = new Limb(70, 72), ArmL = new Limb(205, 235) },
        Stretch = Air(S.Legs(268, 271)).Squash(0.97f, 1.05f) with { ArmR = new Limb(66, 76), ArmL = new Limb(238, 252) },
        RisePeak = S.Legs(267, 272).Squash(0.98f, 1.03f) with { ArmR = new Limb(62, 72), ArmL = new Limb(234, 246) },
        RiseSettle = S.Legs(265, 271) with { ArmR = new Limb(68, 80), ArmL = new Limb(240, 254) },
        // The top: the fist still up, the other arm flung out, one knee up.
        Apex = S.Legs(262, 270) with { ArmR = new Limb(58, 62), ArmL = new Limb(178, 168), LegL = new Limb(226, 288) },
        WallReach = S.Arms(128, 112).Legs(262, 268),
        WallPush = S.Legs(240, 246).Squash(0.96f, 1.05f) with { ArmL = new Limb(150, 140), ArmR = new Limb(40, 40) },
        WallRecover = S.Legs(256, 272) with { ArmL = new Limb(140, 125), ArmR = new Limb(66, 76) },
        Crouch = (S.Planted(0.4f) with { HeadDrop = 0.02f, ArmR = new Limb(238, 300).Mirrored }).HandLTo(new Vector2(-0.2f, 0.07f)),
    };

    // Straight limbs, so every pose of the stiff style is made of sticks at clean angles.
    private static readonly Pose R = Pose.Stand.Arms(262f, 262f).Legs(266f, 266f);

    public static readonly MotionStyle Stiff = new()
    {
        Name = "stiff",
        // Even motion that starts and stops hard, like a servo; no overshoot anywhere.
        Snap = new Ease(0.6f, 0f, 0.4f, 1f),
        Soft = new Ease(0.5f, 0f, 0.5f, 1f),
        DownTime = 0.5f, LandTime = 0.24f, JumpTime = 0.3f, RiseTime = 0.6f, TuckTime = 0.24f, WallTime = 0.3f, SquatTime = 0.5f,
        FallA = R.Arms(135, 135).Legs(264, 264),
        FallB = R.Arms(130, 130).Legs(266, 266),
        LandReach = R.Arms(150, 150).Legs(266, 266),
        LandImpact = R.Arms(180, 180).Planted(0.6f).Squash(1.02f, 0.98f),
        LandDeep = R.Arms(225, 225).Planted(0.52f).Squash(1.01f, 0.99f),
        LandHold = R.Arms(240, 240).Planted(0.54f),
        Coil = R.Arms(270, 180).Planted(0.5f),
        Launch = Air(R.Arms(120, 120).Legs(268, 268)),
        // Up with both arms straight up, a T at the top, arms raised at 45 degrees on the way down.
        Stretch = Air(R.Arms(122, 122).Legs(267, 267)),
        RisePeak = R.Arms(122, 122).Legs(267, 267),
        RiseSettle = R.Arms(122, 122).Legs(267, 267),
        Apex = R.Arms(180, 180).Legs(262, 262),
        TuckOpen = R.Arms(122, 122).Legs(267, 267),
        // Folded into a box: thighs out level, shins and forearms straight down.
        TuckOver = R.Arms(180, 270).Legs(186, 270),
        Tuck = (R.Arms(180, 270).Legs(180, 270) with { HeadDrop = 0.05f }),
        WallReach = R.Arms(135, 135).Legs(262, 262),
        WallCompress = R.Arms(200, 290).Legs(215, 290),
        WallPush = R.Arms(150, 150).Legs(245, 245),
        WallRecover = R.Arms(135, 135).Legs(262, 262),
        Crouch = (R.Arms(230, 300) with { HeadDrop = 0.02f }).Planted(0.42f),
        StandUp = R.Arms(262, 262).Planted(0.7f),
        Dip = R.Arms(250, 250).Planted(0.54f),
    };

    // Off the floor: legs stretched a little past standing height.
    private static Pose Air(Pose p) => p with { Pelvis = new Vector2(0f, 0.76f) };

    // Knees drawn up to the chest, shins down, hands round the shins, the head sunk a little.
    private static Pose Tucked(float thigh, float shin, float headDrop)
    {
        // Both angles are for the left side: 112 lifts the knee up and a little outwards, 290
        // drops the shin down and inwards.
        Pose legs = Pose.Stand.Legs(thigh, shin) with { HeadDrop = headDrop };
        // The grip point is 40 percent of the way from knee to ankle, so it follows any change to
        // the angles.
        Vector2 hand = legs.KneeL + (FigureRig.Direction(shin) * (FigureRig.Shin * 0.4f));
        // HandsTo mirrors the point about the shoulder, which is straight above the pelvis in this
        // upright pose, so the right hand meets the right shin.
        return legs.HandsTo(hand);
    }
}
