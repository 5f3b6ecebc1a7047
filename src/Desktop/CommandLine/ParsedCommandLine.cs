using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.CommandLine;

/// <summary>
/// The outcome of reading the command line: either options to run with, or an exit code to stop with at once
/// (0 after <c>--help</c> or <c>--version</c>, 2 after a bad flag or value, with usage already printed).
/// </summary>
public sealed record ParsedCommandLine(HostOptions? Options, int ExitCode)
{
    public bool ShouldRun => Options is not null;
}
