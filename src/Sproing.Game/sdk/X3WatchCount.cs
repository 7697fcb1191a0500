using System.Globalization;
using Game;
using Sproing.Engine.Storage;

/// <summary>The stored count of x3 videos watched in the current cycle of five ("x3WatchingAd"), always read within 0 to 5.</summary>
public static class X3WatchCount
{
    /// <summary>The stored setting's key.</summary>
    public const string Key = SettingKeys.X3WatchingAd;

    /// <summary>Videos in one cycle; the last of them gives the long boost.</summary>
    public const int Cycle = 5;

    /// <summary>
    /// The count, missing read as 0. A value outside the cycle (a careless edit, a damaged file) reads as the nearest end
    /// and is stored so, with one warning; counting on from it would otherwise show it and overflow.
    /// </summary>
    public static int Read(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var stored = settings.GetInt(Key);
        var held = Math.Clamp(stored, 0, Cycle);
        string? was = held != stored ? stored.ToString(CultureInfo.InvariantCulture) : null;
        if (was is null && settings.HasKey(Key) && settings.GetInt(Key, -1) != settings.GetInt(Key, 0))
        {
            was = "no whole number";
        }
        if (was is not null)
        {
            Debuger.LogWarning($"The stored \"{Key}\" holds {was}, outside 0 to {Cycle.ToString(CultureInfo.InvariantCulture)}; it is read and stored as {held.ToString(CultureInfo.InvariantCulture)}.");
            settings.SetInt(Key, held);
        }
        return held;
    }
}
