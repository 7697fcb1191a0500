/*
 * Reads the Skin rows into a local list, then publishes them sorted by c_id, so a failing row
 * leaves the shared list empty.
 */
namespace DataManager;

/// <summary>The Skin table: loaded and offered, not read by any game rule.</summary>
public sealed class SkinInfo
{
    public const string AssetName = "StreamFile/Skin";

    public List<SkinInfoData> skinInfoList = new();

    public void InitSkinInfo(System.Text.Json.Nodes.JsonNode? asset)
    {
        // An asset with no rows passes, as NeedRows is not called here; the list then stays empty
        // and a later call reads the asset again.
        if (skinInfoList.Count > 0)
        {
            return;
        }

        var rows = new List<SkinInfoData>();
        var ids = new TableIds();
        foreach (TableRow row in TableAsset.Rows(asset, AssetName, "Skin"))
        {
            ids.Add(row, "c_id", row.Int("c_id"));
            rows.Add(new SkinInfoData
            {
                c_id = row.Int("c_id"),
                c_num = row.Text("c_num"),
                c_type = row.Int("c_type"),
                c_order = row.Int("c_order"),
                c_locktype = row.Int("c_locktype"),
                c_lockvalue = row.Float("c_lockvalue"),
                c_realnum = row.Text("c_realnum"),
            });
        }

        skinInfoList.AddRange(rows.OrderBy(r => r.c_id));
    }

    /// <summary>
    /// Callers share this list with the loader, so their changes show everywhere.
    /// </summary>
    public List<SkinInfoData> GetSkinInfo() => skinInfoList;
}
