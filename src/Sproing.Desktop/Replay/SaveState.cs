using System.Globalization;
using DataManager;
using Sproing.Engine.Loop;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>What the save files hold now, by name: money and level (Score.json), the roster (Character.json) and every setting.</summary>
internal sealed class SaveState : IStateSource
{
    private readonly GameEngine engine;

    /// <summary>The saved state of the game running in engine.</summary>
    public SaveState(GameEngine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
    }

    /// <inheritdoc />
    public void Fill(IDictionary<string, string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var score = LevelUp.Instance;
        into["money"] = score.currentScore;
        into["total money"] = score.totalScore;
        into["level"] = score.Lv.ToString(CultureInfo.InvariantCulture);
        foreach (var c in CharacterInfo.Instance.characterList)
        {
            into[string.Create(CultureInfo.InvariantCulture, $"character {c.c_id}")] = string.Create(CultureInfo.InvariantCulture, $"level {c.c_lv}, skin {c.skin_id}");
        }
        foreach (var pair in engine.Settings.Values)
        {
            into["setting " + pair.Key] = Convert.ToString(pair.Value, CultureInfo.InvariantCulture) ?? string.Empty;
        }
    }
}
