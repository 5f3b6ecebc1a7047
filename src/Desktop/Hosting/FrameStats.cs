using System.Diagnostics;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Frame timings and the frame loop's allocations. Work time is measured from the start of a frame to the end of its
/// presentation, before any wait for the target frame rate, so a capped window still shows what a frame costs.
/// </summary>
public sealed class FrameStats : IDisposable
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
    private long _processAllocatedAtWarmUp;
    private long _processAllocatedAtStop;
    private long _stepAllocatedStart;
    private long _stepAllocated;
    private bool _newContent;
    private bool _stepMarked;
    private readonly ResidentMemory _resident = new();

    public long Frames { get; private set; }

    public double WorstMs { get; private set; }

    /// <summary>The worst frame after the first one: a hitch in play, not the start's one-off work.</summary>
    public double WorstMsAfterFirst { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : _totalMs / Frames;

    private long? _allocatedAtStop;
    private int _gen0AtStop;

    /// <summary>
    /// Managed bytes allocated on this thread (the frame loop's) from the end of the warm-up to <see cref="Stop"/> (or
    /// now), the memory samples included.
    /// </summary>
    public long AllocatedAfterWarmUp =>
        Frames > WarmUpFrames ? (_allocatedAtStop ?? GC.GetAllocatedBytesForCurrentThread()) - _allocatedAtWarmUp : 0;

    public int Gen0AfterWarmUp =>
        Frames > WarmUpFrames ? (_allocatedAtStop is null ? GC.CollectionCount(0) : _gen0AtStop) - _gen0AtWarmUp - _inducedCollections : 0;

    /// <summary>
    /// Managed bytes allocated on every thread of the process (the store's writer, timers, requests) from the end of
    /// the warm-up to <see cref="Stop"/> (or now).
    /// </summary>
    public long ProcessAllocatedAfterWarmUp =>
        Frames > WarmUpFrames ? (_allocatedAtStop is null ? GC.GetTotalAllocatedBytes(precise: true) : _processAllocatedAtStop) - _processAllocatedAtWarmUp : 0;

    /// <summary>Marks the end of the frame loop, so what the shutdown allocates is not counted against it.</summary>
    public void Stop()
    {
        if (_allocatedAtStop is null)
        {
            _allocatedAtStop = GC.GetAllocatedBytesForCurrentThread();
            _processAllocatedAtStop = GC.GetTotalAllocatedBytes(precise: true);
        }

        _gen0AtStop = GC.CollectionCount(0);
    }

    public double PeakWorkingSetMb => _peakWorkingSet / (1024.0 * 1024.0);

    /// <summary>Milliseconds from the process's start to the end of the first frame's work.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>
    /// The live managed heap (after a full collection, so garbage not yet collected does not read as growth) and then
    /// the working set. The collection it forces is not counted in <see cref="Gen0AfterWarmUp"/>. Twice a run, not
    /// every frame; it allocates nothing where <see cref="ResidentMemory"/> can be read.
    /// </summary>
    public MemorySample SampleMemory()
    {
        var collections = GC.CollectionCount(0);
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        _inducedCollections += GC.CollectionCount(0) - collections;
        var workingSet = _resident.Read() ?? Environment.WorkingSet;
        return new MemorySample(workingSet / (1024.0 * 1024.0), heap / (1024.0 * 1024.0));
    }

    private static double SinceProcessStartMs()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>Frames after the warm-up that allocated anything (before <see cref="Stop"/>): a steady frame allocates nothing.</summary>
    public long FramesAllocating { get; private set; }

    /// <summary>
    /// Frames after the warm-up (before <see cref="Stop"/>) whose world step allocated nothing, that drew nothing new
    /// (<see cref="MarkNewContent"/>) and that allocated anyway, in the host's own part (window, input, cursor,
    /// drawing, screenshots): with the game making nothing new, nothing of the frame should allocate. Counted where
    /// the step is marked (<see cref="BeginStep"/>), so windowed only: a headless frame is its step alone.
    /// </summary>
    public long SteadyFramesAllocating { get; private set; }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _stepAllocated = 0;
        _newContent = false;
        _stepMarked = false;
        _frameAllocatedStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Marks the start of the frame's world step, to tell its allocations from the host's.</summary>
    public void BeginStep()
    {
        _stepMarked = true;
        _stepAllocatedStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndStep() => _stepAllocated += GC.GetAllocatedBytesForCurrentThread() - _stepAllocatedStart;

    /// <summary>Marks the frame as one that met something new outside the step (drawing a text for the first time): not a steady frame.</summary>
    public void MarkNewContent() => _newContent = true;

    /// <summary>Ends the frame's work; returns its length in milliseconds.</summary>
    public double EndFrame()
    {
        var ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (Frames >= WarmUpFrames && _allocatedAtStop is null && GC.GetAllocatedBytesForCurrentThread() != _frameAllocatedStart)
        {
            FramesAllocating++;
            if (_stepMarked && _stepAllocated == 0 && !_newContent)
            {
                SteadyFramesAllocating++;
            }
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
            _processAllocatedAtWarmUp = GC.GetTotalAllocatedBytes(precise: true);
            _gen0AtWarmUp = GC.CollectionCount(0);
        }

        return ms;
    }

    /// <summary>
    /// Samples the process's working set during play, allocating nothing: where <see cref="ResidentMemory"/> cannot be
    /// read it samples nothing, and <see cref="SamplePeakWorkingSet"/> at the end gives the peak alone.
    /// </summary>
    public void SampleWorkingSet()
    {
        if (_resident.Read() is { } bytes)
        {
            _peakWorkingSet = Math.Max(_peakWorkingSet, bytes);
        }
    }

    /// <summary>The process's own peak working set, once the frame loop is over (it allocates).</summary>
    public void SamplePeakWorkingSet()
    {
        SampleWorkingSet();
        using var process = Process.GetCurrentProcess();
        _peakWorkingSet = Math.Max(_peakWorkingSet, Math.Max(process.WorkingSet64, process.PeakWorkingSet64));
    }

    public void Dispose() => _resident.Dispose();
}
