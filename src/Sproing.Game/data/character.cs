/// <summary>One entry of the player's roster.</summary>
public sealed class character
{
    public int c_id;
    public string skin_id = "0";
    public int c_lv;
}
