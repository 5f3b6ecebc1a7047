using System.Diagnostics;

namespace Lotkeeper.Engine.Diagnostics;

/// <summary>Memory read-outs for the developer overlay and the run report. Each call samples the runtime now.</summary>
public static class MemoryStats
{
    /// <summary>Bytes the managed heap holds now (live objects and garbage not yet collected).</summary>
    public static long ManagedHeapBytes() => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Bytes allocated on the managed heap since the process started, on every thread.</summary>
    public static long TotalAllocatedBytes() => GC.GetTotalAllocatedBytes(precise: false);

    /// <summary>Bytes allocated since the thread started, exact: measure a stretch of frames on the main thread with it.</summary>
    public static long ThreadAllocatedBytes() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Memory the garbage collector has committed (reserved and backed) for the managed heap.</summary>
    public static long CommittedBytes() => GC.GetGCMemoryInfo().TotalCommittedBytes;

    /// <summary>Physical memory the process uses now.</summary>
    public static long WorkingSetBytes() => Environment.WorkingSet;

    /// <summary>The largest working set the process has had.</summary>
    public static long PeakWorkingSetBytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64;
    }

    /// <summary>Collections of <paramref name="generation"/> (0, 1 or 2) since the process started.</summary>
    public static int CollectionCount(int generation) => GC.CollectionCount(generation);

    public static int Gen0Collections() => GC.CollectionCount(0);

    public static int Gen1Collections() => GC.CollectionCount(1);

    public static int Gen2Collections() => GC.CollectionCount(2);

    /// <summary>Bytes in megabytes (2 to the 20th bytes), as the overlay shows them.</summary>
    public static float ToMegabytes(long bytes) => bytes / 1048576f;
}
