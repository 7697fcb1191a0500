using Sproing.Engine.Storage;

/// <summary>
/// The key of every value the game keeps in the settings store, the stored values its flags compare with, and typed
/// reads and writes of those flags. A key is written nowhere else, so a renamed key cannot leave a reader behind.
/// </summary>
public static class SettingKeys
{
    /// <summary>Stored integer flags use this value for "yes" (sound off, rated, a tutorial shown).</summary>
    public const int Yes = 6;

    /// <summary>The value the once-only hints store when they have shown.</summary>
    public const int Once = 1;

    /// <summary>The time the player left, which the offline reward is counted from.</summary>
    public const string QuitTime = "QuitTime";

    /// <summary>The time of this install's first start.</summary>
    public const string FirstOnTime = "FirstOnTime";

    /// <summary>The time this run started.</summary>
    public const string OnTime = "OnTime";

    /// <summary>The seconds this run had lasted when the player last left.</summary>
    public const string OnTimeString = "OnTimeString";

    /// <summary>Set to <see cref="IsFirstValue"/> at the first quit.</summary>
    public const string IsFirstQuite = "IsFirstQuite";

    /// <summary>The value <see cref="IsFirstQuite"/> holds once the player has quit once.</summary>
    public const string IsFirstValue = "isFirst";

    /// <summary>The chosen language id.</summary>
    public const string LanguageId = "LanguageId";

    /// <summary><see cref="Yes"/> when the player switched sound effects off.</summary>
    public const string SoundOff = "UI_SoundOff";

    /// <summary><see cref="Yes"/> once the player gave five stars.</summary>
    public const string Rated = "UI_Rated";

    /// <summary>The id of the character selected last, selected again at the next start.</summary>
    public const string ChoosingId = "UI_ChoosingId";

    /// <summary>The count of x3 videos watched in the current cycle of five.</summary>
    public const string X3WatchingAd = "x3WatchingAd";

    /// <summary><see cref="Once"/> after the first level-up click was counted.</summary>
    public const string ClickLvTime = "ClickLvTime";

    /// <summary><see cref="Once"/> after the first wall hit was counted.</summary>
    public const string IsFirstOnWall = "IsFirstOnWall";

    public const string UITutorial5Shown = "UITutorial5Shown";
    public const string UITutorial6Shown = "UITutorial6Shown";
    public const string UITutorial7Shown = "UITutorial7Shown";
    public const string UITutorial8Shown = "UITutorial8Shown";
    public const string UITutorial9Shown = "UITutorial9Shown";
    public const string UITutorial10Shown = "UITutorial10Shown";

    /// <summary>True when the flag under <paramref name="key"/> holds <see cref="Yes"/> (missing reads as no).</summary>
    public static bool IsYes(this SettingsStore settings, string key) => settings.GetInt(key) == Yes;

    /// <summary>Stores <see cref="Yes"/> under <paramref name="key"/>.</summary>
    public static void SetYes(this SettingsStore settings, string key) => settings.SetInt(key, Yes);

    /// <summary>True when the once-only flag under <paramref name="key"/> was set.</summary>
    public static bool IsOnce(this SettingsStore settings, string key) => settings.GetInt(key) != 0;

    /// <summary>Stores <see cref="Once"/> under <paramref name="key"/>.</summary>
    public static void SetOnce(this SettingsStore settings, string key) => settings.SetInt(key, Once);
}
