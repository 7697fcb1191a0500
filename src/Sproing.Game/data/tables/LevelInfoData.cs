namespace DataManager;

/// <summary>One row of the Level table: what player level c_id needs and pays.</summary>
public sealed class LevelInfoData
{
    public int c_id;

    /// <summary>Level score needed to reach this level, as a scaled pair.</summary>
    public float[] c_score = new float[2];

    /// <summary>Reward factor of the level-up reward.</summary>
    public float c_pro;

    /// <summary>Reward factor of a gift box opened at this level.</summary>
    public float c_adpro;
}
