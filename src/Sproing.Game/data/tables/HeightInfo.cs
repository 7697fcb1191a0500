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
        foreach (TableRow row in TableAsset.Rows(asset, AssetName, "Height"))
        {
            rows.Add(new HeightInfoData
            {
                c_lv = row.Int("c_lv"),
                c_ht = row.Text("c_ht"),
                c_k = row.Text("c_k"),
                c_dragDis = row.Float("c_dragDis"),
            });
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
