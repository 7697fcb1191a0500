/// <summary>The record of an opened gift box.</summary>
public sealed class BoxInfo
{
    /// <summary>Id of the box.</summary>
    public int BoxID;

    /// <summary>A copy.</summary>
    public BoxInfo Clone() => new() { BoxID = BoxID };
}
