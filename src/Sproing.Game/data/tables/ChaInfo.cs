/*
 * Turns the Character asset into a list of twelve rows sorted by id, which the lookups then
 * search. InitChaInfo has to run first; it collects and checks rows in a local list and publishes
 * them only after the last check, so a failed load leaves the table empty and can be repeated.
 */
using System.Globalization;

namespace DataManager;

/// <summary>The Character table: the characters of the shop, by id.</summary>
public sealed class ChaInfo
{
    public const string AssetName = "StreamFile/Character";

    public List<ChaInfoData> chaInfoDataList = new();

    public void InitChaInfo(System.Text.Json.Nodes.JsonNode? asset)
    {
        if (chaInfoDataList.Count > 0)
        {
            return;
        }

        var rows = new List<ChaInfoData>();
        var ids = new TableIds();
        List<TableRow> table = TableAsset.Rows(asset, AssetName, "Character");
        TableRules.NeedRows(table, AssetName, "Character");
        foreach (TableRow row in table)
        {
            var data = new ChaInfoData
            {
                c_id = row.Int("c_id"),
                c_name = row.Text("c_name"),
                c_skin = row.Text("c_skin"),
                c_pose = row.Text("c_pose"),
            };

            // Each id owns a column pair of the Base table, so the shop serves exactly ids 0 to 11.
            if (data.c_id < 0 || data.c_id >= BaseData.ColumnCount)
            {
                throw row.Fail("c_id", "id " + data.c_id.ToString(CultureInfo.InvariantCulture) + " is outside 0 to " + (BaseData.ColumnCount - 1).ToString(CultureInfo.InvariantCulture));
            }

            ids.Add(row, "c_id", data.c_id);
            rows.Add(data);
        }

        // With ids in range and distinct, a count of 12 means that no id is missing.
        if (rows.Count != BaseData.ColumnCount)
        {
            // If only id 7 has no row, rows.Count is 11 and the message ends with 7.
            var missing = Enumerable.Range(0, BaseData.ColumnCount).Where(id => rows.All(r => r.c_id != id));
            throw new TableLoadException(AssetName + ": key \"c_id\": ids 0 to " + (BaseData.ColumnCount - 1).ToString(CultureInfo.InvariantCulture)
                + " need a row each without gaps; no row has " + string.Join(", ", missing.Select(id => id.ToString(CultureInfo.InvariantCulture))));
        }

        chaInfoDataList.AddRange(rows.OrderBy(r => r.c_id));
    }

    /// <summary>The row with that id, or none.</summary>
    public ChaInfoData? GetChaInfoById(int id)
    {
        // An id outside 0 to 11, or a call before loading, falls through to null.
        for (int i = 0; i < chaInfoDataList.Count; i++)
        {
            if (chaInfoDataList[i].c_id == id)
            {
                return chaInfoDataList[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Hands out the live list, not a copy; emptying it would let InitChaInfo load again.
    /// </summary>
    public List<ChaInfoData> GetAllCharacter() => chaInfoDataList;
}
