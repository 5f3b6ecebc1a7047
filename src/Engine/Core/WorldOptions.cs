using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Timing;

namespace Lotkeeper.Engine.Core;

/// <summary>How a world is made: its time source, seed and log.</summary>
public sealed class WorldOptions
{
    /// <summary>Where frame times come from; a manual 1/60 s source when not given.</summary>
    public ITimeSource? TimeSource { get; init; }

    public int? Seed { get; init; }

    public Log? Log { get; init; }
}
