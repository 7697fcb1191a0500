/*
 * Checks what DesktopCommandLine makes of an argument string: the options, the exit code, and the
 * text sent to the output and error writers. The private Parse helper builds a new parser and new
 * writers per call, so nothing carries over between cases. A command line that should start the
 * game yields Options, while a usage error, the help or the version yields null Options and an
 * exit code. Two further tests call FrameBench.Percentile directly, and BuildVersion reads the
 * expected version from the build's own props file.
 */
using Sproing.Desktop;
using Sproing.Desktop.Cli;

namespace Sproing.Tests.Desktop;

public class CommandLineTests
{
    private static (CommandLineOutcome Outcome, string Output, string Error) Parse(string args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Splits on spaces with no regard for quotes, so an argument in these cases cannot contain
        // a space. An empty string gives no arguments at all, not one empty argument.
        var split = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Tuple parts are evaluated from left to right, so the parser has finished writing before
        // the two texts are taken.
        return (new DesktopCommandLine().Parse(split, output, error), output.ToString(), error.ToString());
    }

    /// <summary>
    /// The second value is a piece of the expected message, in some rows only the option or the bad
    /// value. 99999999999 is a whole number but does not fit an int, so its message names the limit
    /// 2147483647 instead of calling it no number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames many", "many")]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("extra", "extra")]
    [InlineData("--lang fr", "--lang takes en (English) or zh (Chinese), not 'fr'.")]
    [InlineData("--frames 2.5", "--frames takes a whole number, not '2.5'.")]
    [InlineData("--bench-frames ten", "--bench-frames takes a whole number, not 'ten'.")]
    [InlineData("--frames 99999999999", "--frames takes a whole number up to 2147483647, not '99999999999'.")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window")]
    [InlineData("--headless --bench-frames 10", "--bench-frames measures the window's frames")]
    [InlineData("--seed x", "--seed takes a whole number, not 'x'.")]
    public void BadCommandLinesExitWithUsageOnError(string args, string mentioned)
    {
        var (outcome, output, error) = Parse(args);
        Assert.Null(outcome.Options);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains(mentioned, error, StringComparison.Ordinal);
        Assert.StartsWith("Sproing: ", error, StringComparison.Ordinal);
        // A .NET type name in the text would mean that an exception's wording had reached the
        // player.
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
        // One line naming the problem and a pointer to the help, not the whole help.
        Assert.Equal(2, error.TrimEnd().Split('\n').Length);
        Assert.EndsWith(DesktopCommandLine.TryHelp, error.TrimEnd(), StringComparison.Ordinal);
        Assert.DoesNotContain("Usage:", error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, output);
    }

    [Theory]
    [InlineData("--lang en", global::Game.UI.UIHelper.Language.English)]
    [InlineData("--headless --lang zh", global::Game.UI.UIHelper.Language.Chinese)]
    [InlineData("--headless", null)]
    public void TheLanguageIsTaken(string args, global::Game.UI.UIHelper.Language? language)
    {
        var (outcome, _, error) = Parse(args);
        // The parser's own error text is the assertion's message, so a failing case shows why the
        // line was refused.
        Assert.True(outcome.Options is not null, error);
        // Without --lang the option stays null, so the parser reports that no choice was made and
        // does not pick a language itself.
        Assert.Equal(language, outcome.Options.Language);
    }

    /// <summary>
    /// The value −12 must be read as the seed and not as another option, and without --seed the
    /// result is null, which differs from a seed of 0.
    /// </summary>
    [Theory]
    [InlineData("--seed 7", 7)]
    [InlineData("--headless --seed -12", -12)]
    [InlineData("--headless", null)]
    public void TheSeedIsTakenWhenGiven(string args, int? seed)
    {
        var (outcome, _, error) = Parse(args);
        Assert.True(outcome.Options is not null, error);
        Assert.Equal(seed, outcome.Options.Seed);
    }

    [Theory]
    [InlineData("", "Simulated")]
    [InlineData("--ads simulated", "Simulated")]
    [InlineData("--ads off", "Off")]
    [InlineData("--headless --ads off", "Off")]
    public void AdsAreSimulatedUnlessTurnedOff(string args, string mode)
    {
        var (outcome, _, error) = Parse(args);
        Assert.True(outcome.Options is not null, error);
        // The mode is compared by its name, so renaming a member of the enum breaks these rows.
        Assert.Equal(mode, outcome.Options.Ads.ToString());
    }

    [Theory]
    [InlineData("--ads on", "--ads takes simulated or off, not 'on'.")]
    [InlineData("--ads", "--ads")]
    public void AnAdsModeOtherThanSimulatedOrOffIsAUsageError(string args, string message)
    {
        var (outcome, _, error) = Parse(args);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Equal(2, error.TrimEnd().Split('\n').Length);
    }

    /// <summary>
    /// The optional last parameter lets rows leave out benchRaw. Only the row with --bench-raw sets
    /// it, and there it comes together with --bench-frames.
    /// </summary>
    [Theory]
    [InlineData("--scene Showcase", "Showcase", null)]
    [InlineData("--scene Game --bench-frames 600", "Game", 600)]
    [InlineData("--bench-frames 1", null, 1)]
    [InlineData("--scene Game --bench-frames 600 --bench-raw", "Game", 600, true)]
    public void SceneAndBenchFramesAreTaken(string args, string? scene, int? benchFrames, bool benchRaw = false)
    {
        var (outcome, _, error) = Parse(args);
        Assert.True(outcome.Options is not null, error);
        Assert.Equal(scene, outcome.Options.Scene);
        Assert.Equal(benchFrames, outcome.Options.BenchFrames);
        Assert.Equal(benchRaw, outcome.Options.BenchRaw);
    }

    /// <summary>
    /// A scene is given by its bare name, so path separators and a file extension are refused.
    /// --bench-raw on its own is refused as well, because it needs a --bench-frames run to apply
    /// to.
    /// </summary>
    [Theory]
    [InlineData("--scene ../Start", "--scene takes a scene name")]
    [InlineData("--scene Scenes/Game", "--scene takes a scene name")]
    [InlineData("--scene Game.json", "--scene takes a scene name")]
    [InlineData("--bench-frames 0", "--bench-frames must be 1 or more")]
    [InlineData("--headless --bench-frames 10", "--bench-frames measures the window's frames")]
    [InlineData("--bench-raw", "--bench-raw compares against the game's measured frames")]
    public void BadSceneNamesAndBenchRunsAreRefused(string args, string message)
    {
        var (outcome, _, error) = Parse(args);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Null(outcome.Options);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Nearest rank takes the sample at position ceil(share × count) in sorted order: 0.5 × 5 = 2.5
    /// gives the third smallest, 3.0, and 1.0 gives the fifth, 5.0. The result is one of the
    /// samples and never a value between two. The input is unsorted, so the order must not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0, 1.0, 3.0, 2.0, 4.0 }, 0.5, 3.0)]
    [InlineData(new[] { 5.0, 1.0, 3.0, 2.0, 4.0 }, 1.0, 5.0)]
    public void BenchPercentilesAreNearestRank(double[] samples, double share, double expected) =>
        Assert.Equal(expected, Sproing.Desktop.Window.FrameBench.Percentile(samples, share));

    [Fact]
    public void TheNinetyNinthPercentileOfAHundredFramesIgnoresOnlyTheWorstOne()
    {
        // 98 ones and two slow frames make 100 samples. Position 0.99 × 100 = 99 is the 9.0, and
        // only the 20.0 at position 100 lies beyond it.
        var samples = Enumerable.Repeat(1.0, 98).Concat([9.0, 20.0]).ToArray();
        Assert.Equal(9.0, Sproing.Desktop.Window.FrameBench.Percentile(samples, 0.99));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOptionAndExitsZero(string args)
    {
        var (outcome, output, error) = Parse(args);
        Assert.Equal(ExitCodes.Ok, outcome.ExitCode);
        // Null options come with errors too, so a caller has to read the exit code to tell help
        // from a bad command line.
        Assert.Null(outcome.Options);
        Assert.Empty(error);
        // This list is kept by hand: a new option is checked against the help only once it is
        // added here.
        foreach (var option in new[] { "--help", "--version", "--data-dir", "--headless", "--frames", "--screenshot", "--lang", "--ads", "--scene", "--seed", "--bench-frames", "--bench-raw" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void VersionPrintsTheBuildVersion()
    {
        var (outcome, output, error) = Parse("--version");
        Assert.Equal(ExitCodes.Ok, outcome.ExitCode);
        Assert.Null(outcome.Options);
        Assert.Empty(error);
        // The space after the version stops 1.2.3 from matching 1.2.30, and the one added to the
        // output lets the text end right at the version.
        Assert.StartsWith("Sproing " + BuildVersion() + " ", output + " ", StringComparison.Ordinal);
        Assert.Single(output.Trim().Split('\n'));
    }

    // The one version lives in Directory.Build.props; the program must not carry a copy of its own.
    private static string BuildVersion()
    {
        // Climbs from the test output directory towards the root and stops at the first folder
        // that holds the props file. Past the root Parent is null, which the assertion after the
        // loop reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        // Single throws when the file has no Version element or more than one, so a second,
        // conflicting version cannot go unnoticed.
        var version = props.Descendants("Version").Single().Value.Trim();
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        return version;
    }

    [Fact]
    public void ScreenshotWithHeadlessIsRefusedBecauseThereIsNoGpu()
    {
        var (outcome, _, error) = Parse("--headless --screenshot shot.png");
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains("--screenshot needs a window", error, StringComparison.Ordinal);
    }

    [Fact]
    public void OptionsAreReadWithTheirValues()
    {
        var (outcome, _, error) = Parse("--data-dir /tmp/sp --frames 120 --screenshot out/a.png");
        Assert.Empty(error);
        // The options compare by value, so this also checks that everything not named on the
        // command line kept its default.
        Assert.Equal(new DesktopOptions { DataDir = "/tmp/sp", Frames = 120, Screenshot = "out/a.png" }, outcome.Options);
    }

    [Fact]
    public void NoArgumentsPlaysInAWindowWithoutFrameLimit()
    {
        var (outcome, _, _) = Parse(string.Empty);
        Assert.Equal(new DesktopOptions(), outcome.Options);
        var headless = Parse("--headless").Outcome.Options!;
        Assert.True(headless.Headless);
        // Headless mode brings no frame limit of its own; Frames stays null until --frames is
        // given.
        Assert.Null(headless.Frames);
    }
}
