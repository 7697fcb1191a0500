using Game;
using Sproing.Engine.Storage;

/// <summary>
/// The state the offline reward is counted and offered by: the stored time the player left, when the player last left
/// in this run, and whether a reward is on offer (from the moment it is found due until it is paid or closed; while it
/// is, the stored time stays, so a kill neither loses the reward nor pays it twice).
/// </summary>
public sealed class OfflineReward
{
    private readonly SettingsStore settings;
    private readonly QuitStamp stamp;

    // When the player last left, as the stored "QuitTime" said at start and pauses set it: the analytics' seconds away,
    // which the saves' moving of "QuitTime" must not shorten.
    private DateTimeOffset? departedAt;

    public OfflineReward(SettingsStore settings)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        stamp = new QuitStamp(settings);
    }

    /// <summary>A reward is on offer and not yet paid.</summary>
    public bool IsOffered { get; set; }

    /// <summary>
    /// Judges the stored times before anything saves the settings, so a damaged stamp is kept aside with its file and
    /// the rotation cannot move it over the good backup.
    /// </summary>
    public void Open(DateTimeOffset now)
    {
        var warning = stamp.Open(now);
        departedAt = stamp.Read(now);
        if (warning is null)
        {
            return;
        }
        var aside = settings.SetAsideFile();
        Debuger.LogWarning(warning + (aside is null ? string.Empty : $" The settings file as it was is kept aside as {aside}."));
    }

    /// <summary>The player leaves now (the app goes to the background or quits).</summary>
    public void Depart(DateTimeOffset now) => departedAt = now;

    /// <summary>Whole seconds since the player last left; null before any.</summary>
    public long? SecondsSinceDeparture(DateTimeOffset now) =>
        departedAt is { } then ? (long)Math.Round((now - then).TotalSeconds, MidpointRounding.ToEven) : null;

    /// <summary>Whole seconds since the stored "QuitTime"; null without a sound one.</summary>
    public long? SecondsAway(DateTimeOffset now) => stamp.SecondsAway(now);

    /// <summary>Stores now as "QuitTime".</summary>
    public void Store(DateTimeOffset now) => stamp.Store(now);

    /// <summary>Stores now as "QuitTime" unless a reward is on offer, which is measured from it until it is paid.</summary>
    public void StoreUnlessOffered(DateTimeOffset now)
    {
        if (!IsOffered)
        {
            stamp.Store(now);
        }
    }

    /// <summary>Ends the offer; true when one was open.</summary>
    public bool Close()
    {
        var offered = IsOffered;
        IsOffered = false;
        return offered;
    }
}
