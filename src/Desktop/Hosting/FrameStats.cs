using System.Diagnostics;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Frame timings and the frame loop's allocations. Work time is measured from the start of a frame to the end of its
/// presentation, before any wait for the target frame rate, so a capped window still shows what a frame costs.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames that warm up (first-use code paths, caches, font atlas) before allocations are counted.</summary>
    public const int WarmUpFrames = 60;

    private long _frameStart;
    private long _frameAllocatedStart;
    private double _totalMs;
    private long _allocatedAtWarmUp;
    private int _gen0AtWarmUp;
    private long _peakWorkingSet;
    private int _inducedCollections;

    public long Frames { get; private set; }

    public double WorstMs { get; private set; }

    /// <summary>The worst frame after the first one: a hitch in play, not the start's one-off work.</summary>
    public double WorstMsAfterFirst { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : _totalMs / Frames;

    private long? _allocatedAtStop;
    private int _gen0AtStop;

    /// <summary>Managed bytes allocated on this thread from the end of the warm-up to <see cref="Stop"/> (or now).</summary>
    public long AllocatedAfterWarmUp =>
        Frames > WarmUpFrames ? (_allocatedAtStop ?? GC.GetAllocatedBytesForCurrentThread()) - _allocatedAtWarmUp : 0;

    public int Gen0AfterWarmUp =>
        Frames > WarmUpFrames ? (_allocatedAtStop is null ? GC.CollectionCount(0) : _gen0AtStop) - _gen0AtWarmUp - _inducedCollections : 0;

    /// <summary>Marks the end of the frame loop, so what the shutdown allocates is not counted against it.</summary>
    public void Stop()
    {
        _allocatedAtStop ??= GC.GetAllocatedBytesForCurrentThread();
        _gen0AtStop = GC.CollectionCount(0);
    }

    public double PeakWorkingSetMb => _peakWorkingSet / (1024.0 * 1024.0);

    /// <summary>Milliseconds from the process's start to the end of the first frame's work.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>
    /// The live managed heap (after a full collection, so the sampling's own garbage does not read as growth) and then
    /// the working set. The collection it forces is not counted in <see cref="Gen0AfterWarmUp"/>, and like
    /// <see cref="SampleWorkingSet"/> its allocations are not the frame loop's. Twice a run, not every frame.
    /// </summary>
    public MemorySample SampleMemory()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        _inducedCollections += GC.CollectionCount(0) - collections;
        long workingSet;
        using (var process = Process.GetCurrentProcess())
        {
            workingSet = process.WorkingSet64;
        }

        var sample = new MemorySample(workingSet / (1024.0 * 1024.0), heap / (1024.0 * 1024.0));
        if (Frames >= WarmUpFrames && _allocatedAtStop is null)
        {
            _allocatedAtWarmUp += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return sample;
    }

    private static double SinceProcessStartMs()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>Frames after the warm-up that allocated anything (before <see cref="Stop"/>): a steady frame allocates nothing.</summary>
    public long FramesAllocating { get; private set; }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _frameAllocatedStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the frame's work; returns its length in milliseconds.</summary>
    public double EndFrame()
    {
        var ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (Frames >= WarmUpFrames && _allocatedAtStop is null && GC.GetAllocatedBytesForCurrentThread() != _frameAllocatedStart)
        {
            FramesAllocating++;
        }

        if (Frames > 0 && ms > WorstMsAfterFirst)
        {
            WorstMsAfterFirst = ms;
        }

        Frames++;
        _totalMs += ms;
        if (ms > WorstMs)
        {
            WorstMs = ms;
        }

        if (Frames == 1)
        {
            FirstFrameMs = SinceProcessStartMs();
        }

        if (Frames == WarmUpFrames)
        {
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            _gen0AtWarmUp = GC.CollectionCount(0);
        }

        return ms;
    }

    /// <summary>
    /// Samples the process's working set; cheap enough for every few hundred frames, not every frame. What the
    /// sampling itself allocates is not counted against the frame loop.
    /// </summary>
    public void SampleWorkingSet()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        using (var process = Process.GetCurrentProcess())
        {
            _peakWorkingSet = Math.Max(_peakWorkingSet, Math.Max(process.WorkingSet64, process.PeakWorkingSet64));
        }

        if (Frames >= WarmUpFrames && _allocatedAtStop is null)
        {
            _allocatedAtWarmUp += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
