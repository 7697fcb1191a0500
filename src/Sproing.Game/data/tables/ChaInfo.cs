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
        foreach (TableRow row in TableAsset.Rows(asset, AssetName, "Character"))
        {
            rows.Add(new ChaInfoData
            {
                c_id = row.Int("c_id"),
                c_name = row.Text("c_name"),
                c_skin = row.Text("c_skin"),
                c_pose = row.Text("c_pose"),
            });
        }

        chaInfoDataList.AddRange(rows.OrderBy(r => r.c_id));
    }

    /// <summary>The row with that id, or none.</summary>
    public ChaInfoData? GetChaInfoById(int id)
    {
        for (int i = 0; i < chaInfoDataList.Count; i++)
        {
            if (chaInfoDataList[i].c_id == id)
            {
                return chaInfoDataList[i];
            }
        }

        return null;
    }

    public List<ChaInfoData> GetAllCharacter() => chaInfoDataList;
}
