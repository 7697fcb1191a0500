using Sproing.Engine.Core;

/// <summary>The wall clock the economy reads for away times; tests move it.</summary>
public static class GameClock
{
    private static Func<DateTime> source = static () => DateTime.Now;

    static GameClock()
    {
        StaticReset.Register(static () => source = static () => DateTime.Now);
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => source();

    /// <summary>Replaces the clock (tests); null restores the system clock.</summary>
    public static void Set(Func<DateTime>? clock) => source = clock ?? (static () => DateTime.Now);
}
