/*
 * Checks that Clause.Of drops the stops and spaces ending a text.
 */
using Sproing.Engine.Diagnostics;

namespace Sproing.Tests.Engine;

public class ClauseTests
{
    /// <summary>
    /// All three stops of "trails off..." go, the one inside 1.5 stays, and empty text is accepted.
    /// </summary>
    [Theory]
    [InlineData("Access to the path '/x' is denied.", "Access to the path '/x' is denied")]
    [InlineData("No space left on device : '/x'", "No space left on device : '/x'")]
    [InlineData("ends with a stop and a space. ", "ends with a stop and a space")]
    [InlineData("trails off...", "trails off")]
    [InlineData("version 1.5 of the file", "version 1.5 of the file")]
    [InlineData("", "")]
    public void AClauseLosesOnlyItsClosingStops(string text, string clause) => Assert.Equal(clause, Clause.Of(text));
}
