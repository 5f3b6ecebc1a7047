namespace Lotkeeper.Desktop.Hosting;

/// <summary>A scene could not start (its content failed to load): the host logs <see cref="Exception.Message"/> as one line and exits with <see cref="ExitCode"/>.</summary>
public sealed class HostStartException : Exception
{
    public HostStartException(string message, int exitCode = 2)
        : base(message)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
