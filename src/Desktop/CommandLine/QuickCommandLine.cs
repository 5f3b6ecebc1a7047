using System.Globalization;
using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.CommandLine;

/// <summary>
/// Reads the everyday command lines (the flags of play, each once, in their plain <c>--flag value</c> form, every value
/// good) without the command-line library, whose loading and set-up is a tenth of a start.
/// </summary>
/// <remarks>
/// Anything else (help, version, a bad or repeated flag, a value that could be read another way, the hidden tools and
/// the staging flags) is declined and left to <see cref="HostCommandLine"/>, so what a line means and every message
/// about it stays the library's. A line read here gives the very options the library would give.
/// </remarks>
internal static class QuickCommandLine
{
    /// <summary>The options <paramref name="args"/> ask for, or null when the full reader must decide.</summary>
    public static HostOptions? TryRead(string[] args)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (!seen.Add(flag))
            {
                return null;
            }

            switch (flag)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    continue;
                case "--autoplay":
                    // Its value may be left out: a following "keyboard" is its value, a following flag is not.
                    var keyboard = i + 1 < args.Length && args[i + 1] == HostCommandLine.Options.KeyboardAutoplay;
                    if (!keyboard && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return null;
                    }

                    i += keyboard ? 1 : 0;
                    options = options with { Autoplay = true, AutoplayKeyboard = keyboard };
                    continue;
            }

            if (i + 1 >= args.Length || !PlainValue(args[i + 1]))
            {
                return null;
            }

            var value = args[++i];
            switch (flag)
            {
                case "--data-dir" when Text(value):
                    options = options with { DataDir = value };
                    break;
                case "--report" when Text(value):
                    options = options with { ReportFile = value };
                    break;
                case "--screenshot" when Text(value):
                    options = options with { ScreenshotFile = value };
                    break;
                case "--content-dir" when Text(value):
                    options = options with { ContentDir = value };
                    break;
                case "--frames" when Whole(value, 1, long.MaxValue) is { } frames:
                    options = options with { Frames = frames };
                    break;
                case "--seed" when Whole(value, int.MinValue, int.MaxValue) is { } seed:
                    options = options with { Seed = (int)seed };
                    break;
                case "--width" when Whole(value, HostOptions.MinWindowSide, HostOptions.MaxWindowSide) is { } width:
                    options = options with { Width = (int)width };
                    break;
                case "--height" when Whole(value, HostOptions.MinWindowSide, HostOptions.MaxWindowSide) is { } height:
                    options = options with { Height = (int)height };
                    break;
                case "--frame-sleep-ms" when Whole(value, 0, HostOptions.MaxFrameSleepMs) is { } sleep:
                    options = options with { FrameSleepMs = (int)sleep };
                    break;
                default:
                    return null;
            }
        }

        return options;
    }

    // A value the library could read as something else (a flag, a response file, a directive) is left to it.
    private static bool PlainValue(string value) =>
        value.Length > 0 && value[0] != '-' && value[0] != '@' && value[0] != '[';

    private static bool Text(string value) => !string.IsNullOrWhiteSpace(value);

    private static long? Whole(string text, long min, long max) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : null;
}
