using DataManager;
using Sproing.Engine.Loop;

namespace Game.UI.Core;

/// <summary>The interface language a run was started with (the desktop's --lang).</summary>
public static class StartLanguage
{
    /// <summary>
    /// Stores the language before the game starts, under the setting the text table reads, so the tables load in it and
    /// later runs keep it, as a choice in the options window is kept. Call it before the first scene loads.
    /// </summary>
    public static void Choose(GameEngine engine, UIHelper.Language language)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var id = UIManager.LanguageIdOf(language);
        if (id == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(language), language, "The interface speaks English or Chinese only.");
        }
        engine.Settings.SetInt(WordInfo.LanguageSettingKey, id);
    }
}
