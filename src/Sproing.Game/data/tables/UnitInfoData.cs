namespace DataManager;

/// <summary>One row of the Unit table: the unit word of a power of a thousand.</summary>
public sealed class UnitInfoData
{
    /// <summary>Group index: 1 for thousands, 2 for millions, …</summary>
    public int c_id;

    public string c_value = string.Empty;
}
