namespace DataManager;

/// <summary>One row of the Skin table.</summary>
public sealed class SkinInfoData
{
    public int c_id;
    public string c_num = string.Empty;
    public int c_type;
    public int c_order;
    public int c_locktype;
    public float c_lockvalue;
    public string c_realnum = string.Empty;
}
