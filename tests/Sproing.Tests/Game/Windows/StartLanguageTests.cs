/*
 * Checks that a language passed to StartLanguage.Choose before GameBootstrap.Start decides the
 * language of the word tables and ends up in the settings.
 */
using DataManager;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Hosts;
using Sproing.Game;

namespace Sproing.Tests.Game.Windows;

[Collection("Game")]
public sealed class StartLanguageTests
{
    [Theory]
    [InlineData(UIHelper.Language.Chinese, WordInfo.Chinese)]
    [InlineData(UIHelper.Language.English, WordInfo.English)]
    public void ALanguageChosenBeforeTheStartIsTheOneTheTablesLoadIn(UIHelper.Language language, int id)
    {
        using var host = new HeadlessHost();
        // Stores the opposite language first, so the test cannot pass on a saved or default value
        // that happens to match.
        host.Engine.Settings.SetInt(WordInfo.LanguageSettingKey, id == WordInfo.Chinese ? WordInfo.English : WordInfo.Chinese);

        StartLanguage.Choose(host.Engine, language);
        GameBootstrap.Start(host.Engine);
        host.Step();

        var words = MyTabJson.Instance.InitWordInfo;
        Assert.Equal(id, words.GetNowLanhuageId());
        var row = words.wordInfoDataList.Single(w => w.c_id == 120000);
        // The expected word comes from the row itself: lan1 holds the Chinese text, lan2 the
        // English.
        Assert.Equal(id == WordInfo.Chinese ? row.lan1 : row.lan2, words.GetWordById(120000));
        Assert.Equal(id, host.Engine.Settings.GetInt(WordInfo.LanguageSettingKey));
    }
}
