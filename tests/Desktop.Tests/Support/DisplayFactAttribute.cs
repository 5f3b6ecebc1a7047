namespace Lotkeeper.Desktop.Tests.Support;

/// <summary>
/// A test that needs an X display and xdotool (<see cref="TestDisplay"/>): skipped on a machine without them, except in
/// CI (<c>CI</c> set), where it runs and fails with the reason.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!TestDisplay.InCi && TestDisplay.WhyUnavailable() is { } why)
        {
            Skip = $"No X display: {why} (set CI=true to make this a failure).";
        }
    }
}
