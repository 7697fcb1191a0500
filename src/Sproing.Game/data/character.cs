/// <summary>One entry of the player's roster.</summary>
#pragma warning disable CS8981 // the roster entry keeps its stored name
public sealed class character
#pragma warning restore CS8981
{
    public int c_id;
    public string skin_id = "0";
    public int c_lv;
}
