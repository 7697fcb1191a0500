using System.Globalization;
using Sproing.Engine.Storage;

/// <summary>
/// The stored time the player left ("QuitTime"), which the offline reward is counted from, judged before it pays: a time
/// that does not read, lies in the future, or lies before this install's first start ("FirstOnTime") is damage.
/// </summary>
public sealed class QuitStamp
{
    /// <summary>The stored time the player left.</summary>
    public const string Key = SettingKeys.QuitTime;

    /// <summary>The stored time of this install's first start, kept so that a stamp from before it can be told as damage.</summary>
    public const string FirstStartKey = SettingKeys.FirstOnTime;

    // No install of the game is older than this; a stamp before it (a flipped digit, "0001-01-01") is damage even
    // before the first start is known.
    private static readonly DateTimeOffset Earliest = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SettingsStore settings;
    private string? reported;

    public QuitStamp(SettingsStore settings) => this.settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>
    /// Records the first start when it is missing or damaged: an install that already has a sound "QuitTime" started
    /// no later than that, so an upgrade keeps its own stamp; otherwise now. Returns the warning for what was found
    /// damaged (the first start, the stamp, or both), or null; the stamp's damage is not said again later.
    /// </summary>
    public string? Open(DateTimeOffset now)
    {
        string? firstProblem = null;
        var firstText = settings.GetString(FirstStartKey);
        if (!StoredDate.TryRead(firstText, out var first) || first > now || first < Earliest)
        {
            var quitText = settings.GetString(Key);
            var seeded = StoredDate.TryRead(quitText, out var quit) && quit <= now && quit >= Earliest;
            if (firstText.Length > 0)
            {
                firstProblem = $"the stored first start \"{FirstStartKey}\" \"{firstText}\" {Why(firstText, now, Earliest)}; it is recorded again as {(seeded ? "the stored \"" + Key + "\"" : "now")}";
            }
            settings.SetString(FirstStartKey, StoredDate.Write(seeded ? quit : now));
        }
        var stampProblem = Problem(now);
        if (stampProblem is null)
        {
            return firstProblem is null ? null : $"{SettingsStore.FileName}: {firstProblem}.";
        }
        reported = settings.GetString(Key);
        return Report(firstProblem is null ? stampProblem : firstProblem + "; " + stampProblem);
    }

    /// <summary>The sound stored stamp, or null when there is none or it is damaged.</summary>
    public DateTimeOffset? Read(DateTimeOffset now) =>
        Problem(now) is null && StoredDate.TryRead(settings.GetString(Key), out var then) ? then : null;

    /// <summary>
    /// Whole seconds from the stored stamp to now, ties to even; null when there is none or it is damaged, which is said
    /// once per damaged value (the next save stores a sound one).
    /// </summary>
    public long? SecondsAway(DateTimeOffset now)
    {
        var text = settings.GetString(Key);
        if (text.Length == 0)
        {
            return null;
        }
        var problem = Problem(now);
        if (problem is not null)
        {
            if (!string.Equals(reported, text, StringComparison.Ordinal))
            {
                reported = text;
                Debuger.LogWarning(Report(problem));
            }
            return null;
        }
        StoredDate.TryRead(text, out var then);
        return (long)Math.Round((now - then).TotalSeconds, MidpointRounding.ToEven);
    }

    /// <summary>Stores now as the time the player left.</summary>
    public void Store(DateTimeOffset now) => settings.SetString(Key, StoredDate.Write(now));

    /// <summary>The warning for a damaged stored time.</summary>
    public static string Report(string problem) =>
        $"{SettingsStore.FileName}: {problem}. No offline reward is paid for it, and the next save stores the time the player leaves.";

    // Why the stored stamp is damage, or null when it is sound or missing.
    private string? Problem(DateTimeOffset now)
    {
        var text = settings.GetString(Key);
        if (text.Length == 0)
        {
            return null;
        }
        var floor = StoredDate.TryRead(settings.GetString(FirstStartKey), out var first) && first >= Earliest ? first : Earliest;
        return StoredDate.TryRead(text, out var then) && then <= now && then >= floor
            ? null
            : $"the stored \"{Key}\" \"{text}\" {Why(text, now, floor)}";
    }

    private static string Why(string text, DateTimeOffset now, DateTimeOffset floor)
    {
        if (!StoredDate.TryRead(text, out var then))
        {
            return "is no date";
        }
        return then > now
            ? "lies in the future"
            : $"lies before {(floor == Earliest ? "any install of the game" : "this install's first start (" + StoredDate.Write(floor) + ")")}";
    }

    /// <summary>Reads a stored date without judging it (the run's own start, "OnTime").</summary>
    internal static long? SecondsSince(string text, DateTimeOffset now) =>
        StoredDate.TryRead(text, out var then) ? (long)Math.Round((now - then).TotalSeconds, MidpointRounding.ToEven) : null;

}
