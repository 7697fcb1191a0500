/*
 * Builds the default figure and the twelve costumed ones, each as a FigureLook with one part per
 * slot. Plain makes the base; For copies it and passes the copy to the method its id selects,
 * whose chained calls change and return that same copy. A later call on a slot replaces the
 * earlier part, and untouched slots keep the plain one. Head pieces use P and Px (portrait pixels,
 * y down), body pieces world units (y up) in the rig's setup pose. Polygon parts must be convex,
 * so notched shapes and stars are spread over several slots.
 */
using System.Numerics;
using SkiaSharp;
using static Sproing.AssetGen.Figures.FigureLook;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// The plain figure (the default skin) and the twelve characters' looks, by character id. Heads and hats follow the
/// shop portraits (Sprites/Portraits.cs) point for point, in their pixels; the rest of each costume is placed on the
/// body in world units.
/// </summary>
internal static class FigureLooks
{
    /// <summary>
    /// Slots whose stroke runs the full length of their bone. "hip" and "neck" are left out because
    /// Plain gives each of them an end of its own.
    /// </summary>
    private static readonly string[] Strokes =
    [
        "legUpperL", "legLowerL", "legUpperR", "legLowerR", "body",
        "armUpperL", "armLowerL", "armUpperR", "armLowerR",
    ];

    /// <summary>
    /// Hands and feet are bone tips in the setup pose, so gloves, shoes and props follow when the
    /// rig's lengths or angles change. With the present rig the right hand is near (0.198, 0.555)
    /// and the right foot near (0.100, 0.027); the left side mirrors them.
    /// </summary>
    private static Vector2 HandL => FigureRig.Tip("armLowerL");

    private static Vector2 HandR => FigureRig.Tip("armLowerR");

    private static Vector2 FootL => FigureRig.Tip("legLowerL");

    private static Vector2 FootR => FigureRig.Tip("legLowerR");

    private static Vector2 Centre => FigureRig.HeadCentre;

    /// <summary>
    /// The head radius, equal to 40 portrait pixels, so R and P(...) can be mixed in one shape.
    /// </summary>
    private const float R = FigureRig.HeadRadius;
    /// <summary>
    /// Outline of the smaller pieces: 0.02 world units, the same as Px(4).
    /// </summary>
    private const float Edge = FigureRig.Edge;
    /// <summary>
    /// Outline of heads and large pieces: 0.03 world units, the same as Px(6).
    /// </summary>
    private const float Thick = FigureRig.HeadOutline;

    /// <summary>Ink strokes, a white head with its outline, dot eyes with a glint and a smile.</summary>
    public static FigureLook Plain()
    {
        var look = new FigureLook("default");
        foreach (string slot in Strokes)
        {
            // Start and End keep their defaults, 0 and NaN, and NaN stands for the bone's own
            // length.
            look.Set(slot, new StrokePart(FigureColors.Ink, FigureRig.Line));
        }

        // The rig's hip bone has length 0, so the end is given outright: the legs start HipLength
        // below the belly, and the stroke has to reach them.
        look.Set("hip", new StrokePart(FigureColors.Ink, FigureRig.Line, 0f, FigureRig.HipLength));

        // The head disc begins 0.31 - 0.2 = 0.11 above the shoulders, so a neck of 0.16 from there
        // ends 0.05 inside the disc and leaves no gap.
        look.Set("neck", new StrokePart(FigureColors.Ink, FigureRig.Line, 0f, 0.16f));
        look.Disc("head", FigureColors.White, Centre, R, Thick);
        return look.FaceAt(0f, 0f);
    }

    /// <summary>The look of a character id (0 to 11), named after its animation head.</summary>
    public static FigureLook For(int id, string head, FigureLook plain)
    {
        // The costume methods change the look they are given, so each works on a copy; otherwise
        // one character's parts would leak into the plain look and into those built after it.
        FigureLook look = plain.CopyAs(head);
        return id switch
        {
            0 => Stickman(look),
            1 => Ninja(look),
            2 => Robot(look),
            3 => MonkeyKing(look),
            4 => Box(look),
            5 => Astronaut(look),
            6 => Pirate(look),
            7 => Knight(look),
            8 => Wizard(look),
            9 => Dancer(look),
            10 => Skater(look),
            11 => Superhero(look),
            _ => throw new ArgumentOutOfRangeException(nameof(id), id, "The roster has twelve characters."),
        };
    }

    /// <summary>
    /// Keeps the plain head and face. The three hairs start at or just inside the top rim of the
    /// head (84 - 40 = 44 in portrait y), so they grow out of it without a gap.
    /// </summary>
    private static FigureLook Stickman(FigureLook l) => l
        .Stroke("headBack1", FigureColors.Ink, P(86, 46), P(80, 30), Px(6))
        .Stroke("headBack2", FigureColors.Ink, P(96, 44), P(96, 26), Px(6))
        .Stroke("headBack3", FigureColors.Ink, P(106, 46), P(112, 30), Px(6))
        .Shoes(FigureColors.Blue);

    /// <summary>
    /// DiscBand takes the lower height first and only the Y of P is used, hence the x of 0.
    /// Portrait y 94 and 68 become 1.36 and 1.49, the strip of skin. The eyes, moved to y 82, fit
    /// inside it, while the mouth would hang from y 94 into the cloth and is hidden.
    /// </summary>
    private static FigureLook Ninja(FigureLook l) => l
        .Polygon("headBack1", FigureColors.Red, Outline2D.Hull(P(128, 60), P(176, 45), P(134, 70)), Px(4))
        .Polygon("headBack2", FigureColors.Red, Outline2D.Hull(P(130, 68), P(172, 85), P(128, 77)), Px(4))
        .Disc("head", FigureColors.NinjaCloth, Centre, R, Thick)
        .Polygon("face", FigureColors.Skin, Outline2D.DiscBand(Centre, R, P(0, 94).Y, P(0, 68).Y))
        .Polygon("headFront1", FigureColors.Red, Outline2D.DiscBand(Centre, R, P(0, 64).Y, P(0, 52).Y))
        .Disc("headFront2", FigureColors.RedDark, P(132, 62), Px(7))
        .FaceAt(0, 2, mouth: false)
        .Polygon("belt", FigureColors.Red, Outline2D.RoundBox(new(-0.085f, 0.835f), new(0.085f, 0.875f), 0.015f), Edge);

    /// <summary>
    /// RoundBox gets its lower left corner first, which in portrait pixels is the one with the
    /// larger y. The square eyes replace the dots in the same slots, but the glints and the smile
    /// come along with the plain copy and have to be hidden by name.
    /// </summary>
    private static FigureLook Robot(FigureLook l) => l
        .Stroke("headBack1", FigureColors.Ink, P(96, 44), P(96, 22), Px(6))
        .Disc("headBack2", FigureColors.Red, P(96, 20), Px(8), Px(4))
        .Polygon("headBack3", FigureColors.Bolt, Outline2D.RoundBox(P(44, 96), P(58, 72), Px(4)), Px(4))
        .Polygon("headBack4", FigureColors.Bolt, Outline2D.RoundBox(P(134, 96), P(148, 72), Px(4)), Px(4))
        .Polygon("head", FigureColors.Steel, Outline2D.RoundBox(P(54, 124), P(138, 44), Px(16)), Thick)
        .Polygon("face", FigureColors.Screen, Outline2D.RoundBox(P(64, 96), P(128, 62), Px(10)))
        .Polygon("eyeL", FigureColors.Gem, Outline2D.RoundBox(P(72, 86), P(88, 72), Px(4)))
        .Polygon("eyeR", FigureColors.Gem, Outline2D.RoundBox(P(104, 86), P(120, 72), Px(4)))
        .Hide("glintL", "glintR", "mouth")
        .Stroke("headFront1", FigureColors.SteelDark, P(78, 106), P(78, 114), Px(4))
        .Stroke("headFront2", FigureColors.SteelDark, P(90, 106), P(90, 114), Px(4))
        .Stroke("headFront3", FigureColors.SteelDark, P(102, 106), P(102, 114), Px(4))
        .Stroke("headFront4", FigureColors.SteelDark, P(114, 106), P(114, 114), Px(4))
        .Polygon("chest", FigureColors.Steel, Outline2D.RoundBox(new(-0.08f, 0.94f), new(0.08f, 1.09f), 0.025f), Edge)
        .Disc("chestMark", FigureColors.Gem, new(0f, 1.015f), 0.025f, Edge * 0.5f)
        .Gloves(FigureColors.Bolt)
        .Shoes(FigureColors.Steel);

    /// <summary>
    /// The face is an ellipse with two discs above it, since one convex shape can't have the dip
    /// between the brows. The circlet's ink is 14 px wide and its gold 8, which leaves a 3 px rim
    /// on each side, as wide as the jewel's outline; the jewel sits on the bend where the halves
    /// meet.
    /// </summary>
    private static FigureLook MonkeyKing(FigureLook l) => l
        .Disc("headBack1", FigureColors.Fur, P(54, 88), Px(15), Thick)
        .Disc("headBack2", FigureColors.Fur, P(138, 88), Px(15), Thick)
        .Disc("headBack3", FigureColors.Skin, P(54, 88), Px(7))
        .Disc("headBack4", FigureColors.Skin, P(138, 88), Px(7))
        .Polygon("headBack5", FigureColors.Fur, Outline2D.Hull(P(74, 52), P(80, 30), P(92, 48)), Thick)
        .Polygon("headBack6", FigureColors.Fur, Outline2D.Hull(P(88, 48), P(98, 26), P(116, 32), P(118, 52)), Thick)
        .Disc("head", FigureColors.Fur, Centre, R, Thick)
        .Polygon("face", FigureColors.Skin, Outline2D.Ellipse(P(96, 96), Px(34), Px(26)))
        .Disc("face2", FigureColors.Skin, P(83, 77), Px(15))
        .Disc("face3", FigureColors.Skin, P(109, 77), Px(15))
        .FaceAt(0, 8)
        // The golden circlet: both ink halves first, then both gold halves, so the middle shows no seam.
        .Stroke("headFront1", FigureColors.Ink, P(58, 68), P(96, 57), Px(14))
        .Stroke("headFront2", FigureColors.Ink, P(96, 57), P(134, 68), Px(14))
        .Stroke("headFront3", FigureColors.Gold, P(58, 68), P(96, 57), Px(8))
        .Stroke("headFront4", FigureColors.Gold, P(96, 57), P(134, 68), Px(8))
        .Disc("headFront5", FigureColors.Red, P(96, 57), Px(6), Px(3))
        .Stroke("tail", FigureColors.Fur, new(0.03f, 0.8f), new(0.3f, 0.66f), 0.045f, Edge)
        .Polygon("belt", FigureColors.Red, Outline2D.RoundBox(new(-0.085f, 0.835f), new(0.085f, 0.875f), 0.015f), Edge)
        .Staff();

    /// <summary>
    /// The tape runs from the box's top edge (y 42) down to the fold line (y 58), centred on x 96.
    /// If the box or the fold moves, the tape has to move with it.
    /// </summary>
    private static FigureLook Box(FigureLook l) => l
        .Polygon("head", FigureColors.Cardboard, Outline2D.RoundBox(P(52, 126), P(140, 42), Px(6)), Thick)
        .Stroke("headFront1", FigureColors.CardboardFold, P(56, 58), P(136, 58), Px(4))
        .Polygon("headFront2", FigureColors.Tape, Outline2D.RoundBox(P(88, 58), P(104, 42), 0f))
        .FaceAt(0, 10)
        .Shoes(FigureColors.Cardboard);

    /// <summary>
    /// The helmet is a 50 px disc set 2 px below the usual head centre. The skin is a circle cut by
    /// a box 2 px smaller than the visor on every side, so it can't spill over the rim: the circle
    /// reaches down to y 122, the box ends it at 112.
    /// </summary>
    private static FigureLook Astronaut(FigureLook l) => l
        .Stroke("headBack1", FigureColors.Ink, P(124, 46), P(136, 26), Px(5))
        .Disc("headBack2", FigureColors.Red, P(137, 24), Px(6), Px(3))
        .Disc("head", FigureColors.White, P(96, 86), Px(50), Thick)
        .Polygon("face", FigureColors.Visor, Outline2D.RoundBox(P(60, 114), P(132, 60), Px(26)), Px(4))
        .Polygon("face2", FigureColors.Skin, Outline2D.Intersect(Outline2D.Circle(P(96, 92), Px(30)), Outline2D.RoundBox(P(62, 112), P(130, 62), Px(24))))
        .FaceAt(0, 6)
        .Stroke("headFront1", FigureColors.Shine, P(72, 76), P(86, 66), Px(5))
        .Disc("headFront2", FigureColors.Shine, P(118, 70), Px(3.5f))
        .Polygon("chest", FigureColors.SuitGrey, Outline2D.RoundBox(new(-0.075f, 0.94f), new(0.075f, 1.08f), 0.02f), Edge)
        .Disc("chestMark", FigureColors.Red, new(-0.03f, 1.01f), 0.016f)
        .Disc("chestMark2", FigureColors.Blue, new(0.03f, 1.01f), 0.016f)
        .Gloves(FigureColors.White)
        .Shoes(FigureColors.White);

    /// <summary>
    /// The patch is centred on (110, 86), where FaceAt(0, 6) puts the right eye, and at 12 by 10 px
    /// it covers the 5.5 px dot. The strap crosses that same point, so a change to the face offset
    /// must move both. The buckle uses the "chestMark" slot and lies within the belt's height.
    /// </summary>
    private static FigureLook Pirate(FigureLook l) => l
        .Polygon("face", FigureColors.Red, Outline2D.DiscBand(Centre, R, P(0, 69).Y, float.NaN))
        .FaceAt(0, 6)
        .Disc("headFront1", FigureColors.White, P(72, 54), Px(3.5f))
        .Disc("headFront2", FigureColors.White, P(96, 48), Px(3.5f))
        .Disc("headFront3", FigureColors.White, P(120, 54), Px(3.5f))
        .Polygon("headFront4", FigureColors.RedDark, Outline2D.Hull(P(130, 60), P(150, 63), P(161, 84), P(136, 74)), Px(4))
        .Stroke("headFront5", FigureColors.Ink, P(62, 66), P(134, 96), Px(4))
        .Polygon("headFront6", FigureColors.Ink, Outline2D.Ellipse(P(110, 86), Px(12), Px(10)))
        .Polygon("belt", FigureColors.Boot, Outline2D.RoundBox(new(-0.085f, 0.835f), new(0.085f, 0.875f), 0.012f), Edge)
        .Polygon("chestMark", FigureColors.Gold, Outline2D.RoundBox(new(-0.025f, 0.838f), new(0.025f, 0.872f), 0.006f), Edge * 0.5f)
        .Shoes(FigureColors.Boot)
        .Blade(curved: true);

    private static FigureLook Knight(FigureLook l)
    {
        // The helm's outline goes up the left side, over the dome and down the right. It is used
        // as listed, without Hull, so the points must stay in order around a convex shape.
        var helm = new List<Vector2> { P(56, 124), P(56, 84) };
        // The loop leaves out i = 0 and i = 16, because they would repeat the side corners (56,
        // 84) and (136, 84) added before and after it. At i = 8 it gives the top, (96, 44).
        for (var i = 1; i < 16; i++)
        {
            float a = MathF.PI * i / 16f;
            helm.Add(P(96f - (40f * MathF.Cos(a)), 84f - (40f * MathF.Sin(a))));
        }

        helm.Add(P(136, 84));
        helm.Add(P(136, 124));
        // The visor slit is Ink, so the eyes become small white dots at its middle height, y 82;
        // the plain dark ones would vanish in it. The two ridge strokes stop above and below the
        // slit to leave it open.
        return l
            .Polygon("headBack1", FigureColors.Plume, Outline2D.Hull(P(90, 48), P(104, 22), P(150, 16), P(112, 50)), Px(4))
            .Polygon("head", FigureColors.Steel, helm.ToArray(), Thick)
            .Polygon("face", FigureColors.Ink, Outline2D.RoundBox(P(64, 88), P(128, 76), Px(5)))
            .Disc("eyeL", FigureColors.White, P(82, 82), Px(2.5f))
            .Disc("eyeR", FigureColors.White, P(110, 82), Px(2.5f))
            .Hide("glintL", "glintR", "mouth")
            .Stroke("headFront1", FigureColors.SteelDark, P(96, 46), P(96, 74), Px(4))
            .Stroke("headFront2", FigureColors.SteelDark, P(96, 92), P(96, 120), Px(4))
            .Disc("headFront3", FigureColors.SteelDark, P(76, 102), Px(2.4f))
            .Disc("headFront4", FigureColors.SteelDark, P(76, 110), Px(2.4f))
            .Disc("headFront5", FigureColors.SteelDark, P(116, 102), Px(2.4f))
            .Disc("headFront6", FigureColors.SteelDark, P(116, 110), Px(2.4f))
            .Polygon("chest", FigureColors.Steel, Outline2D.Hull(new(-0.1f, 1.14f), new(0.1f, 1.14f), new(0.115f, 0.95f), new(0f, 0.84f), new(-0.115f, 0.95f)), Edge)
            .Stroke("chestMark", FigureColors.Red, new(0f, 1.1f), new(0f, 0.9f), 0.03f)
            .Stroke("chestMark2", FigureColors.Red, new(-0.055f, 1.04f), new(0.055f, 1.04f), 0.03f)
            .Gloves(FigureColors.Steel)
            .Shoes(FigureColors.Steel)
            .Blade(curved: false);
    }

    /// <summary>
    /// FaceAt leaves the eyes where they are and serves here to hide the smile; a short stroke on
    /// the beard takes its place. The hat's tip has a negative portrait y, which P handles: -16 is
    /// 100 px, or 0.5 units, above the head centre. The sash ends at 0.135 from the middle, where
    /// the robe is about 0.156 wide to each side.
    /// </summary>
    private static FigureLook Wizard(FigureLook l) => l
        .FaceAt(0, 0, mouth: false)
        .Polygon("chest", FigureColors.Purple, Outline2D.Hull(new(-0.09f, 1.15f), new(0.09f, 1.15f), new(0.2f, 0.7f), new(-0.2f, 0.7f)), Edge)
        .Stroke("chestMark", FigureColors.Gold, new(-0.135f, 0.88f), new(0.135f, 0.88f), 0.035f, Edge)
        .Polygon("headFront1", FigureColors.Beard, Outline2D.Hull(P(60, 96), P(132, 96), P(134, 122), P(112, 134), P(96, 150), P(80, 134), P(58, 122)), Thick)
        .Stroke("headFront2", FigureColors.Ink, P(90, 106), P(102, 106), Px(4))
        .Polygon("headFront3", FigureColors.Purple, Outline2D.Hull(P(58, 54), P(82, 16), P(104, -16), P(116, 16), P(134, 54)), Thick)
        .Polygon("headFront4", FigureColors.Purple, Outline2D.RoundBox(P(40, 62), P(152, 46), Px(8)), Thick)
        .Polygon("headFront5", FigureColors.Gold, Triangle(P(98, 30), Px(11), 90f))
        .Polygon("headFront6", FigureColors.Gold, Triangle(P(98, 30), Px(11), -90f))
        .Wand();

    private static FigureLook Dancer(FigureLook l)
    {
        // Same centre and radius as the plain head's fill, so hair cut to this circle ends at the
        // rim and the head's outline stays visible around it.
        Vector2[] head = Outline2D.Circle(Centre, R, 48);
        // The hairline rises to a parting at y 55 and falls to both sides, which is not convex, so
        // the hair is two pieces. They overlap from x 95 to 97 so that no seam shows at the
        // parting. The skirt takes the "belt" slot.
        return l
            .Disc("headBack1", FigureColors.Hair, P(96, 40), Px(17), Thick)
            .Polygon("face", FigureColors.Hair, Outline2D.Intersect(head, Outline2D.Hull(P(20, 102), P(97, 55), P(97, 0), P(20, 0))))
            .Polygon("face2", FigureColors.Hair, Outline2D.Intersect(head, Outline2D.Hull(P(95, 55), P(172, 103), P(172, 0), P(95, 0))))
            .FaceAt(0, 8)
            .Polygon("cheekL", FigureColors.Blush, Outline2D.Ellipse(P(72, 99.5f), Px(6), Px(3.5f), 16))
            .Polygon("cheekR", FigureColors.Blush, Outline2D.Ellipse(P(120, 99.5f), Px(6), Px(3.5f), 16))
            .Polygon("headFront1", FigureColors.Pink, Outline2D.Hull(P(118, 40), P(138, 28), P(138, 52)), Px(4))
            .Polygon("headFront2", FigureColors.Pink, Outline2D.Hull(P(118, 40), P(98, 28), P(98, 52)), Px(4))
            .Disc("headFront3", FigureColors.PinkDark, P(118, 40), Px(5))
            .Polygon("belt", FigureColors.Tutu, Outline2D.Hull(new(-0.075f, 0.84f), new(0.075f, 0.84f), new(0.21f, 0.66f), new(-0.21f, 0.66f)), Edge)
            .Shoes(FigureColors.Pink, small: true);
    }

    private static FigureLook Skater(FigureLook l)
    {
        // The pivot is the middle of the plaster's box (58 to 82 across, 102 to 110 down), so the
        // plaster tilts in place and does not swing away from the cheek.
        Vector2 pivot = P(70, 106);
        Vector2[] plaster = Outline2D.RoundBox(P(58, 110), P(82, 102), Px(4))
            .Select(p => pivot + Turn(p - pivot, 20f)).ToArray();
        return l
            .FaceAt(4, 10)
            .Polygon("headFront1", FigureColors.Orange, Outline2D.Hull(P(64, 62), P(40, 60), P(24, 70), P(44, 79), P(66, 74)), Thick)
            .Polygon("headFront2", FigureColors.Orange, Outline2D.Hull(P(54, 72), P(57, 54), P(70, 44), P(96, 40), P(122, 44), P(135, 54), P(138, 72)), Thick)
            .Disc("headFront3", FigureColors.Blue, P(96, 41), Px(5))
            .Polygon("cheekL", FigureColors.Plaster, plaster, Px(2))
            .Gloves(FigureColors.Orange, wristband: true)
            .Shoes(FigureColors.Orange);
    }

    /// <summary>
    /// The mouth is set directly because FaceAt would also place eyes and glints. It hangs from y
    /// 100, clear of the mask's lower edge at 92, where the plain smile would start. Each pupil
    /// sits 1 px nearer the middle than its white. The emblem is a star of two triangles, 0.038 in
    /// radius on a 0.06 disc.
    /// </summary>
    private static FigureLook Superhero(FigureLook l) => l
        .Polygon("back", FigureColors.Red, Outline2D.Hull(new(-0.12f, 1.15f), new(0.12f, 1.15f), new(0.3f, 0.52f), new(-0.3f, 0.52f)), Thick)
        .Polygon("face", FigureColors.Ink, Outline2D.DiscBand(Centre, R, P(0, 60).Y, float.NaN))
        .Stroke("face2", FigureColors.Ink, P(93, 46), P(88, 61), Px(5))
        .Polygon("face3", FigureColors.Red, Outline2D.Hull(P(58, 72), P(134, 72), P(138, 86), P(122, 92), P(70, 92), P(54, 86)), Px(4))
        .Polygon("face4", FigureColors.White, Outline2D.Ellipse(P(81, 80), Px(9), Px(6), 16))
        .Polygon("face5", FigureColors.White, Outline2D.Ellipse(P(111, 80), Px(9), Px(6), 16))
        .Disc("eyeL", FigureColors.Ink, P(82, 80), Px(3.5f))
        .Disc("eyeR", FigureColors.Ink, P(110, 80), Px(3.5f))
        .Hide("glintL", "glintR")
        .Polygon("mouth", FigureColors.Ink, Mouth(P(96, 100)))
        .Disc("chest", FigureColors.Gold, new(0f, 1.02f), 0.06f, Edge)
        .Polygon("chestMark", FigureColors.Red, Triangle(new(0f, 1.02f), 0.038f, 90f))
        .Polygon("chestMark2", FigureColors.Red, Triangle(new(0f, 1.02f), 0.038f, -90f))
        .Gloves(FigureColors.Red)
        .Shoes(FigureColors.Red);

    /// <summary>
    /// Fills "handL" and "handR" with either a disc over the hand or a band round the wrist; both
    /// kinds use the same slots, so a figure can't wear both.
    /// </summary>
    private static FigureLook Gloves(this FigureLook l, SKColor colour, bool wristband = false)
    {
        if (wristband)
        {
            // The band covers 82 to 95 percent of the forearm, about 0.036 of its 0.28, and stops
            // short of the tip so the bare hand shows. At 0.075 wide it stands out 0.0125 on each
            // side of the 0.05 arm.
            return l
                .Stroke("handL", colour, Along("armLowerL", 0.82f), Along("armLowerL", 0.95f), 0.075f, Edge)
                .Stroke("handR", colour, Along("armLowerR", 0.82f), Along("armLowerR", 0.95f), 0.075f, Edge);
        }

        return l.Disc("handL", colour, HandL, 0.042f, Edge).Disc("handR", colour, HandR, 0.042f, Edge);
    }

    /// <summary>
    /// Ellipses pushed 0.018 outwards from the foot tips, mirrored left and right, so the feet
    /// point away from each other.
    /// </summary>
    private static FigureLook Shoes(this FigureLook l, SKColor colour, bool small = false)
    {
        // With the larger size the fill's lowest point is about 0.027 + 0.008 - 0.036, close to 0,
        // the ground line; a larger ry or a lower centre would sink the shoe below it.
        float rx = small ? 0.04f : 0.058f, ry = small ? 0.028f : 0.036f;
        return l
            .Polygon("footL", colour, Outline2D.Ellipse(FootL + new Vector2(-0.018f, 0.008f), rx, ry, 20), Edge)
            .Polygon("footR", colour, Outline2D.Ellipse(FootR + new Vector2(0.018f, 0.008f), rx, ry, 20), Edge);
    }

    private static FigureLook Staff(this FigureLook l)
    {
        // Both ends are measured from the hand and the line between them passes within about 0.002
        // of it, so the staff looks gripped. The lower end is near y 0.035, just above the ground.
        Vector2 top = HandR + new Vector2(0.05f, 0.62f), bottom = HandR + new Vector2(-0.045f, -0.52f);
        // Unit length, so the 0.09 below is a distance in world units. The red caps run inwards
        // from the ends and, at 0.055 against 0.045, cover the gold without making the staff
        // longer.
        Vector2 axis = Vector2.Normalize(top - bottom);
        return l
            .Stroke("prop", FigureColors.Gold, bottom, top, 0.045f, Edge)
            .Stroke("propEnd1", FigureColors.Red, top - (axis * 0.09f), top, 0.055f, Edge)
            .Stroke("propEnd2", FigureColors.Red, bottom, bottom + (axis * 0.09f), 0.055f, Edge);
    }

    private static FigureLook Wand(this FigureLook l)
    {
        // The wand points up and out at 60 degrees: 0.34 from the hand to the tip, plus 0.05
        // behind the hand so that it seems held. The star on the tip needs two slots because it is
        // not convex.
        Vector2 tip = HandR + (FigureRig.Direction(60f) * 0.34f);
        return l
            .Stroke("prop", FigureColors.Wood, HandR - (FigureRig.Direction(60f) * 0.05f), tip, 0.032f, Edge * 0.75f)
            .Polygon("propEnd1", FigureColors.Gold, Triangle(tip, 0.055f, 90f), Edge * 0.5f)
            .Polygon("propEnd2", FigureColors.Gold, Triangle(tip, 0.055f, -90f), Edge * 0.5f);
    }

    // A sword hanging from the right hand, point down and out; the pirate's cutlass widens towards its tip.
    private static FigureLook Blade(this FigureLook l, bool curved)
    {
        // "side" is "down" turned a quarter counter-clockwise, which here points to screen-right,
        // so adding it moves towards the outer edge of the blade. Both have length 1, and the
        // factors below are world units.
        Vector2 down = FigureRig.Direction(283f), side = new(-down.Y, down.X);
        Vector2 hilt = HandR + (down * 0.05f);
        // The straight blade ends 0.05 + 0.5 = 0.55 from the hand, near y 0.019, so a longer one
        // would reach below the ground in the setup pose.
        float length = curved ? 0.42f : 0.5f, root = 0.022f, wide = curved ? 0.04f : 0.024f;
        Vector2 end = hilt + (down * length);
        // Two corners at the hilt, one on each side near the end, and the tip. For the cutlass the
        // tip shifts 0.008 to the outer side and the outer corner sits 0.1 back instead of 0.06,
        // which makes the end lopsided; the straight blade stays symmetrical.
        Vector2[] blade =
        [
            hilt + (side * root), hilt - (side * root),
            end - (side * wide) - (down * 0.06f), end + (side * (curved ? wide * 0.2f : 0f)),
            end + (side * wide) - (down * (curved ? 0.1f : 0.06f)),
        ];
        return l
            .Polygon("prop", FigureColors.Steel, Outline2D.Hull(blade), Edge)
            .Stroke("propEnd1", FigureColors.Gold, hilt + (side * 0.07f), hilt - (side * 0.07f), 0.035f, Edge)
            .Disc("propEnd2", FigureColors.Gold, HandR - (down * 0.03f), 0.022f, Edge * 0.5f);
    }

    /// <summary>
    /// A point on a bone in the setup pose: share 0 is its start, 1 its tip. Lerp does not clamp,
    /// so a share outside that range lands beyond the bone.
    /// </summary>
    private static Vector2 Along(string bone, float share) =>
        Vector2.Lerp(FigureRig.Origin(bone), FigureRig.Tip(bone), share);

    /// <summary>
    /// An equilateral triangle; radius is the distance from the centre to a corner, and pointing
    /// the direction of the first corner in degrees. A pair at 90 and -90 has corners every 60
    /// degrees and forms a six-pointed star.
    /// </summary>
    private static Vector2[] Triangle(Vector2 centre, float radius, float pointing)
    {
        var points = new Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            points[i] = centre + (FigureRig.Direction(pointing + (120f * i)) * radius);
        }

        return points;
    }

    /// <summary>
    /// Turns a vector about the origin, counter-clockwise because y points up here; to turn about
    /// another point, subtract it first and add it back after, as Skater does.
    /// </summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        Vector2 d = FigureRig.Direction(degrees);
        // The rotation formula with d as (cos, sin): (1, 0) turned by 20 degrees gives about
        // (0.94, 0.34).
        return new Vector2((v.X * d.X) - (v.Y * d.Y), (v.X * d.Y) + (v.Y * d.X));
    }
}
