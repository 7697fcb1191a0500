using System.Numerics;
using Sproing.Engine.Interface;

namespace Sproing.Tests.Engine.Interface;

public sealed class FocusSearchTests
{
    // A 3 x 2 grid on the screen (y down) with one piece off the rows:
    //   0 (100,100)   1 (500,100)   2 (900,100)
    //   3 (100,500)   4 (500,520)   5 (900,500)
    //                 6 (560,900)
    private static readonly Vector2[] Grid =
    {
        new(100, 100), new(500, 100), new(900, 100),
        new(100, 500), new(500, 520), new(900, 500),
        new(560, 900),
    };

    [Theory]
    [InlineData(0, "right", 1)]
    [InlineData(1, "right", 2)]
    [InlineData(4, "left", 3)]
    [InlineData(4, "up", 1)] // straight above beats the nearer corners
    [InlineData(1, "down", 4)]
    [InlineData(4, "down", 6)]
    [InlineData(3, "down", 6)] // the only piece below, however far to the side
    [InlineData(2, "right", 0)] // nothing further: wraps to the far side of the same row
    [InlineData(6, "down", 1)] // wraps to the top, nearest its column
    [InlineData(0, "up", 3)] // wraps to the bottom of its column before the piece off the rows
    public void AStepGoesToTheNearestInItsDirectionAndWrapsAtTheEdge(int from, string direction, int expected)
    {
        var d = direction switch
        {
            "right" => Vector2.UnitX,
            "left" => -Vector2.UnitX,
            "up" => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        Assert.Equal(expected, FocusSearch.Nearest(Grid, from, d));
    }

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 3)]
    [InlineData(5, false, 6)]
    [InlineData(6, false, 0)] // the last wraps to the first
    [InlineData(0, true, 6)] // and the first back to the last
    [InlineData(3, true, 2)]
    public void TabFollowsReadingOrderAndWraps(int from, bool backwards, int expected) =>
        Assert.Equal(expected, FocusSearch.Cycle(Grid, from, backwards));

    [Fact]
    public void ALonePieceHasNowhereToGo()
    {
        Vector2[] one = { new(10, 10) };
        Assert.Equal(-1, FocusSearch.Nearest(one, 0, Vector2.UnitX));
        Assert.Equal(0, FocusSearch.Cycle(one, 0, backwards: false));
        Assert.Equal(-1, FocusSearch.First(ReadOnlySpan<Vector2>.Empty));
    }
}
