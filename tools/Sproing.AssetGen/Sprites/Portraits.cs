/*
 * Paints twelve character portraits, each in a plain and a selected version, as separate 192 x 192
 * sprites. All walks the ids and Portrait draws one picture: DrawTile lays the tile, clips to it,
 * calls Figure and then adds the frame on top. Figure paints from back to front, with BehindBody
 * for what the head must cover, then the limbs, then Head, which picks the character's own method.
 * Several of those methods borrow the head circle and paints that Head makes and disposes, and
 * several call Face for eyes and mouth. The id links the Tiles colours, the switches and the
 * sprite name.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>
/// Head-and-shoulders stick figures on rounded tiles, one per character id: "cha_N" in the shop, and "cha_N_pose",
/// the selected look (arms up, happy face, gold ring and sparkles).
/// </summary>
internal static class Portraits
{
    public const int Size = 192;
    /// <summary>
    /// Tiles needs an entry for each id below this, and Head a branch. A new character means
    /// raising Count, adding its two colours at the same index and giving id 11 a case of its own,
    /// as Head now leaves that id to its default branch.
    /// </summary>
    public const int Count = 12;

    private const float Line = 10;
    private const float Edge = Style.OutlineUi;
    /// <summary>
    /// The head circle covers x 56 to 136 and y 44 to 124. Face follows this point, but hats, masks
    /// and hair use fixed coordinates that fit these values, so moving the centre or changing
    /// HeadRadius alone would pull faces and headgear apart.
    /// </summary>
    private static readonly SKPoint HeadCentre = new(96, 84);
    private const float HeadRadius = 40;

    /// <summary>
    /// Indexed by character id, so the order matters. An id outside 0 to 11 makes the lookup in
    /// DrawTile throw before the figure is drawn.
    /// </summary>
    private static readonly (SKColor Top, SKColor Bottom)[] Tiles =
    [
        (new SKColor(0xC8, 0xEC, 0xFF), new SKColor(0x7C, 0xCB, 0xF5)), // stickman
        (new SKColor(0xD4, 0xCF, 0xF5), new SKColor(0x8B, 0x82, 0xD6)), // ninja
        (new SKColor(0xC4, 0xF3, 0xEA), new SKColor(0x5F, 0xCD, 0xB9)), // robot
        (new SKColor(0xFF, 0xE6, 0xB5), new SKColor(0xFF, 0xB3, 0x47)), // monkeyking
        (new SKColor(0xE3, 0xF6, 0xC6), new SKColor(0x9B, 0xD6, 0x6A)), // box
        (new SKColor(0x8F, 0xA9, 0xF2), new SKColor(0x3E, 0x55, 0xB8)), // astronaut
        (new SKColor(0xB5, 0xE9, 0xF7), new SKColor(0x3F, 0xA7, 0xC9)), // pirate
        (new SKColor(0xE1, 0xE8, 0xF3), new SKColor(0x9A, 0xAE, 0xD0)), // knight
        (new SKColor(0xE7, 0xD0, 0xFF), new SKColor(0xA3, 0x6B, 0xF0)), // wizard
        (new SKColor(0xFF, 0xD9, 0xEE), new SKColor(0xF5, 0x8C, 0xC4)), // dancer
        (new SKColor(0xFF, 0xF4, 0xB5), new SKColor(0xFF, 0xCF, 0x3A)), // skater
        (new SKColor(0xFF, 0xC9, 0xC4), new SKColor(0xF2, 0x6B, 0x6B)), // superhero
    ];

    public static IEnumerable<SpriteImage> All()
    {
        // Lazy: each picture is drawn when the caller asks for the next one, and walking the
        // sequence twice draws them all twice. The order is cha_0, cha_0_pose, cha_1 and so on, 24
        // in all.
        for (var id = 0; id < Count; id++)
        {
            yield return Portrait(id, pose: false);
            yield return Portrait(id, pose: true);
        }
    }

    public static SpriteImage Portrait(int id, bool pose)
    {
        string name = "cha_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + (pose ? "_pose" : "");
        return SpriteImage.Plain(name, Raster.Draw(Size, Size, c => DrawTile(c, id, pose)));
    }

    private static void DrawTile(SKCanvas c, int id, bool pose)
    {
        // Runs from 9 to 183 across and 9 to 177 down. The 6 px more below than above leave room
        // for the shadow.
        var tile = new SKRect(9, 9, Size - 9, Size - 15);
        using SKPath shape = Shapes.RoundRect(tile, Style.RadiusL);
        Shapes.DrawShadow(c, shape);
        (SKColor top, SKColor bottom) = Tiles[id];
        if (pose)
        {
            top = Mix(top, SKColors.White, 0.35f);
        }

        using SKPaint bg = Shapes.Vertical(tile.Top, tile.Bottom, top, bottom);
        c.DrawPath(shape, bg);

        c.Save();
        // The body line runs to y 200, the cape to 204 and the wizard's hat up to -16; this clip
        // cuts them at the tile. The Restore after Figure must come before the frame, or the outer
        // half of its stroke would be lost.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        if (pose)
        {
            using SKPaint light = Shapes.Radial(96, 84, 100, SKColors.White.WithAlpha(0xD0), SKColors.White.WithAlpha(0));
            c.DrawCircle(96, 84, 100, light);
        }

        if (id == 5)
        {
            Starfield(c);
        }

        Figure(c, id, pose);
        c.Restore();

        using SKPaint edge = Shapes.Stroke(Palette.Ink, Edge);
        c.DrawPath(shape, edge);
        if (pose)
        {
            // Inset by the frame's width, with the corner radius cut by as much, so the ring keeps
            // an even distance from the ink line at the corners too. The stars come last, outside
            // the clip, to lie over ring and frame.
            var ring = SKRect.Inflate(tile, -Edge, -Edge);
            using SKPath ringPath = Shapes.RoundRect(ring, Style.RadiusL - Edge);
            using SKPaint gold = Shapes.Stroke(Palette.Gold, 6);
            c.DrawPath(ringPath, gold);
            Widgets.DrawStar(c, 30, 34, 13, Palette.GoldLight, Palette.Gold);
            Widgets.DrawStar(c, 160, 128, 10, Palette.GoldLight, Palette.Gold);
        }
    }

    private static void Starfield(SKCanvas c)
    {
        using SKPaint star = Shapes.Fill(SKColors.White.WithAlpha(0xC0));
        ReadOnlySpan<float> xy = [24, 30, 160, 24, 150, 60, 30, 120, 170, 150, 40, 70, 140, 96];
        for (var i = 0; i < xy.Length; i += 2)
        {
            c.DrawCircle(xy[i], xy[i + 1], (i % 4 == 0) ? 2.5f : 1.8f, star);
        }
    }

    private static void Figure(SKCanvas c, int id, bool pose)
    {
        // Order counts here: back parts first, then the limbs, then the emblem over the body line,
        // and the head last, so that it covers the roots of tails and bun.
        BehindBody(c, id);
        using SKPaint ink = Shapes.Stroke(Palette.Ink, Line);
        // The neck point lies 6 px under the head circle, whose lowest point is 124. Both arms are
        // one line through the shoulder at y 142: raised hands stop at y 100, lowered ones run to
        // 198, past the tile's bottom edge at 177.
        var neck = new SKPoint(96, 130);
        var shoulder = new SKPoint(96, 142);
        using SKPath body = Shapes.Lines(
            [neck, new SKPoint(96, 200)],
            pose ? [new SKPoint(40, 100), shoulder, new SKPoint(152, 100)] : [new SKPoint(50, 198), shoulder, new SKPoint(142, 198)]);
        c.DrawPath(body, ink);
        if (id == 11)
        {
            Emblem(c);
        }

        Head(c, id, pose);
    }

    private static void BehindBody(SKCanvas c, int id)
    {
        switch (id)
        {
            case 1: // headband tails
                using (SKPath tails = Shapes.Build(p =>
                {
                    // Both tails start inside the head circle, here 32 right of and 22 above its
                    // centre, so the head drawn later hides where they begin.
                    p.MoveTo(128, 62);
                    p.QuadTo(150, 44, 176, 46);
                    p.QuadTo(158, 58, 134, 70);
                    p.Close();
                    p.MoveTo(130, 68);
                    p.QuadTo(156, 70, 172, 84);
                    p.QuadTo(150, 82, 128, 76);
                    p.Close();
                }))
                using (SKPaint red = Shapes.Fill(Palette.Danger))
                {
                    Shapes.Outlined(c, tails, red, 4, shadow: false);
                }

                break;
            case 9: // hair bun and bow
                using (SKPaint hair = Shapes.Fill(new SKColor(0x6B, 0x3E, 0x2E)))
                using (SKPath bun = Shapes.Circle(96, 40, 17))
                {
                    // The bun spans y 23 to 57 and the head begins at 44, so its lower part
                    // vanishes behind the head. The bow is drawn later, by Dancer, because it lies
                    // over the hair.
                    Shapes.Outlined(c, bun, hair, Edge, shadow: false);
                }

                break;
            case 11: // cape
                using (SKPath cape = Shapes.Build(p =>
                {
                    p.MoveTo(70, 130);
                    p.LineTo(122, 130);
                    p.QuadTo(150, 170, 172, 204);
                    p.LineTo(20, 204);
                    p.QuadTo(42, 170, 70, 130);
                    p.Close();
                }))
                using (SKPaint red = Shapes.Vertical(130, 200, Palette.Danger, Palette.DangerDark))
                {
                    Shapes.Outlined(c, cape, red, Edge, shadow: false);
                }

                break;
        }
    }

    private static void Emblem(SKCanvas c)
    {
        using SKPath badge = Shapes.Circle(96, 172, 16);
        using SKPaint gold = Shapes.Vertical(156, 188, Palette.GoldLight, Palette.Gold);
        Shapes.Outlined(c, badge, gold, 4, shadow: false);
        using SKPath star = Shapes.Star(96, 173, 10, 4.5f);
        using SKPaint red = Shapes.Fill(Palette.Danger);
        c.DrawPath(star, red);
    }

    private static void Head(SKCanvas c, int id, bool pose)
    {
        float x = HeadCentre.X, y = HeadCentre.Y, r = HeadRadius;
        using SKPath head = Shapes.Circle(x, y, r);
        using SKPaint white = Shapes.Vertical(y - r, y + r, SKColors.White, new SKColor(0xEE, 0xF1, 0xF7));
        using SKPaint skin = Shapes.Vertical(y - r, y + r, Palette.Skin, new SKColor(0xF5, 0xC9, 0xA4));
        // Ids 0 to 10 have a case and 11 falls to the default. The two gradients span the height
        // of the head circle and are only lent to the character methods, which must not dispose or
        // keep them. Robot and Box take neither and draw heads of their own.
        switch (id)
        {
            case 0:
                HairTuft(c);
                Shapes.Outlined(c, head, white, Edge, shadow: false);
                Face(c, pose);
                break;
            case 1:
                Ninja(c, head, pose);
                break;
            case 2:
                Robot(c, pose);
                break;
            case 3:
                MonkeyKing(c, head, skin, pose);
                break;
            case 4:
                Box(c, pose);
                break;
            case 5:
                Astronaut(c, white, pose);
                break;
            case 6:
                Pirate(c, head, white, pose);
                break;
            case 7:
                Knight(c, head);
                break;
            case 8:
                Wizard(c, head, white, pose);
                break;
            case 9:
                Dancer(c, head, white, pose);
                break;
            case 10:
                Skater(c, head, white, pose);
                break;
            default:
                Superhero(c, head, white, pose);
                break;
        }
    }

    /// <summary>
    /// Draws eyes, blush and mouth around the head's centre, moved by dx and dy to fit under a hat
    /// or mask: with dy 8 the round eyes sit at 84 + 8 - 4 = 88. Pose swaps the round eyes for
    /// raised arches, turns on the blush whatever cheeks says, and opens the mouth. With mouth
    /// false the eyes, and any blush, are still drawn.
    /// </summary>
    private static void Face(SKCanvas c, bool pose, float dx = 0, float dy = 0, bool mouth = true, bool cheeks = false)
    {
        float x = HeadCentre.X + dx, y = HeadCentre.Y + dy;
        using SKPaint ink = Shapes.Fill(Palette.Ink);
        using SKPaint line = Shapes.Stroke(Palette.Ink, 5);
        if (pose)
        {
            using SKPath eyes = Shapes.Lines([new(x - 21, y - 2), new(x - 14, y - 9), new(x - 7, y - 2)], [new(x + 7, y - 2), new(x + 14, y - 9), new(x + 21, y - 2)]);
            c.DrawPath(eyes, line);
        }
        else
        {
            c.DrawCircle(x - 14, y - 4, 5.5f, ink);
            c.DrawCircle(x + 14, y - 4, 5.5f, ink);
            using SKPaint glint = Shapes.Fill(SKColors.White);
            c.DrawCircle(x - 12, y - 6, 1.8f, glint);
            c.DrawCircle(x + 16, y - 6, 1.8f, glint);
        }

        if (cheeks || pose)
        {
            using SKPaint blush = Shapes.Fill(new SKColor(0xFF, 0x8F, 0xA8, 0x90));
            c.DrawOval(new SKRect(x - 30, y + 4, x - 18, y + 11), blush);
            c.DrawOval(new SKRect(x + 18, y + 4, x + 30, y + 11), blush);
        }

        if (!mouth)
        {
            return;
        }

        if (pose)
        {
            using SKPath open = Shapes.Build(p =>
            {
                p.MoveTo(x - 12, y + 8);
                p.QuadTo(x, y + 10, x + 12, y + 8);
                p.QuadTo(x + 10, y + 24, x, y + 24);
                p.QuadTo(x - 10, y + 24, x - 12, y + 8);
                p.Close();
            });
            c.DrawPath(open, ink);
            using SKPaint tongue = Shapes.Fill(new SKColor(0xFF, 0x7A, 0x8A));
            c.DrawOval(new SKRect(x - 6, y + 16, x + 6, y + 23), tongue);
        }
        else
        {
            using SKPath smile = Shapes.Build(p => p.AddArc(new SKRect(x - 12, y - 2, x + 12, y + 16), 20, 140));
            // The arc goes from 20 to 160 degrees, clockwise from the right, which is the lower
            // side of the oval because y grows downwards.
            c.DrawPath(smile, line);
        }
    }

    private static void HairTuft(SKCanvas c)
    {
        using SKPaint ink = Shapes.Stroke(Palette.Ink, 6);
        using SKPath tuft = Shapes.Lines([new(86, 46), new(80, 30)], [new(96, 44), new(96, 26)], [new(106, 46), new(112, 30)]);
        c.DrawPath(tuft, ink);
    }

    private static void Ninja(SKCanvas c, SKPath head, bool pose)
    {
        using SKPaint cloth = Shapes.Vertical(44, 124, new SKColor(0x4A, 0x44, 0x78), new SKColor(0x2E, 0x2A, 0x47));
        Shapes.Outlined(c, head, cloth, Edge, shadow: false);
        c.Save();
        // Both strips are wider than the head, 54 to 138 and 50 to 142 against 56 to 136, and the
        // clip trims them to its curve.
        c.ClipPath(head, SKClipOperation.Intersect, true);
        using SKPaint skin = Shapes.Fill(Palette.Skin);
        c.DrawRoundRect(new SKRect(54, 68, 138, 94), 12, 12, skin);
        using SKPaint red = Shapes.Fill(Palette.Danger);
        c.DrawRect(new SKRect(50, 52, 142, 64), red);
        c.Restore();
        using SKPaint knot = Shapes.Fill(Palette.DangerDark);
        c.DrawCircle(132, 62, 7, knot);
        // The cloth covers the mouth, so none is drawn; with dy 2 the round eyes sit at y 82,
        // inside the slit from 68 to 94.
        Face(c, pose, 0, 2, mouth: false);
    }

    private static void Robot(SKCanvas c, bool pose)
    {
        using SKPaint ink = Shapes.Stroke(Palette.Ink, 6);
        c.DrawLine(96, 44, 96, 24, ink);
        using SKPath ball = Shapes.Circle(96, 20, 8);
        using SKPaint red = Shapes.Fill(pose ? Palette.Gold : Palette.Danger);
        Shapes.Outlined(c, ball, red, 4, shadow: false);
        using SKPath bolts = Shapes.Build(p =>
        {
            p.AddRoundRect(new SKRect(44, 72, 58, 96), 4, 4, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(134, 72, 148, 96), 4, 4, SKPathDirection.Clockwise);
        });
        using SKPaint dark = Shapes.Fill(new SKColor(0x8C, 0x98, 0xAC));
        Shapes.Outlined(c, bolts, dark, 4, shadow: false);
        using SKPath head = Shapes.RoundRect(new SKRect(54, 44, 138, 124), 16);
        using SKPaint metal = Shapes.Vertical(44, 124, new SKColor(0xEE, 0xF3, 0xF8), new SKColor(0xAE, 0xBB, 0xCC));
        Shapes.Outlined(c, head, metal, Edge, shadow: false);
        using SKPaint screen = Shapes.Fill(new SKColor(0x3A, 0x45, 0x66));
        c.DrawRoundRect(new SKRect(64, 62, 128, 96), 10, 10, screen);
        using SKPaint led = Shapes.Fill(pose ? Palette.Gold : Palette.Gem);
        // The robot does not use Face: its eyes are lit shapes on the screen, two arches when
        // selected and two blocks otherwise. On the head, only the eyes and the ball on the
        // antenna react to pose.
        if (pose)
        {
            using SKPaint ledLine = Shapes.Stroke(Palette.Gem, 5);
            using SKPath eyes = Shapes.Lines([new(72, 84), new(80, 74), new(88, 84)], [new(104, 84), new(112, 74), new(120, 84)]);
            c.DrawPath(eyes, ledLine);
        }
        else
        {
            c.DrawRoundRect(new SKRect(72, 72, 88, 86), 4, 4, led);
            c.DrawRoundRect(new SKRect(104, 72, 120, 86), 4, 4, led);
        }

        using SKPaint grille = Shapes.Stroke(new SKColor(0x7A, 0x86, 0x9C), 4);
        using SKPath lines = Shapes.Lines([new(78, 106), new(78, 114)], [new(90, 106), new(90, 114)], [new(102, 106), new(102, 114)], [new(114, 106), new(114, 114)]);
        c.DrawPath(lines, grille);
    }

    private static void MonkeyKing(SKCanvas c, SKPath head, SKPaint skin, bool pose)
    {
        using SKPaint fur = Shapes.Vertical(40, 124, new SKColor(0xC0, 0x7A, 0x44), new SKColor(0x96, 0x55, 0x2C));
        using SKPath ears = Shapes.Build(p =>
        {
            p.AddCircle(54, 88, 15, SKPathDirection.Clockwise);
            p.AddCircle(138, 88, 15, SKPathDirection.Clockwise);
        });
        // Ears and tufts go in before the head so that the fur circle hides their inner parts; the
        // ears' centres at 54 and 138 lie just outside the circle's edges at 56 and 136.
        Shapes.Outlined(c, ears, fur, Edge, shadow: false);
        c.DrawCircle(54, 88, 7, skin);
        c.DrawCircle(138, 88, 7, skin);
        using SKPath tufts = Shapes.Polygon(new(74, 50), new(80, 30), new(90, 46), new(98, 26), new(104, 46), new(116, 32), new(118, 52));
        Shapes.Outlined(c, tufts, fur, Edge, shadow: false);
        Shapes.Outlined(c, head, fur, Edge, shadow: false);
        using SKPath face = Shapes.Build(p =>
        {
            // A wide oval and two overlapping circles, merged by Simplify into one patch with a
            // dip in the middle of its upper edge; a copy of the three serves if that gives null.
            p.AddOval(new SKRect(62, 70, 130, 122), SKPathDirection.Clockwise);
            p.AddOval(new SKRect(68, 62, 98, 92), SKPathDirection.Clockwise);
            p.AddOval(new SKRect(94, 62, 124, 92), SKPathDirection.Clockwise);
        });
        using SKPath faceUnion = face.Simplify() ?? new SKPath(face);
        c.DrawPath(faceUnion, skin);
        // The golden circlet across the brow.
        using SKPath band = Shapes.Build(p =>
        {
            p.MoveTo(58, 68);
            p.QuadTo(96, 48, 134, 68);
        });
        using SKPaint bandInk = Shapes.Stroke(Palette.Ink, 14);
        // The same curve twice, 14 wide in ink and then 8 in gold, leaves a 3 px ink rim on both
        // sides. Its middle lies at y 0.25 x 68 + 0.5 x 48 + 0.25 x 68 = 58, which is where the
        // jewel sits.
        c.DrawPath(band, bandInk);
        using SKPaint gold = Shapes.Stroke(Palette.Gold, 8);
        c.DrawPath(band, gold);
        using SKPath jewel = Shapes.Circle(96, 58, 6);
        using SKPaint red = Shapes.Fill(Palette.Danger);
        Shapes.Outlined(c, jewel, red, 3, shadow: false);
        Face(c, pose, 0, 8);
    }

    private static void Box(SKCanvas c, bool pose)
    {
        using SKPath box = Shapes.RoundRect(new SKRect(52, 42, 140, 126), 6);
        using SKPaint card = Shapes.Vertical(42, 126, new SKColor(0xE8, 0xB8, 0x7A), new SKColor(0xC9, 0x8A, 0x4E));
        Shapes.Outlined(c, box, card, Edge, shadow: false);
        using SKPaint fold = Shapes.Stroke(new SKColor(0xA8, 0x6E, 0x3A), 4);
        using SKPath folds = Shapes.Lines([new SKPoint(56, 58), new SKPoint(136, 58)]);
        c.DrawPath(folds, fold);
        using SKPaint tape = Shapes.Fill(new SKColor(0xF5, 0xDE, 0xB0, 0xE0));
        c.DrawRect(new SKRect(88, 42, 104, 58), tape);
        Face(c, pose, 0, 10);
    }

    private static void Astronaut(SKCanvas c, SKPaint white, bool pose)
    {
        using SKPaint ink = Shapes.Stroke(Palette.Ink, 5);
        c.DrawLine(124, 46, 136, 26, ink);
        using SKPath tip = Shapes.Circle(137, 24, 6);
        using SKPaint red = Shapes.Fill(Palette.Danger);
        Shapes.Outlined(c, tip, red, 3, shadow: false);
        using SKPath helmet = Shapes.Circle(96, 86, 50);
        Shapes.Outlined(c, helmet, white, Edge, shadow: false);
        using SKPath visor = Shapes.RoundRect(new SKRect(60, 60, 132, 114), 26);
        using SKPaint glass = Shapes.Vertical(60, 114, new SKColor(0x5B, 0x7F, 0xE0), new SKColor(0x23, 0x2E, 0x6E));
        Shapes.Outlined(c, visor, glass, 4, shadow: false);
        using SKPaint face = Shapes.Fill(Palette.Skin);
        c.Save();
        using SKPath visorClip = Shapes.RoundRect(new SKRect(62, 62, 130, 112), 24);
        // The skin circle runs from 62 to 122, below the glass that ends at 114, so it is clipped.
        // The clip is 2 px smaller than the visor on each side, which keeps the skin off the
        // visor's rim.
        c.ClipPath(visorClip, SKClipOperation.Intersect, true);
        c.DrawCircle(96, 92, 30, face);
        c.Restore();
        Face(c, pose, 0, 6);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(0xB0));
        using SKPath glint = Shapes.Build(p => p.AddArc(new SKRect(66, 64, 110, 104), 190, 60));
        using SKPaint glintLine = Shapes.Stroke(SKColors.White.WithAlpha(0xC0), 5);
        c.DrawPath(glint, glintLine);
        c.DrawCircle(118, 70, 3.5f, shine);
    }

    private static void Pirate(SKCanvas c, SKPath head, SKPaint white, bool pose)
    {
        Shapes.Outlined(c, head, white, Edge, shadow: false);
        c.Save();
        c.ClipPath(head, SKClipOperation.Intersect, true);
        using SKPaint red = Shapes.Vertical(40, 70, new SKColor(0xFF, 0x6E, 0x6E), Palette.DangerDark);
        using SKPath scarf = Shapes.Build(p =>
        {
            // The scarf is drawn wider than the head, from 40 to 152, and cut to the circle, so
            // only its lower hem needs a true curve.
            p.MoveTo(40, 72);
            p.QuadTo(96, 58, 152, 72);
            p.LineTo(152, 30);
            p.LineTo(40, 30);
            p.Close();
        });
        c.DrawPath(scarf, red);
        using SKPaint dots = Shapes.Fill(SKColors.White);
        ReadOnlySpan<float> xy = [72, 52, 96, 46, 120, 52, 84, 60, 108, 60];
        for (var i = 0; i < xy.Length; i += 2)
        {
            c.DrawCircle(xy[i], xy[i + 1], 3.5f, dots);
        }

        using SKPaint edge = Shapes.Stroke(Palette.Ink, 4);
        using SKPath hem = Shapes.Build(p =>
        {
            // The same curve as the scarf's lower edge above; the two must change together.
            p.MoveTo(40, 72);
            p.QuadTo(96, 58, 152, 72);
        });
        c.DrawPath(hem, edge);
        c.Restore();
        // The clipped scarf lies over the inner half of the head's outline, so the outline is
        // stroked again. This waits for the Restore, as the clip would cut off its outer half.
        c.DrawPath(head, Shapes.Stroke(Palette.Ink, Edge));
        using SKPath knot = Shapes.Build(p =>
        {
            p.MoveTo(132, 62);
            p.QuadTo(156, 62, 160, 82);
            p.QuadTo(148, 76, 136, 72);
            p.Close();
        });
        using SKPaint knotPaint = Shapes.Fill(Palette.DangerDark);
        Shapes.Outlined(c, knot, knotPaint, 4, shadow: false);
        Face(c, pose, 0, 6);
        // Eye patch over the right eye, strap across the brow.
        using SKPaint ink = Shapes.Fill(Palette.Ink);
        using SKPaint strap = Shapes.Stroke(Palette.Ink, 4);
        c.DrawLine(62, 66, 134, 96, strap);
        // With dy 6 the right eye's centre is (96 + 14, 90 - 4) = (110, 86), the middle of this
        // oval, so the patch must move with the offsets given to Face. It comes after Face, which
        // draws both eyes.
        c.DrawOval(new SKRect(98, 76, 122, 96), ink);
    }

    /// <summary>
    /// Takes no pose: the closed helm looks the same in both pictures, and only the arms and the
    /// tile show the selection.
    /// </summary>
    private static void Knight(SKCanvas c, SKPath head)
    {
        using SKPath plume = Shapes.Build(p =>
        {
            p.MoveTo(90, 48);
            p.QuadTo(96, 14, 150, 16);
            p.QuadTo(128, 26, 112, 50);
            p.Close();
        });
        using SKPaint red = Shapes.Vertical(14, 50, new SKColor(0xFF, 0x7E, 0x7E), Palette.DangerDark);
        Shapes.Outlined(c, plume, red, 4, shadow: false);
        using SKPath helm = Shapes.Build(p =>
        {
            p.MoveTo(56, 124);
            p.LineTo(56, 84);
            // The oval's left point is (56, 84), where the line before it ends, so the dome joins
            // the sides without a step.
            p.ArcTo(new SKRect(56, 42, 136, 126), 180, 180, false);
            p.LineTo(136, 124);
            p.Close();
        });
        using SKPaint steel = Shapes.Vertical(42, 124, new SKColor(0xF2, 0xF5, 0xFA), new SKColor(0x98, 0xA8, 0xC2));
        Shapes.Outlined(c, helm, steel, Edge, shadow: false);
        using SKPaint slit = Shapes.Fill(Palette.Ink);
        c.DrawRoundRect(new SKRect(64, 76, 128, 88), 5, 5, slit);
        using SKPaint ridge = Shapes.Stroke(new SKColor(0x7E, 0x8E, 0xA8), 4);
        c.DrawLine(96, 46, 96, 74, ridge);
        c.DrawLine(96, 92, 96, 120, ridge);
        using SKPaint holes = Shapes.Fill(new SKColor(0x5B, 0x68, 0x80));
        for (var i = 0; i < 3; i++)
        {
            c.DrawCircle(76, 100 + (i * 8), 2.2f, holes);
            c.DrawCircle(116, 100 + (i * 8), 2.2f, holes);
        }

        using SKPaint eye = Shapes.Fill(SKColors.White);
        c.DrawCircle(82, 82, 2.5f, eye);
        c.DrawCircle(110, 82, 2.5f, eye);
    }

    private static void Wizard(SKCanvas c, SKPath head, SKPaint white, bool pose)
    {
        Shapes.Outlined(c, head, white, Edge, shadow: false);
        // Face comes before the beard, and without a mouth, because the beard would cut into it; a
        // short line over the beard takes its place.
        Face(c, pose, 0, 0, mouth: false);
        using SKPath beard = Shapes.Build(p =>
        {
            p.MoveTo(60, 96);
            p.QuadTo(96, 108, 132, 96);
            p.QuadTo(134, 122, 112, 132);
            p.QuadTo(104, 148, 96, 150);
            p.QuadTo(88, 148, 80, 132);
            p.QuadTo(58, 122, 60, 96);
            p.Close();
        });
        using SKPaint hair = Shapes.Vertical(96, 150, SKColors.White, new SKColor(0xDD, 0xE2, 0xEE));
        Shapes.Outlined(c, beard, hair, Edge, shadow: false);
        using SKPaint mouth = Shapes.Stroke(Palette.Ink, 4);
        c.DrawLine(90, 106, 102, 106, mouth);
        using SKPath hat = Shapes.Build(p =>
        {
            p.MoveTo(58, 54);
            // The tip lies at y -16, above the picture, so the tile clip cuts the hat off at 9.
            p.QuadTo(80, 20, 104, -16);
            p.QuadTo(118, 20, 134, 54);
            p.Close();
        });
        using SKPaint purple = Shapes.Vertical(0, 62, Palette.Purple, Palette.PurpleDark);
        Shapes.Outlined(c, hat, purple, Edge, shadow: false);
        using SKPath brim = Shapes.RoundRect(new SKRect(40, 46, 152, 62), 8);
        // The brim hides the hat's lower edge. It shares the hat's gradient, set by y from 0 to
        // 62, so the shade carries on from one to the other.
        Shapes.Outlined(c, brim, purple, Edge, shadow: false);
        using SKPath star = Shapes.Star(98, 30, 10, 4.5f);
        using SKPaint gold = Shapes.Fill(Palette.Gold);
        c.DrawPath(star, gold);
    }

    private static void Dancer(SKCanvas c, SKPath head, SKPaint white, bool pose)
    {
        Shapes.Outlined(c, head, white, Edge, shadow: false);
        c.Save();
        c.ClipPath(head, SKClipOperation.Intersect, true);
        using SKPaint hair = Shapes.Fill(new SKColor(0x6B, 0x3E, 0x2E));
        using SKPath fringe = Shapes.Build(p =>
        {
            p.MoveTo(50, 84);
            p.QuadTo(70, 56, 100, 62);
            p.QuadTo(124, 58, 142, 84);
            p.LineTo(142, 30);
            p.LineTo(50, 30);
            p.Close();
        });
        c.DrawPath(fringe, hair);
        c.Restore();
        // Stroked again for the same reason as in Pirate: the clipped fringe lies over the inner
        // half of the outline.
        c.DrawPath(head, Shapes.Stroke(Palette.Ink, Edge));
        using SKPath bow = Shapes.Build(p =>
        {
            // Two triangles that meet at (118, 40), where the knot goes. A 4 px stroke round them,
            // united with the triangles, makes the bow about 2 px larger all round; if the union
            // gives null, the bare triangles are used.
            p.MoveTo(118, 40);
            p.LineTo(138, 28);
            p.LineTo(138, 52);
            p.Close();
            p.MoveTo(118, 40);
            p.LineTo(98, 28);
            p.LineTo(98, 52);
            p.Close();
        });
        using SKPath bowRound = Shapes.StrokeToFill(bow, 4);
        using SKPath bowSolid = bowRound.Op(bow, SKPathOp.Union) ?? new SKPath(bow);
        using SKPaint pink = Shapes.Fill(new SKColor(0xFF, 0x6F, 0xB5));
        Shapes.Outlined(c, bowSolid, pink, 4, shadow: false);
        using SKPaint knot = Shapes.Fill(new SKColor(0xE0, 0x45, 0x90));
        c.DrawCircle(118, 40, 5, knot);
        Face(c, pose, 0, 8, cheeks: true);
    }

    private static void Skater(SKCanvas c, SKPath head, SKPaint white, bool pose)
    {
        Shapes.Outlined(c, head, white, Edge, shadow: false);
        using SKPaint orange = Shapes.Vertical(40, 70, new SKColor(0xFF, 0x9E, 0x4A), new SKColor(0xE8, 0x6A, 0x1C));
        using SKPath brim = Shapes.Build(p =>
        {
            p.MoveTo(64, 62);
            p.QuadTo(40, 58, 24, 70);
            p.QuadTo(44, 80, 66, 74);
            p.Close();
        });
        Shapes.Outlined(c, brim, orange, Edge, shadow: false);
        using SKPath cap = Shapes.Build(p =>
        {
            p.MoveTo(54, 72);
            p.QuadTo(56, 40, 96, 40);
            p.QuadTo(136, 40, 138, 72);
            p.QuadTo(96, 62, 54, 72);
            p.Close();
        });
        Shapes.Outlined(c, cap, orange, Edge, shadow: false);
        using SKPaint button = Shapes.Fill(Palette.Secondary);
        c.DrawCircle(96, 41, 5, button);
        // Moved 4 right and 10 down to clear the cap, whose lower edge hangs at 72 by the sides
        // and 67 in the middle: the round eyes land at (86, 90) and (114, 90).
        Face(c, pose, 4, 10);
        // A plaster on the cheek: skaters fall.
        c.Save();
        // Turns about (70, 106), the centre of the plaster's box, so it tilts in place; a negative
        // angle is anticlockwise on screen. The Restore stops the turn from reaching later
        // drawing.
        c.RotateDegrees(-20, 70, 106);
        using SKPaint plaster = Shapes.Fill(new SKColor(0xFF, 0xD8, 0xA8));
        using SKPaint plasterEdge = Shapes.Stroke(new SKColor(0xD9, 0xA0, 0x6A), 2);
        c.DrawRoundRect(new SKRect(58, 102, 82, 110), 4, 4, plaster);
        c.DrawRoundRect(new SKRect(58, 102, 82, 110), 4, 4, plasterEdge);
        c.Restore();
    }

    private static void Superhero(SKCanvas c, SKPath head, SKPaint white, bool pose)
    {
        Shapes.Outlined(c, head, white, Edge, shadow: false);
        c.Save();
        c.ClipPath(head, SKClipOperation.Intersect, true);
        using SKPaint hair = Shapes.Fill(Palette.Ink);
        using SKPath quiff = Shapes.Build(p =>
        {
            p.MoveTo(48, 70);
            p.QuadTo(60, 40, 100, 44);
            p.QuadTo(126, 40, 146, 66);
            p.LineTo(146, 30);
            p.LineTo(48, 30);
            p.Close();
        });
        c.DrawPath(quiff, hair);
        c.Restore();
        using SKPath curl = Shapes.Build(p =>
        {
            p.MoveTo(92, 46);
            p.QuadTo(84, 58, 96, 62);
        });
        using SKPaint curlInk = Shapes.Stroke(Palette.Ink, 5);
        c.DrawPath(curl, curlInk);
        using SKPath mask = Shapes.Build(p =>
        {
            p.MoveTo(58, 72);
            p.QuadTo(96, 64, 134, 72);
            p.QuadTo(138, 90, 122, 92);
            p.QuadTo(106, 92, 96, 86);
            p.QuadTo(86, 92, 70, 92);
            p.QuadTo(54, 90, 58, 72);
            p.Close();
        });
        using SKPaint red = Shapes.Fill(Palette.Danger);
        Shapes.Outlined(c, mask, red, 4, shadow: false);
        using SKPaint eyeWhite = Shapes.Fill(SKColors.White);
        // Face is not used here, as the eyes sit in the mask. The pupils keep Face's spacing of 14
        // either side of x 96. Pose only adds the blush below; eyes and smile stay the same.
        c.DrawOval(new SKRect(72, 74, 90, 86), eyeWhite);
        c.DrawOval(new SKRect(102, 74, 120, 86), eyeWhite);
        using SKPaint ink = Shapes.Fill(Palette.Ink);
        c.DrawCircle(82, 80, 3.5f, ink);
        c.DrawCircle(110, 80, 3.5f, ink);
        using SKPaint line = Shapes.Stroke(Palette.Ink, 5);
        using SKPath smile = Shapes.Build(p => p.AddArc(new SKRect(82, 92, 110, 112), 20, 140));
        c.DrawPath(smile, line);
        if (pose)
        {
            using SKPaint blush = Shapes.Fill(new SKColor(0xFF, 0x8F, 0xA8, 0x90));
            c.DrawOval(new SKRect(62, 94, 76, 101), blush);
            c.DrawOval(new SKRect(116, 94, 130, 101), blush);
        }
    }

    /// <summary>
    /// Moves each colour channel from a towards b by the share t and drops the fraction; alpha
    /// stays that of a. For the first tile, red 200 mixed with white at 0.35 gives 200 + 55 x 0.35
    /// = 219.25, so 219. Keep t within 0 to 1, or a channel can leave the byte range and the cast
    /// gives no useful value.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)),
        (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        a.Alpha);
}
