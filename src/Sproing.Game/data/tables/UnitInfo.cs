using System.Globalization;

namespace DataManager;

/// <summary>The Unit table: unit words by group index.</summary>
public sealed class UnitInfo
{
    public const string AssetName = "StreamFile/Unit";

    public List<UnitInfoData> unitInfoDataList = new();
    public Dictionary<int, string> unitDic = new();

    public void InitUnitInfo(System.Text.Json.Nodes.JsonNode? asset)
    {
        if (unitInfoDataList.Count > 0)
        {
            return;
        }

        var rows = new List<UnitInfoData>();
        var ids = new TableIds();
        List<TableRow> table = TableAsset.Rows(asset, AssetName, "Unit");
        TableRules.NeedRows(table, AssetName, "Unit");

        // Amounts take the word of their group by id: a repeated id hides a word and leaves its group without one mid-play.
        foreach (TableRow row in table)
        {
            var data = new UnitInfoData { c_id = row.Int("c_id"), c_value = row.Text("c_value") };
            ids.Add(row, "c_id", data.c_id);
            rows.Add(data);
        }

        NeedOneToCount(table, rows);

        unitInfoDataList.AddRange(rows);
        foreach (UnitInfoData unit in rows)
        {
            unitDic[unit.c_id] = unit.c_value;
        }
    }

    // Ids are distinct by now; the first missing number names the gap, and the row with the next id above it is where it shows.
    private static void NeedOneToCount(List<TableRow> table, List<UnitInfoData> rows)
    {
        var present = new HashSet<int>();
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].c_id < 1)
            {
                throw table[i].Fail("c_id", "id " + rows[i].c_id.ToString(CultureInfo.InvariantCulture) + " is below 1");
            }

            present.Add(rows[i].c_id);
        }

        int missing = 1;
        while (present.Contains(missing))
        {
            missing++;
        }

        if (missing > rows.Count)
        {
            return;
        }

        int after = -1;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].c_id > missing && (after < 0 || rows[i].c_id < rows[after].c_id))
            {
                after = i;
            }
        }

        throw table[after].Fail("c_id", "id " + rows[after].c_id.ToString(CultureInfo.InvariantCulture) + " follows a gap: the ids must run from 1 up without gaps, and no row has "
            + missing.ToString(CultureInfo.InvariantCulture));
    }

    public List<UnitInfoData> GetUnitInfo() => unitInfoDataList;

    public Dictionary<int, string> GetUnitInfoByDic() => unitDic;
}
