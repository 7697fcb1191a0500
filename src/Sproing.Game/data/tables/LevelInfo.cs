/*
 * Loads the player levels once, sorted by c_id, and answers lookups by level. InitLevelInfoData
 * fills the shared list only after the whole asset has been read, so a bad row leaves it empty.
 */
namespace DataManager;

/// <summary>The Level table: targets and reward factors of the player levels.</summary>
public sealed class LevelInfo
{
    public const string AssetName = "StreamFile/Level";

    public List<LevelInfoData> levelInfoData = new();

    public void InitLevelInfoData(System.Text.Json.Nodes.JsonNode? asset)
    {
        if (levelInfoData.Count > 0)
        {
            return;
        }

        var rows = new List<LevelInfoData>();
        var ids = new TableIds();
        List<TableRow> table = TableAsset.Rows(asset, AssetName, "Level");
        TableRules.NeedRows(table, AssetName, "Level");
        foreach (TableRow row in table)
        {
            var data = new LevelInfoData
            {
                c_id = row.Int("c_id"),
                c_score = row.Pair("c_score"),
                c_pro = row.NonNegativeFloat("c_pro"),
                c_adpro = row.NonNegativeFloat("c_adpro"),
            };
            ids.Add(row, "c_id", data.c_id);
            rows.Add(data);
        }

        // The order matters to GetLevelInfoByLv, whose fallback takes index 0 as the lowest level.
        levelInfoData.AddRange(rows.OrderBy(r => r.c_id));
    }

    /// <summary>The row of that level; a level without a row gets the lowest level's row (none while empty).</summary>
    public LevelInfoData? GetLevelInfoByLv(int lv)
    {
        for (int i = 0; i < levelInfoData.Count; i++)
        {
            if (levelInfoData[i].c_id == lv)
            {
                return levelInfoData[i];
            }
        }

        // With rows 1 to 50, level 51 gets row 1, unlike BaseInfo, which gives its last row.
        return levelInfoData.Count > 0 ? levelInfoData[0] : null;
    }

    /// <summary>
    /// This is the row count; it equals the highest c_id only when ids run from 1 without gaps.
    /// </summary>
    public int GetMaxLevel() => levelInfoData.Count;

    public List<LevelInfoData> GetLevelInfo() => levelInfoData;
}
