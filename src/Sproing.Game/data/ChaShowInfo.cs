/// <summary>The shop record of one character.</summary>
public sealed class ChaShowInfo
{
    public int c_id;
    /// <summary>
    /// Zero when the character is not in the roster.
    /// </summary>
    public int c_lv;
    public string c_name = string.Empty;
    public string[] c_award = { "0", string.Empty };
    /// <summary>
    /// Display pair of the next level's cost, or "MAX" with empty text from MaxLevel on.
    /// </summary>
    public string[] c_levelUpCost = { "0", string.Empty };
    public bool isLock;
    public bool isCanLevelUp;
    public string c_height = string.Empty;
    public string c_k = string.Empty;
    public string c_pose = string.Empty;
    public float c_dragDis;
}
