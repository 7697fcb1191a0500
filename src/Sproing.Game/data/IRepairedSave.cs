namespace DataManager;

/// <summary>A save read with repairs: what was mended, so the damaged copy can be kept aside before a save overwrites it.</summary>
public interface IRepairedSave
{
    /// <summary>One line per mend ("entry 1 (c_id 12) was dropped: …"); empty when the file read as written.</summary>
    IReadOnlyList<string> Repairs { get; }
}
