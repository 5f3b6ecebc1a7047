using Lotkeeper.Desktop.Rendering;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// A table of cases that measures text in the interface's own font as fontconfig finds it: skipped on a machine
/// without fontconfig or the font, except in CI (<c>CI</c> set, as <c>.ci/run</c> does, which installs both), where
/// it runs and fails.
/// </summary>
public sealed class InterfaceFontTheoryAttribute : TheoryAttribute
{
    public InterfaceFontTheoryAttribute()
    {
        var ci = Environment.GetEnvironmentVariable("CI");
        var inCi = ci is { Length: > 0 } && !ci.Equals("false", StringComparison.OrdinalIgnoreCase) && ci != "0";
        if (!inCi && FontMetrics.InterfaceFont is null)
        {
            Skip = "No interface font through fc-match (install fontconfig and fonts-dejavu-core, or set CI=true to make this a failure).";
        }
    }
}
