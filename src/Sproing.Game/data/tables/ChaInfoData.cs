namespace DataManager;

/// <summary>One row of the Character table.</summary>
public sealed class ChaInfoData
{
    /// <summary>Character id, 0 to 11.</summary>
    public int c_id;

    /// <summary>Internal name; the shown name is the text 110000 + id.</summary>
    public string c_name = string.Empty;

    /// <summary>Sprite of the shop portrait.</summary>
    public string c_skin = string.Empty;

    /// <summary>Sprite of the highlighted portrait.</summary>
    public string c_pose = string.Empty;
}
