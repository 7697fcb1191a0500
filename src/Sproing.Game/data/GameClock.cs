using Sproing.Engine.Core;

/// <summary>The wall clock the economy reads for away times; tests move it.</summary>
public static class GameClock
{
    private static Func<DateTimeOffset> source = static () => DateTimeOffset.Now;

    static GameClock()
    {
        StaticReset.Register(static () => source = static () => DateTimeOffset.Now);
    }

    /// <summary>The current local date and time, with its offset from UTC.</summary>
    public static DateTimeOffset Now => source();

    /// <summary>Replaces the clock (tests); null restores the system clock.</summary>
    public static void Set(Func<DateTimeOffset>? clock) => source = clock ?? (static () => DateTimeOffset.Now);
}
