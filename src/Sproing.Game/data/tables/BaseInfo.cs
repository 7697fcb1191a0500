using System.Globalization;

namespace DataManager;

/// <summary>The Base table: costs and paybacks of the characters, one row per character level.</summary>
public sealed class BaseInfo
{
    public const string AssetName = "StreamFile/Base";

    public List<BaseData> baseDataList = new();

    public void InitBaseInfoData(System.Text.Json.Nodes.JsonNode? asset)
    {
        if (baseDataList.Count > 0)
        {
            return;
        }

        var rows = new List<BaseData>();
        var ids = new TableIds();
        List<TableRow> table = TableAsset.Rows(asset, AssetName, "Base");
        TableRules.NeedRows(table, AssetName, "Base");
        foreach (TableRow row in table)
        {
            var data = new BaseData { c_id = row.Int("c_id") };

            // Rows are looked up by position, so a repeated id is a row pasted twice that shifts every level after it.
            ids.Add(row, "c_id", data.c_id);
            for (int column = 1; column <= BaseData.ColumnCount; column++)
            {
                string n = column.ToString(CultureInfo.InvariantCulture);
                data.SetColumn(column, row.Pair("c_cost" + n), row.Pair("c_payback" + n));
            }

            rows.Add(data);
        }

        baseDataList.AddRange(rows);
    }

    /// <summary>Row lv (from 1); a level beyond the last row gets the last row; none below 1 or while empty.</summary>
    public BaseData? GetBaseDataInfoByLv(int lv)
    {
        if (lv < 1 || baseDataList.Count == 0)
        {
            return null;
        }

        return baseDataList[Math.Min(lv, baseDataList.Count) - 1];
    }

    public List<BaseData> GetBaseDataInfo() => baseDataList;
}
