using System.Diagnostics;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>The process's threads, open sockets and working set at one moment: the figures that show whether a long run piles up.</summary>
public readonly record struct ProcessCounts(int Threads, int Sockets, double WorkingSetMb)
{
    /// <summary>Samples the running process. Sockets are counted where the system lists them (Linux); elsewhere 0.</summary>
    public static ProcessCounts Now()
    {
        int threads;
        long workingSet;
        using (var process = Process.GetCurrentProcess())
        {
            threads = process.Threads.Count;
            workingSet = process.WorkingSet64;
        }

        return new ProcessCounts(threads, OpenSockets(), workingSet / (1024.0 * 1024.0));
    }

    private static int OpenSockets()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        var sockets = 0;
        try
        {
            foreach (var descriptor in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
            {
                if (new FileInfo(descriptor).LinkTarget is { } target && target.StartsWith("socket:", StringComparison.Ordinal))
                {
                    sockets++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A descriptor closed while the folder was read; the count is a sample either way.
        }

        return sockets;
    }
}
