/*
 * Turns the process arguments into either a set of desktop options or an exit code. The
 * constructor builds one root command and attaches checks to single options, which run while the
 * arguments are parsed. Parse then handles help, parse errors and version in that order, builds
 * the options record and tests combinations that no single option can judge. The first problem
 * found ends the run with a message and the usage code. The option fields serve both to register
 * an option and to read its value back, so the same instances must be used for both.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Reflection;

namespace Sproing.Desktop.Cli;

/// <summary>The desktop build's command line: parses, prints help, version and errors, and says how to run.</summary>
internal sealed class DesktopCommandLine
{
    /// <summary>
    /// Set on the help action before it runs, so line breaks in the help don't depend on the
    /// terminal it is printed in.
    /// </summary>
    private const int HelpWidth = 100;

    /// <summary>The line after a usage error.</summary>
    public const string TryHelp = "Try '--help' for the options.";
    private static readonly string[] helpArgs = { "--help" };

    /// <summary>
    /// RootCommand adds the help and version options by itself. That is why neither has a field
    /// here and why WriteHelp and HasVersion search root.Options for them.
    /// </summary>
    private readonly RootCommand root;
    private readonly Option<string> dataDir = new("--data-dir") { HelpName = "DIR", Description = "Folder for settings, save files, logs and screenshots (default: $XDG_DATA_HOME/sproing or ~/.local/share/sproing)." };
    private readonly Option<bool> headless = new("--headless") { Description = "Run the game without window, GPU or audio at fixed 1/60 s frames (600 frames unless --frames says otherwise)." };
    private readonly Option<int> frames = new("--frames") { HelpName = "N", Description = "Quit after N frames." };
    private readonly Option<string> screenshot = new("--screenshot") { HelpName = "FILE", Description = "Write the last frame as a PNG file (needs a window)." };
    private readonly Option<string> lang = new("--lang") { HelpName = "en|zh", Description = "Interface language: en (English) or zh (Chinese); kept for later runs, as the options window keeps it." };
    private readonly Option<string> ads = new("--ads") { HelpName = "simulated|off", Description = "simulated (default): stand-in video, interstitial and banner ads, analytics to analytics.jsonl in the data folder; off: no native side (no ads, analytics, mail or rating page)." };
    private readonly Option<string> scene = new("--scene") { HelpName = "NAME", Description = "Open the scene file assets/Scenes/NAME.json alone, without the game's start-up (for looking and tuning)." };
    private readonly Option<int> seed = new("--seed") { HelpName = "N", Description = "Seed the game's random numbers with N, so the same input plays the same run again (default: a fixed seed with --headless, the clock otherwise)." };
    private readonly Option<string> record = new("--record") { HelpName = "FILE", Description = "Record the session to FILE as it is played (version, seed, the data folder at the start, every frame's input, clock readings and native answers), for --replay." };
    private readonly Option<string> replay = new("--replay") { HelpName = "FILE", Description = "Play a recorded session back into a scratch data folder, in the window (its input replaced by the recorded one) or with --headless, as fast as the machine can, and check its saved state every second; prints whether it matched." };
    private readonly Option<int> benchFrames = new("--bench-frames") { HelpName = "N", Description = "Measure N frames with the frame cap off, print median and 99th-percentile frame times, the update/drawing split, bytes allocated and what a frame draws (draw calls, batches, triangles, render-texture passes, overdraw), then exit (needs a window)." };
    private readonly Option<bool> benchRaw = new("--bench-raw") { Description = "With --bench-frames: then record one frame and replay it N times through plain raylib, and print its times and the ratio of the game's to them." };

    public DesktopCommandLine()
    {
        root = new RootCommand("Sproing: flip the stick figures on the trampoline and land them.");
        // Parsed here rather than by the library, whose message names the .NET type ("System.Int32").
        frames.CustomParser = static r => FrameCount(r, "--frames");
        benchFrames.CustomParser = static r => FrameCount(r, "--bench-frames");
        // The 0 after a failed parse is never used as a seed: WholeNumber has added an error by
        // then, and Parse refuses before reading values. Negative seeds are accepted.
        seed.CustomParser = static r => WholeNumber(r, "--seed", out var n) ? n : 0;
        // The token count is tested first because an option typed without its value has no token
        // to index. The check shares ParseLanguage with Parse, so the accepted spellings can't
        // drift apart; matching is exact, so "EN" is refused.
        lang.Validators.Add(static r =>
        {
            if (r.Tokens.Count > 0 && ParseLanguage(r.Tokens[0].Value) is null)
            {
                r.AddError($"--lang takes en (English) or zh (Chinese), not '{r.Tokens[0].Value}'.");
            }
        });
        scene.Validators.Add(static r =>
        {
            if (r.Tokens.Count > 0 && !SceneName.IsValid(r.Tokens[0].Value))
            {
                r.AddError($"--scene takes a scene name of letters, digits, '_' and '-' (a file of assets/Scenes), not '{r.Tokens[0].Value}'.");
            }
        });
        // Parse relies on this check: it maps "off" to Off and everything else to Simulated, so a
        // misspelling that got through would silently turn the simulated ads on.
        ads.Validators.Add(static r =>
        {
            if (r.Tokens.Count > 0 && r.Tokens[0].Value is not ("simulated" or "off"))
            {
                r.AddError($"--ads takes simulated or off, not '{r.Tokens[0].Value}'.");
            }
        });
        // Only options added here are recognised; a field that is declared but not added would
        // have its name refused as an unknown argument.
        root.Options.Add(dataDir);
        root.Options.Add(headless);
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(lang);
        root.Options.Add(ads);
        root.Options.Add(scene);
        root.Options.Add(seed);
        root.Options.Add(record);
        root.Options.Add(replay);
        root.Options.Add(benchFrames);
        root.Options.Add(benchRaw);
    }

    /// <summary>The version text printed by --version.</summary>
    public static string VersionText
    {
        // Falls back from the informational version to the assembly version and then to "unknown",
        // so there is text to print in every case.
        get
        {
            var assembly = typeof(DesktopCommandLine).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString()
                ?? "unknown";
            // The build appends "+<commit>"; a short commit reads better.
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            // For example, "1.2.0+0123456789" gives "Sproing 1.2.0 (0123456)". A suffix of seven
            // characters or fewer is kept whole, since slicing it to seven would throw, and a
            // version without "+" passes unchanged.
            if (plus >= 0)
            {
                var commit = version[(plus + 1)..];
                version = version[..plus] + " (" + (commit.Length > 7 ? commit[..7] : commit) + ")";
            }
            return "Sproing " + version;
        }
    }

    /// <summary>Parses args; help and version go to output, errors and usage to error.</summary>
    public CommandLineOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var result = root.Parse(args);
        // Tested before the errors, so a request for help is answered with exit code Ok even if
        // the result also holds errors.
        if (result.Action is HelpAction)
        {
            WriteHelp(output);
            return CommandLineOutcome.Exit(ExitCodes.Ok);
        }
        if (result.Errors.Count > 0)
        {
            // The first problem is the one to fix; the whole help would bury it.
            return Refuse(error, result.Errors[0].Message);
        }
        // Comes after the error check, so any error in the result is reported instead of the
        // version.
        if (HasVersion(result))
        {
            output.WriteLine(VersionText);
            return CommandLineOutcome.Exit(ExitCodes.Ok);
        }
        // The int options are read only when GetResult finds them on the command line. GetValue
        // alone would give 0 for a missing one, and the checks below, as well as a real "--seed
        // 0", need absent and zero kept apart.
        var options = new DesktopOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetResult(frames) is null ? null : result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Scene = result.GetValue(scene),
            Language = result.GetResult(lang) is null ? null : ParseLanguage(result.GetValue(lang)),
            BenchFrames = result.GetResult(benchFrames) is null ? null : result.GetValue(benchFrames),
            BenchRaw = result.GetValue(benchRaw),
            Seed = result.GetResult(seed) is null ? null : result.GetValue(seed),
            Ads = result.GetValue(ads) == "off" ? AdsMode.Off : AdsMode.Simulated,
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
        };
        // Runs before the other combination checks, so "--replay FILE --headless --bench-frames
        // 100" is told about the replay rather than the window.
        if (SessionProblem(options) is { } problem)
        {
            return Refuse(error, problem);
        }
        if (options.Headless && options.BenchFrames is not null)
        {
            return Refuse(error, "--bench-frames measures the window's frames: drop --headless (under no display, run it with xvfb-run).");
        }
        if (options.BenchRaw && options.BenchFrames is null)
        {
            error.WriteLine("--bench-raw compares against the game's measured frames: add --bench-frames N.");
            return CommandLineOutcome.Exit(ExitCodes.Usage);
        }
        if (options.Headless && options.Screenshot is not null)
        {
            return Refuse(error, "--screenshot needs a window: a headless run has no GPU to draw with. Drop --headless or --screenshot.");
        }
        // Null means the option was not given and is fine; only a name that is empty or all white
        // space is refused.
        if (options.Screenshot is not null && options.Screenshot.Trim().Length == 0)
        {
            return Refuse(error, "--screenshot needs a file name.");
        }
        return CommandLineOutcome.Run(options);
    }

    // A replay brings its own start (data, seed, native side, frames); a recording needs the game, not a scene alone.
    private static string? SessionProblem(DesktopOptions options)
    {
        // Each half tests its own option, as && binds tighter than ||. An option that wasn't given
        // is null, fails the pattern and so passes.
        if (options.Record is { } file && file.Trim().Length == 0 || options.Replay is { } played && played.Trim().Length == 0)
        {
            return "--record and --replay need a file name.";
        }
        if (options.Record is not null && options.Scene is not null)
        {
            return "--record records the game; a scene opened alone with --scene has no session to record.";
        }
        if (options.Replay is null)
        {
            return null;
        }
        // Tests for presence, not value: "--seed 0" beside --replay is refused too. Headless is
        // left out of the list because it may accompany a replay.
        if (options.Record is not null || options.Scene is not null || options.Frames is not null || options.Seed is not null
            || options.DataDir is not null || options.Language is not null || options.BenchFrames is not null || options.Screenshot is not null)
        {
            return "--replay takes its data, seed, language and frames from the recording: use it alone or with --headless.";
        }
        return null;
    }

    // Every usage error reads the same: the program, the one problem to fix, and where to look.
    private static CommandLineOutcome Refuse(TextWriter error, string message)
    {
        error.WriteLine("Sproing: " + message);
        error.WriteLine(TryHelp);
        return CommandLineOutcome.Exit(ExitCodes.Usage);
    }

    /// <summary>
    /// Reports failure twice over: false tells the caller to stop, and the added error makes Parse
    /// refuse the command line. Only digits with an optional leading sign are read, whatever the
    /// machine's culture, so "1,000" fails; a missing token counts as empty text and fails as well.
    /// </summary>
    private static bool WholeNumber(System.CommandLine.Parsing.ArgumentResult result, string option, out int n)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
        {
            return true;
        }
        // Text made of digits that still failed to parse is out of range: "3000000000" is told the
        // limit of 2147483647, while "12a" gets the plain message.
        result.AddError(text.Length > 0 && text.TrimStart('-').All(char.IsAsciiDigit)
            ? $"{option} takes a whole number up to {int.MaxValue}, not '{text}'."
            : $"{option} takes a whole number, not '{text}'.");
        return false;
    }

    /// <summary>
    /// Returns early after a failed parse so that the placeholder 0 doesn't add a second error. A
    /// typed "0" or "-5" does parse, and is refused by the range test instead.
    /// </summary>
    private static int FrameCount(System.CommandLine.Parsing.ArgumentResult result, string option)
    {
        if (!WholeNumber(result, option, out var n))
        {
            return 0;
        }
        if (n < 1)
        {
            result.AddError($"{option} must be 1 or more.");
        }
        return n;
    }

    /// <summary>Writes the usage text.</summary>
    public void WriteHelp(TextWriter writer)
    {
        foreach (var option in root.Options)
        {
            if (option is HelpOption { Action: HelpAction help })
            {
                help.MaxWidth = HelpWidth;
            }
        }
        // Parses its own "--help" instead of the user's arguments, so the full help appears
        // whatever was typed. Both streams go to the writer, which keeps the library from writing
        // to the console.
        root.Parse(helpArgs).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }

    /// <summary>
    /// Null stands both for no value and for an unknown one; the validator on --lang has already
    /// refused the unknown ones when Parse calls this.
    /// </summary>
    private static global::Game.UI.UIHelper.Language? ParseLanguage(string? value) => value switch
    {
        "en" => global::Game.UI.UIHelper.Language.English,
        "zh" => global::Game.UI.UIHelper.Language.Chinese,
        _ => null,
    };

    /// <summary>
    /// Parse never invokes the user's result, so the library's own version action doesn't run and
    /// the option has to be looked up by type. A non-null result means it was typed.
    /// </summary>
    private bool HasVersion(ParseResult result)
    {
        foreach (var option in root.Options)
        {
            if (option is VersionOption && result.GetResult(option) is not null)
            {
                return true;
            }
        }
        return false;
    }
}
