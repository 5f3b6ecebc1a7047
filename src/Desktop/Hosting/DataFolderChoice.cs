namespace Lotkeeper.Desktop.Hosting;

/// <summary>The data folder a run resolved to, or why there is none.</summary>
/// <param name="Path">The folder's absolute path (it may not exist yet); null when <paramref name="Problem"/> says why there is none.</param>
/// <param name="Source">What chose it.</param>
/// <param name="Named">The value as the player gave it (the flag's or the variable's text); the path for the platform's default.</param>
/// <param name="Problem">One line saying why no folder could be chosen, naming the ways to choose one; null when there is a folder.</param>
public sealed record DataFolderChoice(string? Path, DataFolderSource Source, string Named, string? Problem = null)
{
    /// <summary>How a message about this folder opens: what the player set, with its value.</summary>
    public string Subject => Source switch
    {
        DataFolderSource.Flag => $"--data-dir {Named}",
        DataFolderSource.Variable => $"{DataFolderLocation.Variable} {Named}",
        _ => $"The data folder {Named}",
    };
}
