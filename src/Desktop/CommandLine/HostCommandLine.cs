/*
 * Turns the program's arguments into either options for a run or an exit code to stop with. Parse
 * offers the line to the quick reader first, and ParseFully takes over when that declines: it
 * builds a new Options, parses, then deals with errors, then with a help or version action, and
 * only then copies the values out. Usage and help text are made from the same option definitions,
 * so a flag's wording is changed where the flag is declared. An Options instance is set up by one
 * BuildCommand call, and its own Option objects must be used to read the result.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Staging;
using Lotkeeper.Game;

namespace Lotkeeper.Desktop.CommandLine;

/// <summary>The executable's command line: flags, their checks, and usage on error (exit status 2).</summary>
public static class HostCommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Both limits come from HostOptions, as the quick reader's do, so the two readers accept the
    /// same sizes and the error text quotes the range that is checked.
    /// </summary>
    private const int MaxWindowSide = HostOptions.MaxWindowSide;
    private const int MinWindowSide = HostOptions.MinWindowSide;

    /// <summary>Reads <paramref name="args"/>; messages and usage go to <paramref name="output"/> and <paramref name="error"/>.</summary>
    public static ParsedCommandLine Parse(string[] args, TextWriter output, TextWriter error)
    {
        // Start-up: the everyday lines need none of the library, whose set-up is a tenth of a start.
        if (QuickCommandLine.TryRead(args) is { } quick)
        {
            // The 0 is not looked at when there are options: ShouldRun tests the options alone.
            return new ParsedCommandLine(quick, 0);
        }

        // Null from the quick reader means undecided, not wrong. It declines "--width abc", for
        // example, without a word, and the message is written here.
        return ParseFully(args, output, error);
    }

    /// <summary>Reads <paramref name="args"/> with the command-line library alone (as <see cref="Parse"/> does every line it cannot read quickly).</summary>
    internal static ParsedCommandLine ParseFully(string[] args, TextWriter output, TextWriter error)
    {
        // A new set for every parse, because BuildCommand adds validators to the Option objects
        // and a reused set would report the same fault twice.
        var options = new Options(DataFolderEnvironment.CurrentPlatform);
        var root = options.BuildCommand();
        var result = root.Parse(args);
        // Errors are tested before the action, so --version beside a bad flag ends with status 2.
        // --help gets past this test because its action clears the errors during parsing.
        if (result.Errors.Count > 0)
        {
            // All the faults are listed, one to a line, so a player with two bad flags sees both
            // in one go.
            foreach (var e in result.Errors)
            {
                error.WriteLine($"lotkeeper: {e.Message}");
            }

            error.WriteLine();
            WriteUsage(error);
            return new ParsedCommandLine(null, UsageExitCode);
        }

        // The root command has no action of its own, so an action here is --help or --version.
        if (result.Action is not null)
        {
            // Handing over the caller's writers keeps help and version text off the console when
            // the caller passed others. Both actions return 0, and the null options below keep the
            // run from starting.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParsedCommandLine(null, code);
        }

        // A nullable option that was not given stays null, so the host can tell "not set" from a
        // chosen value; Fullscreen becomes null, not false, for that reason. Autoplay asks whether
        // the flag is present, as its value may be left out: a bare --autoplay gives Autoplay true
        // and AutoplayKeyboard false, and "--autoplay keyboard" gives true for both. A flag that
        // QuickCommandLine reads too must end in the same property with the same meaning there.
        var hostOptions = new HostOptions
        {
            DataDir = result.GetValue(options.DataDir),
            Seed = result.GetValue(options.Seed),
            Headless = result.GetValue(options.Headless),
            Frames = result.GetValue(options.Frames),
            ScreenshotFile = result.GetValue(options.Screenshot),
            ReportFile = result.GetValue(options.Report),
            Width = result.GetValue(options.Width),
            Height = result.GetValue(options.Height),
            Fullscreen = result.GetValue(options.Fullscreen) ? true : null,
            Autoplay = result.GetResult(options.Autoplay) is not null,
            AutoplayKeyboard = result.GetValue(options.Autoplay) == Options.KeyboardAutoplay,
            FrameSleepMs = result.GetValue(options.FrameSleepMs) ?? 0,
            CheckScreenshotFile = result.GetValue(options.CheckScreenshot),
            WriteIconFile = result.GetValue(options.WriteIcon),
            Staging = options.Staging.Read(result),
            SaveStress = result.GetValue(options.SaveStress),
            ContentDir = result.GetValue(options.ContentDir),
        };
        return new ParsedCommandLine(hostOptions, 0);
    }

    /// <summary>Writes the usage text: <c>--help</c>'s without its notes on the data folder and the keys.</summary>
    /// <param name="platform">The platform whose default data folder the text names; the running one when null.</param>
    public static void WriteUsage(TextWriter writer, DataFolderPlatform? platform = null)
    {
        var options = new Options(platform ?? DataFolderEnvironment.CurrentPlatform);
        // The library's help action has to stay in this command. With PrintHelp in its place, the
        // invocation below would call WriteHelp, which calls this method again, without end.
        var root = options.BuildCommand(libraryHelp: true);
        var text = new StringWriter();
        // The text is caught in a string rather than written straight out, so that it can be
        // corrected before the caller's writer gets it.
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = text });

        // The library writes every option's value as <required>; --autoplay's may be left out.
        var autoplay = options.Autoplay;
        // Turns "--autoplay <keyboard>" into "--autoplay [keyboard]". If the library ever lays
        // that part out differently, the replacement finds nothing and the text goes out
        // unchanged, with no error.
        writer.WriteLine(text.ToString().TrimEnd().Replace($"{autoplay.Name} <{autoplay.HelpName}>", $"{autoplay.Name} [{autoplay.HelpName}]", StringComparison.Ordinal));
    }

    /// <summary>Writes <c>--help</c>'s text: the usage, where the data folder is, and the keys of play.</summary>
    public static void WriteHelp(TextWriter writer, DataFolderEnvironment environment)
    {
        // Passing the platform on makes the usage text and the rule printed below name the same
        // default folder, even when the environment is not the running one.
        WriteUsage(writer, environment.Platform);
        // Null stands for --data-dir not given, so this shows what the variable or the platform's
        // default leads to, whatever flag stands beside --help.
        var here = DataFolderLocation.Resolve(null, environment);
        writer.WriteLine();
        writer.WriteLine("Data folder (settings, saves, logs, screenshots):");
        writer.WriteLine($"  --data-dir DIR, else {DataFolderLocation.Variable}, else the per-user folder:");
        writer.WriteLine($"  {DataFolderLocation.DefaultRule(environment.Platform)}");
        writer.WriteLine(here.Path is { } path ? $"  Here: {path}" : $"  Here: none. {here.Problem}");
        writer.WriteLine();
        writer.WriteLine("Keys in the game:");
        foreach (var (keys, what) in GameKeys)
        {
            // 22 is the length of the longest key text, "Tab, Shift+Tab, arrows"; a longer one
            // would push its description out of the column. An empty key text prints as blanks,
            // which lines a second row up under the first.
            writer.WriteLine($"  {keys,-22}  {what}");
        }
    }

    /// <summary>The keys of play in the window by default (the Controls panel changes them), as the help lists them (in 80 columns).</summary>
    private static readonly (string Keys, string What)[] GameKeys =
    [
        ("Tab, Shift+Tab, arrows", "move the focus among gates, free bays and buttons"),
        ("Enter", "act on the focused target, as a click on it would"),
        ("0-9, Backspace", "type a bay's number; Enter sends the picked car there"),
        ("", "(Backspace with no digit typed lets go of the picked car)"),
        ("Esc, P", "open and close the settings panel, which pauses play"),
        ("F11", "borderless fullscreen on and off"),
        ("F12", "save a screenshot in the data folder's screenshots/"),
        ("F1", "the developer overlays (memory, frame rate, pointer)"),
        ("Gamepad", "d-pad or left stick move the focus, A acts, Y goes to the next,"),
        ("", "B lets go of the picked car, Start opens the settings"),
        ("Settings > Controls", "choose other keys and pad buttons (the digits stay)"),
    ];

    /// <param name="platform">The platform whose default data folder <c>--data-dir</c>'s description names.</param>
    internal sealed class Options(DataFolderPlatform platform)
    {
        /// <summary>
        /// QuickCommandLine spells the flags of play out as its own literals, so renaming one here
        /// means renaming it there as well.
        /// </summary>
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            Description = $"Folder for settings, saves, logs and screenshots (default: {DataFolderLocation.Variable}, else {DataFolderLocation.DefaultRule(platform)}).",
            HelpName = "DIR",
        };

        /// <summary>
        /// Nullable, so that a seed of 0 differs from no seed at all.
        /// </summary>
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed for the game's random source.", HelpName = "N" };

        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window at a fixed 1/60 s frame, as fast as possible." };

        public readonly Option<long?> Frames = new("--frames") { Description = "Stop after N frames.", HelpName = "N" };

        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to FILE (needs a window).", HelpName = "FILE" };

        public readonly Option<string?> Report = new("--report") { Description = "Write a JSON summary of the run to FILE at exit.", HelpName = "FILE" };

        public readonly Option<int?> Width = new("--width") { Description = $"Window width in pixels (default: settings.json's WindowWidth, first {HostOptions.DefaultWidth}).", HelpName = "PIXELS" };

        public readonly Option<int?> Height = new("--height") { Description = $"Window height in pixels (default: settings.json's WindowHeight, first {HostOptions.DefaultHeight}).", HelpName = "PIXELS" };

        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in borderless fullscreen (F11 toggles; default: settings.json's Fullscreen)." };

        /// <summary>
        /// Compared exactly, case included, by the quick reader, the validator and ParseFully, and
        /// also shown as the value's name in the help.
        /// </summary>
        public const string KeyboardAutoplay = "keyboard";

        /// <summary>
        /// ZeroOrOne is what allows the bare flag; a string option would otherwise demand a value.
        /// </summary>
        public readonly Option<string?> Autoplay = new("--autoplay")
        {
            Description = "Let a bot play; 'keyboard': through the keys only, never a click.",
            HelpName = KeyboardAutoplay,
            Arity = ArgumentArity.ZeroOrOne,
        };

        public readonly Option<int?> FrameSleepMs = new("--frame-sleep-ms") { Description = "Make every frame last at least N milliseconds (a developer's aid for testing quick clicks).", HelpName = "N" };

        public readonly Option<string?> CheckScreenshot = new("--check-screenshot") { Hidden = true, HelpName = "FILE" };

        public readonly Option<string?> WriteIcon = new("--write-icon") { Hidden = true, HelpName = "FILE" };

        /// <summary>
        /// These flags are kept apart with their own AddTo and Read, which BuildCommand and
        /// ParseFully call.
        /// </summary>
        public readonly StagingOptions Staging = new();

        public readonly Option<bool> SaveStress = new("--save-stress") { Hidden = true };

        /// <summary>
        /// Hidden only keeps a flag out of the help. This one is still read by the quick reader,
        /// like the flags of play.
        /// </summary>
        public readonly Option<string?> ContentDir = new("--content-dir") { Hidden = true, HelpName = "DIR" };

        /// <param name="libraryHelp">Keep the library's own <c>--help</c>, which writes the options alone (the usage text is made from it).</param>
        public RootCommand BuildCommand(bool libraryHelp = false)
        {
            // The parsers are attached here because a field initializer cannot refer to its own
            // instance's fields. The cast to int cannot overflow, as the range is checked on the
            // long first: 3000000000 is refused with the range message, and null stays null.
            Seed.CustomParser = r => (int?)ParseWhole(r, Seed.Name, int.MinValue, int.MaxValue, $"a whole number from {int.MinValue} to {int.MaxValue}");
            Frames.CustomParser = r => ParseWhole(r, Frames.Name, 1, long.MaxValue, "a whole number above 0");
            Width.CustomParser = r => (int?)ParseWhole(r, Width.Name, MinWindowSide, MaxWindowSide, $"between {MinWindowSide} and {MaxWindowSide} pixels");
            Height.CustomParser = r => (int?)ParseWhole(r, Height.Name, MinWindowSide, MaxWindowSide, $"between {MinWindowSide} and {MaxWindowSide} pixels");
            FrameSleepMs.CustomParser = r => (int?)ParseWhole(r, FrameSleepMs.Name, 0, HostOptions.MaxFrameSleepMs, $"a whole number of milliseconds from 0 to {HostOptions.MaxFrameSleepMs}");
            // Validators add up with each call, unlike the parsers above, which are replaced, so
            // BuildCommand is to be called once per instance.
            DataDir.Validators.Add(r => RequireText(r, DataDir));
            Screenshot.Validators.Add(r => RequireText(r, Screenshot));
            Report.Validators.Add(r => RequireText(r, Report));
            ContentDir.Validators.Add(r => RequireText(r, ContentDir));
            WriteIcon.Validators.Add(r => RequireText(r, WriteIcon));
            Autoplay.Validators.Add(r =>
            {
                // No token means the bare flag, which is fine. "--autoplay Keyboard" is refused,
                // since case counts.
                if (r.Tokens.Count > 0 && r.Tokens[0].Value != KeyboardAutoplay)
                {
                    r.AddError($"{Autoplay.Name}: '{r.Tokens[0].Value}' is not a way to play; give none, or '{KeyboardAutoplay}'.");
                }
            });
            // A flag is recognised only when it is added to the command; declaring its field is
            // not enough.
            var root = new RootCommand("Lotkeeper: run a car park.")
            {
                DataDir, Seed, Headless, Frames, Screenshot, Report, Width, Height, Fullscreen, Autoplay, FrameSleepMs, CheckScreenshot, WriteIcon, SaveStress, ContentDir,
            };
            Staging.AddTo(root);

            // The library's own version text is the bare informational version, commit hash included.
            root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();
            if (!libraryHelp)
            {
                // Only the action is exchanged; the flag's names and description stay the
                // library's.
                root.Options.OfType<HelpOption>().Single().Action = new PrintHelp();
            }

            return root;
        }

        /// <summary>Reads the option's one value as a whole number in [min, max]; a fault is added as an error naming the flag and the value.</summary>
        internal static long? ParseWhole(ArgumentResult result, string name, long min, long max, string what)
        {
            // Without a value there is nothing to judge, and the library's own check reports the
            // missing one.
            if (result.Tokens.Count == 0)
            {
                return null;
            }

            var text = result.Tokens[0].Value;
            // Only digits with an optional leading sign pass, whatever the system's language: "-5"
            // can be read, while "1,000", "1.5" and " 5" cannot. A number too large for a long
            // fails the same way, so "--frames 0" and an overlong number get the same kind of
            // message.
            if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value) ||
                value < min || value > max)
            {
                result.AddError($"{name} must be {what}, not '{text}'.");
                // This null is not mistaken for "not given", because the added error makes
                // ParseFully stop before it reads any value.
                return null;
            }

            return value;
        }

        private static void RequireText(OptionResult result, Option<string?> option)
        {
            // Catches an empty or blank path, as in --report " ", which the library would accept
            // as a value.
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError($"{option.Name} needs a path.");
            }
        }

        private sealed class PrintHelp : SynchronousCommandLineAction
        {
            // As the library's own: --help beside a bad flag still shows the help.
            public override bool ClearsParseErrors => true;

            public override int Invoke(ParseResult parseResult)
            {
                // Writes to the writer ParseFully was given, and reads the environment now, so the
                // "Here" line shows this very run's surroundings.
                WriteHelp(parseResult.InvocationConfiguration.Output, DataFolderEnvironment.Current());
                return 0;
            }
        }

        /// <summary>
        /// Leaves parse errors in place, unlike PrintHelp, so the version is printed only for a
        /// line without faults.
        /// </summary>
        private sealed class PrintVersion : SynchronousCommandLineAction
        {
            public override int Invoke(ParseResult parseResult)
            {
                parseResult.InvocationConfiguration.Output.WriteLine(AppVersion.Line);
                return 0;
            }
        }
    }
}
