using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.CommandLine;

/// <summary>
/// Checks the run's data folder before anything else: one that cannot hold files (or none at all) ends the start with
/// one line and status 2, not a run that quietly saves nothing or saves where the next start will not look.
/// </summary>
public static class DataDirCheck
{
    // Written and removed at once; its name never reaches a message, which names the folder.
    private const string ProbeName = ".lotkeeper-write-check";

    /// <summary>The fault with the folder <paramref name="dataDir"/> (the <c>--data-dir</c> value, null when not given) resolves to here; null when files can be written in it.</summary>
    public static string? Problem(string? dataDir) => Problem(DataFolderLocation.Resolve(dataDir, DataFolderEnvironment.Current()));

    /// <summary>The fault with <paramref name="choice"/>, in one line naming what the player set; null when files can be written in its folder, which then exists.</summary>
    /// <remarks>A folder this check made is removed again when files cannot be written in it, so a refused start leaves nothing behind.</remarks>
    public static string? Problem(DataFolderChoice choice)
    {
        if (choice.Problem is { } none)
        {
            return none;
        }

        var folder = choice.Path!;

        // A default the player never chose ends by saying how to choose one.
        var byDefault = choice.Source == DataFolderSource.PlatformDefault;
        var advice = byDefault ? $"; {DataFolderLocation.HowToChoose}" : "";
        if (File.Exists(folder))
        {
            return $"{choice.Subject} is a file, not a folder{advice}.";
        }

        var role = byDefault ? "" : " as the data folder";
        return WhyUnusable(folder) is { } why ? $"{choice.Subject} cannot be used{role}: {why}{advice}." : null;
    }

    private static string? WhyUnusable(string folder)
    {
        var missing = MissingFolders(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            RemoveAll(missing);
            var existing = missing.Count > 0 ? Path.GetDirectoryName(missing[^1]) : null;
            return existing is not null && File.Exists(existing)
                ? $"{existing} is a file, not a folder"
                : $"the folder cannot be made ({Reason(e, folder, folder)})";
        }

        var probe = Path.Combine(folder, ProbeName);
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            RemoveAll(missing);
            return $"files cannot be written in {folder} ({Reason(e, probe, folder)})";
        }
    }

    /// <summary>The folders on the way to <paramref name="folder"/> that do not exist yet, deepest first.</summary>
    private static List<string> MissingFolders(string folder)
    {
        var missing = new List<string>();
        for (var at = folder; !string.IsNullOrEmpty(at) && !Path.Exists(at); at = Path.GetDirectoryName(at))
        {
            missing.Add(at);
        }

        return missing;
    }

    private static void RemoveAll(List<string> created)
    {
        foreach (var folder in created)
        {
            try
            {
                // Not recursive: only an empty folder this check made goes.
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder);
                }
            }
            catch (Exception e) when (IsFileSystemFault(e))
            {
                return;
            }
        }
    }

    /// <summary>The system's reason without the path it names (which may be the probe's): the message names the folder itself.</summary>
    private static string Reason(Exception e, string path, string folder)
    {
        switch (e)
        {
            case UnauthorizedAccessException:
                return "permission denied";
            case FileNotFoundException or DirectoryNotFoundException:
                // What a folder such as /proc answers: it exists, but nothing new can be made in it.
                return "the system lets nothing be made there";
        }

        // Unix messages read "Read-only file system : '/path'".
        var text = e.Message;
        var cut = text.IndexOf($" : '{path}'", StringComparison.Ordinal);
        return (cut > 0 ? text[..cut] : text.Replace(path, folder, StringComparison.Ordinal)).TrimEnd('.');
    }

    private static bool IsFileSystemFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
