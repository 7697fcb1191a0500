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
        List<TableRow> table = TableAsset.Rows(asset, AssetName, "Unit");
        TableRules.NeedRows(table, AssetName, "Unit");

        // A repeated id stays allowed here: a later row replacing an earlier word is how this table is defined.
        foreach (TableRow row in table)
        {
            rows.Add(new UnitInfoData { c_id = row.Int("c_id"), c_value = row.Text("c_value") });
        }

        unitInfoDataList.AddRange(rows);
        foreach (UnitInfoData unit in rows)
        {
            unitDic[unit.c_id] = unit.c_value;
        }
    }

    public List<UnitInfoData> GetUnitInfo() => unitInfoDataList;

    public Dictionary<int, string> GetUnitInfoByDic() => unitDic;
}
