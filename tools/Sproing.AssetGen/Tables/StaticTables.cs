/*
 * Turns the roster, the balance parameters and a few fixed values into table rows held in memory,
 * which TablesCommand then adds to its output files. Each table method fills its own TableFile row
 * by row, and some numbers go out as JSON strings because they pass through Json.Text. Height
 * takes the most work: HeightBands interpolates the jump bands, gets their bounce speeds from
 * BounceFlight and throws when a flight time is out of range, so such parameters yield no Height
 * table.
 */
namespace Sproing.AssetGen.Tables;

/// <summary>The small tables: Character, Skin, Unit, ChaLevel and Height.</summary>
internal static class StaticTables
{
    public static TableFile Character()
    {
        var file = new TableFile("Character");
        for (var id = 0; id < Roster.Characters.Length; id++)
        {
            string sprite = "cha_" + Json.Int(id);
            // Ids are positions in Roster.Characters and the sprite names are built from them, so
            // reordering the roster gives its names other sprites; id 2 gets cha_2 and cha_2_pose.
            file.Row(
                ("c_id", Json.Int(id)),
                ("c_name", Json.Text(Roster.Characters[id].Name)),
                ("c_skin", Json.Text(sprite)),
                ("c_pose", Json.Text(sprite + "_pose")));
        }

        return file;
    }

    // Skin 0 is the one every roster entry starts with; the others are placeholders no rule reads yet.
    public static TableFile Skin()
    {
        var file = new TableFile("Skin");
        (int Type, int LockType, int LockValue)[] skins = [(0, 0, 0), (0, 1, 50), (1, 1, 200), (1, 2, 1000)];
        for (var id = 0; id < skins.Length; id++)
        {
            file.Row(
                ("c_id", Json.Int(id)),
                ("c_num", Json.Text(Json.Int(id))),
                ("c_type", Json.Int(skins[id].Type)),
                ("c_order", Json.Int(id + 1)),
                ("c_locktype", Json.Int(skins[id].LockType)),
                ("c_lockvalue", Json.Int(skins[id].LockValue)),
                ("c_realnum", Json.Text(Json.Int(id))));
        }

        return file;
    }

    /// <summary>K, M, B, T, then the two-letter words aa … az, ba … of incremental games.</summary>
    public static string UnitWord(int id)
    {
        if (id <= 4)
        {
            return id switch { 1 => "K", 2 => "M", 3 => "B", _ => "T" };
        }

        // Two base-26 digits: id 5 gives 0, so aa, and id 31 gives 26, so ba. The letters last
        // until id 680, which is zz.
        int n = id - 5;
        return new string([(char)('a' + (n / 26)), (char)('a' + (n % 26))]);
    }

    public static TableFile Unit(BalanceParameters p)
    {
        var file = new TableFile("Unit");
        for (var id = 1; id <= p.UnitCount; id++)
        {
            file.Row(("c_id", Json.Int(id)), ("c_value", Json.Text(UnitWord(id))));
        }

        return file;
    }

    public static TableFile ChaLevel(BalanceParameters p)
    {
        var file = new TableFile("ChaLevel");
        foreach (int mark in p.LevelMarks)
        {
            file.Row(("c_level", Json.Int(mark)));
        }

        return file;
    }

    public static TableFile Height(BalanceParameters p)
    {
        var file = new TableFile("Height");
        foreach (HeightBand band in HeightBands(p))
        {
            // The apex keeps two decimals, just as HeightBands rounds it, while the bounce speed
            // is rounded to three here.
            file.Row(
                ("c_lv", Json.Int(band.Level)),
                ("c_ht", Json.Text(Json.Decimal(band.Apex, "0.0#"))),
                ("c_k", Json.Text(Json.Decimal(band.BounceSpeed, "0.000"))),
                ("c_dragDis", Json.Decimal(band.Drag, "0.0#")));
        }

        return file;
    }

    /// <summary>
    /// The jump bands: apex and drag factor linear from the first band to the last, the bounce speed c_k that flies
    /// to the apex; fails when a band's bounce would leave the air-time range.
    /// </summary>
    public static List<HeightBand> HeightBands(BalanceParameters p)
    {
        var list = new List<HeightBand>();
        int bands = p.HeightBands.Length;
        for (var i = 0; i < bands; i++)
        {
            // Runs from 0 at the first band to 1 at the last; the second of five gets 0.25. A
            // single band takes the first values, as 0 / 0 would be NaN.
            double t = bands == 1 ? 0 : i / (double)(bands - 1);
            // Rounded before the bounce speed is worked out, so the speed belongs to the apex the
            // table shows.
            double apex = Math.Round(Lerp(p.JumpHeightFirst, p.JumpHeightLast, t), 2);
            double bounce = BounceFlight.BounceSpeedFor(p, apex);
            double air = BounceFlight.Fly(p, bounce).AirTime;
            double comboAir = BounceFlight.Fly(p, bounce, p.ComboFactorMax).AirTime;
            // The lower limit is tested on the plain bounce and the upper one on the bounce at the
            // highest combo factor.
            if (air < p.AirTimeMin || comboAir > p.AirTimeMax)
            {
                throw new InvalidOperationException(
                    $"Height band {p.HeightBands[i]}: a bounce to {apex} stays {air:0.00} s in the air ({comboAir:0.00} s at the highest combo), outside {p.AirTimeMin}-{p.AirTimeMax} s; change the jump heights or the controller values.");
            }

            list.Add(new HeightBand(p.HeightBands[i], apex, bounce, Math.Round(Lerp(p.DragFirst, p.DragLast, t), 2)));
        }

        return list;
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
