/*
 * Checks the table that ties layer numbers to names, the bit masks built from it, and the errors
 * for wrong use. Layers is reached through static calls, so each test first defines the names it
 * relies on; defining the same pair again is accepted, which lets tests repeat it.
 */
using Sproing.Engine.Scene;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics2D;

namespace Sproing.Tests.Engine.Physics2D;

[Collection("Game")]
public sealed class LayerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void NamesGiveNumbersAndMasks()
    {
        Layers.Define(8, "Character");
        Layers.Define(9, "Character_Box");
        Layers.Define(8, "Character"); // the same again changes nothing
        Assert.Equal(0, Layers.IndexOf("Default"));
        Assert.Equal(8, Layers.IndexOf("Character"));
        Assert.Equal((1 << 8) | (1 << 9), Layers.MaskOf("Character", "Character_Box"));
        LayerMask mask = LayerMask.GetMask("Character");
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(9));
        // A plain 1 << 40 on an int wraps to 1 << 8 in C#, which is in this mask, so Contains has
        // to check the range itself.
        Assert.False(mask.Contains(40));
        Assert.Equal("Character_Box", Layers.NameOf(9));
        Assert.Null(Layers.NameOf(12));
    }

    /// <summary>
    /// The actions run only inside the test, after layer 8 is named "Character". The misspelt mask
    /// and the Define(11, ...) row need that name to exist already.
    /// </summary>
    public static TheoryData<string, Action> Misuses => new()
    {
        { "No layer is named \"Charcter\"", () => Layers.MaskOf("Character", "Charcter") },
        { "No layer is named \"\"", () => Layers.IndexOf(string.Empty) },
        { "layers are numbered 0 to 31", () => Layers.Define(32, "Far") },
        { "Layer 0 is already named \"Default\"", () => Layers.Define(0, "Character") },
        { "already belongs to layer 8", () => Layers.Define(11, "Character") },
        { "needs a name", () => Layers.Define(12, " ") },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void MisusedNamesFailWithWhatWasWrong(string fragment, Action misuse)
    {
        Layers.Define(8, "Character");
        // ThrowsAny also accepts types derived from ArgumentException, whereas Throws in the next
        // test demands exactly that type.
        var error = Assert.ThrowsAny<ArgumentException>(misuse);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownNameListsTheKnownOnes()
    {
        Layers.Define(8, "Character");
        var error = Assert.Throws<ArgumentException>(() => Layers.IndexOf("Box"));
        Assert.Contains("\"Character\" = 8", error.Message, StringComparison.Ordinal);
        Assert.Contains("Layers.Define", error.Message, StringComparison.Ordinal);
    }
}
