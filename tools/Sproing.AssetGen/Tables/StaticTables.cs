namespace Sproing.AssetGen.Tables;

/// <summary>The small tables: Character, Skin, Unit, ChaLevel and Height.</summary>
internal static class StaticTables
{
    public static TableFile Character()
    {
        var file = new TableFile("Character");
        for (int id = 0; id < Roster.Characters.Length; id++)
        {
            string sprite = "cha_" + Json.Int(id);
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
        for (int id = 0; id < skins.Length; id++)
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

        int n = id - 5;
        return new string([(char)('a' + (n / 26)), (char)('a' + (n % 26))]);
    }

    public static TableFile Unit(BalanceParameters p)
    {
        var file = new TableFile("Unit");
        for (int id = 1; id <= p.UnitCount; id++)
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
        int bands = p.HeightBands.Length;
        for (int i = 0; i < bands; i++)
        {
            double t = bands == 1 ? 0 : i / (double)(bands - 1);
            file.Row(
                ("c_lv", Json.Int(p.HeightBands[i])),
                ("c_ht", Json.Text(Json.Decimal(Lerp(p.JumpHeightFirst, p.JumpHeightLast, t), "0.0#"))),
                ("c_k", Json.Text(Json.Decimal(Lerp(p.BounceFirst, p.BounceLast, t), "0.000"))),
                ("c_dragDis", Json.Decimal(Lerp(p.DragFirst, p.DragLast, t), "0.0#")));
        }

        return file;
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
