using System.Text;
using System.Text.Json;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// The summary written by <c>--report FILE</c> at exit: one JSON object whose keys are all present from the start
/// (0 until the feature behind a key fills it), the problems reported in order, and the game's own counters.
/// </summary>
/// <remarks>
/// The game adds to <see cref="Counters"/> through <see cref="Set"/> and <see cref="Add"/>, or fills them at exit
/// from a source registered with <see cref="GameHost.AddReportSource"/>. A counter name not listed in
/// <see cref="GameCounterNames"/> is written too, after the known ones.
/// </remarks>
public sealed class RunReport
{
    /// <summary>The game's counters, in the order they are written.</summary>
    public static readonly IReadOnlyList<string> GameCounterNames =
    [
        "level", "cash", "carsCreated", "carsSent", "carsParked", "carsPaid", "carsGaveUp", "wrongClicks",
        "cashEarned", "cashSpent", "spotsUnlocked", "levelsCompleted", "vipServed", "boostersUsed", "adUnlocks",
        "pointerClicks", "labelOverflows",

        // The lifetime record: achievements unlocked in this run, and the cars served over every run.
        "achievementsUnlocked", "lifetimeCarsPaid",

        // Goals.
        "goalsCompleted",

        // The lots placed in this run.
        "areasVisited",
    ];

    private readonly List<string> _problems = new();
    private readonly Dictionary<string, long> _counters = new(StringComparer.Ordinal);
    private readonly List<string> _extraNames = new();

    public RunReport()
    {
        foreach (var name in GameCounterNames)
        {
            _counters[name] = 0;
        }
    }

    public long Frames { get; set; }

    public double SimSeconds { get; set; }

    /// <summary>Seconds of game time: what the cars and timers lived through, at the game speed, frozen while paused.</summary>
    public double GameSeconds { get; set; }

    public double MeanFrameMs { get; set; }

    public double WorstFrameMs { get; set; }

    /// <summary>The worst frame but the first, whose one-off work (placing the saved level, warming up) says nothing of play.</summary>
    public double WorstFrameMsAfterFirst { get; set; }

    /// <summary>Managed bytes the frame loop's thread allocated after its first 60 frames (the memory samples included).</summary>
    public long AllocatedBytes { get; set; }

    /// <summary>Managed bytes the whole process allocated over the same frames: the frame loop, the store's writer, timers, requests.</summary>
    public long ProcessAllocatedBytes { get; set; }

    /// <summary>Generation-0 collections after the first 60 frames.</summary>
    public int Gen0Collections { get; set; }

    public double PeakWorkingSetMb { get; set; }

    public int Exceptions { get; set; }

    /// <summary>Milliseconds from the process's start to the end of the first frame.</summary>
    public double FirstFrameMs { get; set; }

    /// <summary>Working set and live managed heap after one and after ten minutes of play (unscaled time); 0 if the run ended sooner.</summary>
    public MemorySample MemoryAt1Min { get; set; }

    /// <inheritdoc cref="MemoryAt1Min"/>
    public MemorySample MemoryAt10Min { get; set; }

    /// <summary>Frames after the first 60 that allocated any managed memory on the frame loop's thread.</summary>
    public long FramesAllocating { get; set; }

    /// <summary>
    /// Of <see cref="FramesAllocating"/>, the windowed frames whose world step allocated nothing and whose drawing met no
    /// new text: the host's own allocations in a frame where nothing new happened. 0 headless.
    /// </summary>
    public long SteadyFramesAllocating { get; set; }

    /// <summary>The process's threads, open sockets and working set when the frame loop ended, before the quit.</summary>
    public ProcessCounts AtEnd { get; set; }

    public IReadOnlyList<string> Problems => _problems;

    public IReadOnlyDictionary<string, long> Counters => _counters;

    public void AddProblem(string text) => _problems.Add(text);

    /// <summary>Sets a game counter (for example <c>cash</c>); a new name is added after the known ones.</summary>
    public void Set(string counter, long value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(counter);
        if (!_counters.ContainsKey(counter))
        {
            _extraNames.Add(counter);
        }

        _counters[counter] = value;
    }

    /// <summary>Adds <paramref name="amount"/> to a game counter.</summary>
    public void Add(string counter, long amount = 1) => Set(counter, Get(counter) + amount);

    public long Get(string counter) => _counters.GetValueOrDefault(counter);

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("simSeconds", Math.Round(SimSeconds, 4));
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 4));
            w.WriteNumber("meanFrameMs", Math.Round(MeanFrameMs, 4));
            w.WriteNumber("worstFrameMs", Math.Round(WorstFrameMs, 4));
            w.WriteNumber("worstFrameMsAfterFirst", Math.Round(WorstFrameMsAfterFirst, 4));
            w.WriteNumber("allocatedBytes", AllocatedBytes);
            w.WriteNumber("gen0Collections", Gen0Collections);
            w.WriteNumber("peakWorkingSetMb", Math.Round(PeakWorkingSetMb, 2));
            w.WriteNumber("exceptions", Exceptions);
            w.WriteStartArray("problems");
            foreach (var p in _problems)
            {
                w.WriteStringValue(p);
            }

            w.WriteEndArray();
            foreach (var name in GameCounterNames)
            {
                w.WriteNumber(name, _counters[name]);
            }

            // Start-up, allocations and growth, after the fixed keys, before the game's own new counters.
            w.WriteNumber("firstFrameMs", Math.Round(FirstFrameMs, 2));
            w.WriteNumber("workingSetMbAt1Min", Math.Round(MemoryAt1Min.WorkingSetMb, 2));
            w.WriteNumber("workingSetMbAt10Min", Math.Round(MemoryAt10Min.WorkingSetMb, 2));
            w.WriteNumber("managedHeapMbAt1Min", Math.Round(MemoryAt1Min.ManagedHeapMb, 2));
            w.WriteNumber("managedHeapMbAt10Min", Math.Round(MemoryAt10Min.ManagedHeapMb, 2));
            w.WriteNumber("framesAllocating", FramesAllocating);
            w.WriteNumber("processAllocatedBytes", ProcessAllocatedBytes);
            w.WriteNumber("steadyFramesAllocating", SteadyFramesAllocating);
            w.WriteNumber("threadsAtEnd", AtEnd.Threads);
            w.WriteNumber("socketsAtEnd", AtEnd.Sockets);
            w.WriteNumber("workingSetMbAtEnd", Math.Round(AtEnd.WorkingSetMb, 2));

            foreach (var name in _extraNames)
            {
                w.WriteNumber(name, _counters[name]);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report to <paramref name="path"/> through a temporary file, so a reader never sees half of it.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        File.WriteAllText(temp, ToJson() + "\n", new UTF8Encoding(false));
        File.Move(temp, full, overwrite: true);
    }
}
