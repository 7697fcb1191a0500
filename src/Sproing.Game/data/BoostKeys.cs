/// <summary>The keys that name the two boosts (as <c>WathingAdTime_T</c> and the remain-time labels take them).</summary>
public static class BoostKeys
{
    /// <summary>The x2 boost: double pay.</summary>
    public const string X2 = "x2WathingAdTime";

    /// <summary>The x3 boost: triple pay and no fall.</summary>
    public const string X3 = "x3WathingAdTime";
}
