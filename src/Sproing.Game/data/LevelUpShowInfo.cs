/// <summary>The player-level progress record the main window shows.</summary>
public sealed class LevelUpShowInfo
{
    public string[] totalScore = { "0", string.Empty };
    public string[] currentScore = { "0", string.Empty };
    public int lv;
    public string[] nextScore = { "0", string.Empty };
    public string pro = "0";
    public string[] needScore = { "0", string.Empty };
    public bool isCanLevelUp;
}
