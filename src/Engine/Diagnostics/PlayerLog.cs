namespace Lotkeeper.Engine.Diagnostics;

/// <summary>
/// The lines of a <see cref="Log"/> that the player must act on: a settings key to fix, a device that is missing, a
/// folder that cannot be written. They go to the file like every line, and to the terminal as well, where only these
/// and the errors are shown.
/// </summary>
/// <remarks>
/// Marking is explicit (<c>log.ForPlayer.Warning(...)</c>) so that what the terminal shows never depends on a line's
/// wording; a line's level stays what it is in the file.
/// </remarks>
public sealed class PlayerLog
{
    private readonly Log _log;

    internal PlayerLog(Log log)
    {
        _log = log;
    }

    public void Info(string text) => _log.Write(LogLevel.Info, text, detail: null, forPlayer: true);

    public void Warning(string text) => _log.Write(LogLevel.Warning, text, detail: null, forPlayer: true);
}
