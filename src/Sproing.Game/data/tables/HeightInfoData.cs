namespace DataManager;

/// <summary>One row of the Height table: the jump of characters from level c_lv up to the next band.</summary>
public sealed class HeightInfoData
{
    /// <summary>First character level of the band.</summary>
    public int c_lv;

    /// <summary>Jump height, as text; the character controller parses it.</summary>
    public string c_ht = string.Empty;

    /// <summary>Bounce factor of the jump, as text; the character controller parses it.</summary>
    public string c_k = string.Empty;

    /// <summary>Finger-speed factor.</summary>
    public float c_dragDis;
}
