/*
 * Runs command lines through HostCommandLine and checks the three things a caller sees: the parsed
 * result with its exit code, the text for standard output and the text for standard error. Good
 * lines must give exactly the expected options, bad ones exit 2 with usage on the error stream,
 * and help and version exit 0 on the output stream. Most tests go through the Parse helper, which
 * captures both streams as strings. One test starts the built executable instead, and one writes
 * the help for a made-up platform and home.
 */
using Lotkeeper.Desktop.CommandLine;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Staging;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Desktop.Tests.CommandLine;

public class HostCommandLineTests
{
    /// <summary>
    /// Pairs of arguments and the complete options they must give; what a row doesn't name stays at
    /// its default. Some rows pin down parsing rules: -7 is a value and not a flag, --autoplay
    /// followed by another flag takes no value, --frames=3 works like two words, and Keyboard is
    /// accepted with a capital.
    /// </summary>
    public static TheoryData<string[], HostOptions> GoodCommandLines => new()
    {
        { [], new HostOptions() },
        { ["--headless", "--frames", "120"], new HostOptions { Headless = true, Frames = 120 } },
        { ["--seed", "-7", "--data-dir", "/tmp/lk"], new HostOptions { Seed = -7, DataDir = "/tmp/lk" } },
        { ["--width", "800", "--height", "600", "--fullscreen"], new HostOptions { Width = 800, Height = 600, Fullscreen = true } },
        { ["--screenshot", "a.png", "--report", "r.json", "--autoplay"], new HostOptions { ScreenshotFile = "a.png", ReportFile = "r.json", Autoplay = true } },
        { ["--autoplay", "keyboard", "--headless"], new HostOptions { Autoplay = true, AutoplayKeyboard = true, Headless = true } },
        { ["--autoplay", "--headless"], new HostOptions { Autoplay = true, Headless = true } },
        { ["--frames=3", "--seed=42"], new HostOptions { Frames = 3, Seed = 42 } },
        { ["--frame-sleep-ms", "200"], new HostOptions { FrameSleepMs = 200 } },
        { ["--frame-sleep-ms", "0"], new HostOptions() },
        {
            ["--stage-frame", "90", "--open-panel", "settings", "--overlays", "--toast", "Saved!"],
            new HostOptions { Staging = new ShotStaging { StageFrame = 90, OpenPanel = "settings", Overlays = true, Toast = "Saved!" } }
        },
        {
            ["--wrong-tap", "--stop-on", "wrong-tap", "--stop-delay", "0.25"],
            new HostOptions { Staging = new ShotStaging { WrongTap = true, StopOn = StopEvent.WrongTap, StopDelay = 0.25f } }
        },
        { ["--write-icon", "icon.png"], new HostOptions { WriteIconFile = "icon.png" } },
        { ["--stop-on", "next-level-offer"], new HostOptions { Staging = new ShotStaging { StopOn = StopEvent.NextLevelOffer } } },
        { ["--stage-hidden", "--open-panel", "settings"], new HostOptions { Staging = new ShotStaging { StartHidden = true, OpenPanel = "settings" } } },
        { ["--stage-input", "pad", "--open-panel", "controls"], new HostOptions { Staging = new ShotStaging { LastInput = InputDevice.Pad, OpenPanel = "controls" } } },
        { ["--stage-input", "Keyboard"], new HostOptions { Staging = new ShotStaging { LastInput = InputDevice.Keyboard } } },
        { ["--show-hints", "--open-panel", "how-to-play"], new HostOptions { Staging = new ShotStaging { ShowHints = true, OpenPanel = "how-to-play" } } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_flags_give_the_options_they_name(string[] args, HostOptions expected)
    {
        var (parsed, _, error) = Parse(args);

        Assert.True(parsed.ShouldRun, error);
        // Compares the options as a whole, so a flag that also disturbed another option would fail
        // here.
        Assert.Equal(expected, parsed.Options);
        Assert.Equal("", error);
    }

    /// <summary>
    /// Covers unknown flags, missing values, wrong types, numbers out of range and unknown names.
    /// Two are easy to break: --stage-input 2 must fail although .NET's enum parsing takes numbers
    /// by default, and --version is refused beside another flag.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--width", "10")]
    [InlineData("--height", "99999")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "")]
    [InlineData("stray-argument")]
    [InlineData("--stop-on", "lunch")]
    [InlineData("--open-panel", "lobby")]
    [InlineData("--stop-delay", "-1")]
    [InlineData("--stage-frame", "0")]
    [InlineData("--stage-input", "joystick")]
    [InlineData("--stage-input", "2")]
    [InlineData("--toast", " ")]
    [InlineData("--frame-sleep-ms", "-1")]
    [InlineData("--frame-sleep-ms", "10001")]
    [InlineData("--frame-sleep-ms", "0.5")]
    [InlineData("--autoplay", "mouse")]
    [InlineData("--version", "--headless")]
    public void A_bad_flag_or_value_prints_what_is_wrong_and_the_usage_and_exits_2(params string[] args)
    {
        var (parsed, output, error) = Parse(args);

        Assert.False(parsed.ShouldRun);
        Assert.Equal(2, parsed.ExitCode);
        Assert.StartsWith("lotkeeper: ", error);
        Assert.Contains("Usage:", error);
        // A flag from the usage text shows that the list of options was printed and not just its
        // heading.
        Assert.Contains("--headless", error);
        Assert.Equal("", output);
        Assert.DoesNotContain("   at ", error); // no stack trace
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help", "--bogus")] // as the library's own help did, help beside a bad flag is still help
    public void Help_prints_usage_with_every_public_flag_and_exits_0(params string[] args)
    {
        var (parsed, output, _) = Parse(args);

        Assert.False(parsed.ShouldRun);
        Assert.Equal(0, parsed.ExitCode);
        // Public flags must be in the help. The second list below holds flags that still parse but
        // are kept out of it, so a new flag belongs in one of the two.
        foreach (var flag in new[] { "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--report", "--width", "--height", "--fullscreen", "--autoplay", "--version", "--frame-sleep-ms" })
        {
            Assert.Contains(flag, output);
        }

        Assert.Contains("Keys in the game:", output);
        foreach (var hidden in new[] { "--check-screenshot", "--write-icon", "--stage-frame", "--open-panel", "--overlays", "--toast", "--wrong-tap", "--stop-on", "--stop-delay", "--stage-hidden", "--stage-input" })
        {
            Assert.DoesNotContain(hidden, output);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--bogus")]
    public void The_autoplay_value_shows_as_one_that_may_be_left_out(string flag)
    {
        var (_, output, error) = Parse([flag]);

        // Help writes to the output and a bad flag's usage to the error stream, so joining them
        // lets one check serve both cases.
        var text = output + error;
        Assert.Contains("--autoplay [keyboard]", text);
        Assert.DoesNotContain("<keyboard>", text);
    }

    [Theory]
    [InlineData(DataFolderPlatform.Linux, "/home/p", "$XDG_DATA_HOME/lotkeeper, else ~/.local/share/lotkeeper", "Here: /home/p/.local/share/lotkeeper")]
    [InlineData(DataFolderPlatform.MacOS, "/home/p", "~/Library/Application Support/Lotkeeper", "Here: /home/p/Library/Application Support/Lotkeeper")]
    [InlineData(DataFolderPlatform.Windows, "/home/p", @"%APPDATA%\Lotkeeper", "Here: /roaming/Lotkeeper")]
    [InlineData(DataFolderPlatform.Linux, "/home/nosuchuser", "$XDG_DATA_HOME/lotkeeper, else ~/.local/share/lotkeeper", "Here: none. There is no data folder: HOME (/home/nosuchuser)")]
    public void Help_names_the_platform_s_data_folder_the_one_it_would_use_and_the_keys_of_play(DataFolderPlatform platform, string home, string rule, string here)
    {
        // A made-up environment keeps the result apart from the machine running the test. HOME is
        // the only variable set, and just /home/p and /roaming exist. So Linux falls past
        // XDG_DATA_HOME to /home/p/.local/share/lotkeeper, Windows takes /roaming whatever HOME
        // says, and /home/nosuchuser gives no folder at all.
        var environment = new DataFolderEnvironment(
            platform,
            name => name == "HOME" ? home : null,
            () => null,
            () => "/roaming",
            path => path is "/home/p" or "/roaming");
        var output = new StringWriter();

        // Called directly, because Parse has no parameter for the environment.
        HostCommandLine.WriteHelp(output, environment);

        var help = output.ToString();
        Assert.Contains($"(default: LOTKEEPER_DATA_DIR, else {rule})", help);
        Assert.Contains($"--data-dir DIR, else LOTKEEPER_DATA_DIR, else the per-user folder:{Environment.NewLine}  {rule}{Environment.NewLine}", help);
        Assert.Contains(here, help);
        // The space after F1 matters: without it F11 or F12 would satisfy the check.
        foreach (var key in new[] { "Tab, Shift+Tab", "Enter", "0-9", "Esc, P", "F1 ", "F11", "F12", "Gamepad", "Settings > Controls" })
        {
            Assert.Contains(key, help);
        }
    }

    [Fact]
    public void Version_prints_the_name_and_the_release_number_alone_and_exits_0()
    {
        var (parsed, output, error) = Parse(["--version"]);

        Assert.False(parsed.ShouldRun);
        Assert.Equal(0, parsed.ExitCode);
        // The whole output is compared, so any extra line such as a banner would fail.
        Assert.Equal($"Lotkeeper {ReleaseNumber}{Environment.NewLine}", output);
        Assert.Equal("", error);
    }

    [Fact]
    public void The_built_executable_answers_version_before_it_opens_anything()
    {
        // Goes through a real process with a 30 s limit, so it also covers what happens in the
        // program before and around the parser. The expected text has no line end here, unlike the
        // test above.
        var (exit, output, error) = GameProcess.Run(TimeSpan.FromSeconds(30), "--version");

        Assert.Equal(0, exit);
        Assert.Equal($"Lotkeeper {ReleaseNumber}", output);
        Assert.Equal("", error);
    }

    /// <summary>The project's version as the build stamps it (0.1.0), read without the text the command line prints.</summary>
    private static string ReleaseNumber => typeof(HostCommandLine).Assembly.GetName().Version!.ToString(3);

    /// <summary>
    /// Both writers are fresh for each call, so texts of different lines never mix.
    /// </summary>
    private static (ParsedCommandLine Parsed, string Output, string Error) Parse(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var parsed = HostCommandLine.Parse(args, output, error);
        return (parsed, output.ToString(), error.ToString());
    }
}
