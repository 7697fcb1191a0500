using System.Globalization;

namespace DataManager;

/// <summary>The Height table: jump bands by character level.</summary>
public sealed class HeightInfo
{
    public const string AssetName = "StreamFile/Height";

    // The highest character level; from here on the last band applies whatever the rows say.
    private const int MaxLevel = 1500;

    public List<HeightInfoData> heightInfoList = new();

    public void InitHeightInfo(System.Text.Json.Nodes.JsonNode? asset)
    {
        if (heightInfoList.Count > 0)
        {
            return;
        }

        var rows = new List<HeightInfoData>();
        var starts = new TableIds();
        TableRow? lowest = null;
        int lowestLevel = 0;
        List<TableRow> table = TableAsset.Rows(asset, AssetName, "Height");
        TableRules.NeedRows(table, AssetName, "Height");
        foreach (TableRow row in table)
        {
            // The jump height and speed stay texts, but the character controller parses them in flight: a text that is
            // no number must stop the start, not the first jump.
            _ = row.Float("c_ht");
            _ = row.Float("c_k");
            var data = new HeightInfoData
            {
                c_lv = row.Int("c_lv"),
                c_ht = row.Text("c_ht"),
                c_k = row.Text("c_k"),
                c_dragDis = row.Float("c_dragDis"),
            };
            starts.Add(row, "c_lv", data.c_lv);
            if (lowest is null || data.c_lv < lowestLevel)
            {
                lowest = row;
                lowestLevel = data.c_lv;
            }

            rows.Add(data);
        }

        if (lowestLevel != 0)
        {
            throw lowest!.Fail("c_lv", "the lowest band starts at level " + lowestLevel.ToString(CultureInfo.InvariantCulture)
                + "; locked characters are looked up at level 0, so one band must start at 0");
        }

        heightInfoList.AddRange(rows.OrderBy(r => r.c_lv));
    }

    /// <summary>The band that holds the level; none below the first band.</summary>
    public HeightInfoData? GetHeightInfoByLv(int c_lv)
    {
        int count = heightInfoList.Count;
        if (count == 0)
        {
            return null;
        }

        if (c_lv >= MaxLevel)
        {
            return heightInfoList[count - 1];
        }

        HeightInfoData? band = null;
        for (int i = 0; i < count && heightInfoList[i].c_lv <= c_lv; i++)
        {
            band = heightInfoList[i];
        }

        return band;
    }
}
