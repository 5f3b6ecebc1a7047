namespace Lotkeeper.Desktop.CommandLine;

/// <summary>
/// Checks a folder named with <c>--data-dir</c> before the run: one the player named but that cannot hold files is a bad
/// flag (status 2), not a run that quietly saves nothing.
/// </summary>
public static class DataDirCheck
{
    /// <summary>The fault with <paramref name="dataDir"/>, naming it; null when it is a folder files can be written in (or was not given).</summary>
    public static string? Problem(string? dataDir)
    {
        if (dataDir is null)
        {
            return null;
        }

        try
        {
            var full = Path.GetFullPath(dataDir);
            if (File.Exists(full))
            {
                return $"--data-dir {dataDir} is a file, not a folder.";
            }

            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, ".lotkeeper-write-check");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir {dataDir} cannot be used as the data folder: {e.Message}";
        }
    }
}
