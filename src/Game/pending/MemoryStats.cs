/*
 * Reads process memory in bytes and converts it in units of 1024 * 1024, so 3145728 bytes give 3.
 */
namespace Lotkeeper.Engine.Diagnostics;

internal static class MemoryStats
{
    /// <summary>
    /// Passing false avoids forcing a collection, so the figure can include garbage not yet
    /// collected.
    /// </summary>
    public static long ManagedHeapBytes() => GC.GetTotalMemory(forceFullCollection: false);

    public static long WorkingSetBytes() => Environment.WorkingSet;

    public static float ToMegabytes(long bytes) => bytes / 1048576f;
}
