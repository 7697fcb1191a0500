/*
 * Compares the key constants with literal texts, then checks on a SettingsStore how a yes flag is
 * kept as an integer.
 */
namespace Sproing.Tests.Data;

/// <summary>
/// The stored keys are the players' saved data: a key whose text changes loses every value saved under it, so the texts
/// are pinned here, apart from the code that defines them.
/// </summary>
public sealed class SettingKeysTests
{
    /// <summary>
    /// The comparison is exact, so case and spelling count. Several texts differ from the
    /// constant's name, such as isFirst for IsFirstValue or x2WathingAdTime for X2, and must stay
    /// that way. A constant may be renamed freely, its text may not.
    /// </summary>
    [Theory]
    [InlineData(SettingKeys.QuitTime, "QuitTime")]
    [InlineData(SettingKeys.FirstOnTime, "FirstOnTime")]
    [InlineData(SettingKeys.OnTime, "OnTime")]
    [InlineData(SettingKeys.OnTimeString, "OnTimeString")]
    [InlineData(SettingKeys.IsFirstQuite, "IsFirstQuite")]
    [InlineData(SettingKeys.IsFirstValue, "isFirst")]
    [InlineData(SettingKeys.LanguageId, "LanguageId")]
    [InlineData(SettingKeys.SoundOff, "UI_SoundOff")]
    [InlineData(SettingKeys.Rated, "UI_Rated")]
    [InlineData(SettingKeys.ChoosingId, "UI_ChoosingId")]
    [InlineData(SettingKeys.X3WatchingAd, "x3WatchingAd")]
    [InlineData(SettingKeys.ClickLvTime, "ClickLvTime")]
    [InlineData(SettingKeys.IsFirstOnWall, "IsFirstOnWall")]
    [InlineData(SettingKeys.UITutorial5Shown, "UITutorial5Shown")]
    [InlineData(SettingKeys.UITutorial6Shown, "UITutorial6Shown")]
    [InlineData(SettingKeys.UITutorial7Shown, "UITutorial7Shown")]
    [InlineData(SettingKeys.UITutorial8Shown, "UITutorial8Shown")]
    [InlineData(SettingKeys.UITutorial9Shown, "UITutorial9Shown")]
    [InlineData(SettingKeys.UITutorial10Shown, "UITutorial10Shown")]
    [InlineData(BoostKeys.X2, "x2WathingAdTime")]
    [InlineData(BoostKeys.X3, "x3WathingAdTime")]
    public void Stored_key_texts_stay_as_saved_games_have_them(string key, string text) => Assert.Equal(text, key);

    [Fact]
    public void Flags_store_six_for_yes()
    {
        var settings = new Sproing.Engine.Storage.SettingsStore(null);
        // A key that was never set reads as no.
        Assert.False(settings.IsYes(SettingKeys.SoundOff));
        settings.SetYes(SettingKeys.SoundOff);
        Assert.Equal(6, settings.GetInt(SettingKeys.SoundOff));
        Assert.True(settings.IsYes(SettingKeys.SoundOff));
        // Only 6 means yes: a 1, though not zero, reads as no. Code that sets a flag must
        // therefore go through SetYes or store exactly 6.
        settings.SetInt(SettingKeys.SoundOff, 1);
        Assert.False(settings.IsYes(SettingKeys.SoundOff));
    }
}
