namespace DataManager;

/// <summary>The ChaLevel table: the level marks of the shop item's progress ring, in file order.</summary>
public sealed class ChaLevelInfo
{
    public const string AssetName = "StreamFile/ChaLevel";

    public List<int> chaLevelInfo = new();

    public void InitChaLevelInfo(System.Text.Json.Nodes.JsonNode? asset)
    {
        if (chaLevelInfo.Count > 0)
        {
            return;
        }

        var marks = new List<int>();
        foreach (TableRow row in TableAsset.Rows(asset, AssetName, "ChaLevel"))
        {
            marks.Add(row.Int("c_level"));
        }

        chaLevelInfo.AddRange(marks);
    }

    public List<int> GetChaLevelInfo() => chaLevelInfo;
}
