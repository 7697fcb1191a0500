/// <summary>The advertisement economy: pending video reward and the x2 and x3 boosts' times.</summary>
public sealed class AdBox : MySingleton<AdBox>
{
    public int BoxNum;
    public ViedioComplete viedioComplete = ViedioComplete.Adx2Complete;
    public int[] boxCreateTime = { 180, 270, 270 };
    public int boxIndex = 1;
    public int x2WathingAdTime;
    public int x3WathingAdTime;
    public int x2WatingAdTime;
    public int x3WatingAdTime;
    public string boxAwards = "0";
    public int openBoxTime;
}
