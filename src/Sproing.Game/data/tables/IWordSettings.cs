namespace DataManager;

/// <summary>Where the text table keeps the chosen language between runs (the stored setting "LanguageId").</summary>
public interface IWordSettings
{
    /// <summary>The stored language id; 0 when none is stored.</summary>
    int GetLanguageId();

    void SetLanguageId(int id);
}
