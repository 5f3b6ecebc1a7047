namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// A test that drives the game's window on a private X display (<see cref="XvfbDisplay"/>): skipped where that cannot
/// be had (not Linux, or Xvfb or xdotool missing), except in CI (<c>CI</c> set, as <c>.ci/run</c> does), where it runs
/// and fails with the reason.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (InCi)
        {
            return;
        }

        if (!OperatingSystem.IsLinux())
        {
            Skip = "The game's window is driven under Xvfb, on Linux only.";
        }
        else if (XvfbDisplay.MissingTools() is { } missing)
        {
            Skip = $"{missing} (set CI=true to make this a failure).";
        }
    }

    private static bool InCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci &&
        !ci.Equals("false", StringComparison.OrdinalIgnoreCase) && ci != "0";
}
