namespace DataManager;

/// <summary>One row of the Word table: a text in both languages.</summary>
public sealed class WordInfoData
{
    public int c_id;

    /// <summary>Language 1, Chinese.</summary>
    public string lan1 = string.Empty;

    /// <summary>Language 2, English.</summary>
    public string lan2 = string.Empty;
}
