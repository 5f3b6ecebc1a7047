using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Services;

/// <summary>The spellings this machine gives of the player's home folder, which a problem report hides.</summary>
public static class HomeFolders
{
    /// <summary>
    /// HOME (and USERPROFILE on Windows), the user database's home, and the folder each leads to when it is a link;
    /// only full paths, each once.
    /// </summary>
    public static IReadOnlyList<string> Of(DataFolderEnvironment environment)
    {
        var found = new List<string>();
        Add(found, environment.GetVariable("HOME"));
        if (environment.Platform == DataFolderPlatform.Windows)
        {
            Add(found, environment.GetVariable("USERPROFILE"));
        }

        Add(found, environment.UserDatabaseHome());
        foreach (var home in found.ToArray())
        {
            Add(found, LinkTarget(home));
        }

        return found;
    }

    private static void Add(List<string> found, string? path)
    {
        if (!string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) && !found.Contains(path))
        {
            found.Add(path);
        }
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new DirectoryInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
