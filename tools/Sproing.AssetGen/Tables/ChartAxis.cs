namespace Sproing.AssetGen.Tables;

/// <summary>How a balance chart's axis reads: its label with the unit, whether it runs in powers of ten, and fixed ticks.</summary>
internal sealed record ChartAxis(string Label, bool Log = false, (double At, string Label)[]? Ticks = null)
{
    /// <summary>Play time on a scale of powers of ten, marked from a second to ten years.</summary>
    public static ChartAxis PlayTime(string label) => new(label, Log: true, Ticks:
    [
        (1, "1 s"), (10, "10 s"), (60, "1 min"), (600, "10 min"), (3600, "1 h"), (36000, "10 h"), (86400, "1 d"),
        (864000, "10 d"), (8640000, "100 d"), (SecondsPerYear, "1 y"), (10 * SecondsPerYear, "10 y"),
    ]);

    private const double SecondsPerYear = 365.25 * 86400;
}
