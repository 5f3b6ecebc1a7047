using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Timing;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Core;

/// <summary>How a world is made: its time source, seed, log and text measure.</summary>
public sealed class WorldOptions
{
    /// <summary>Where frame times come from; a manual 1/60 s source when not given.</summary>
    public ITimeSource? TimeSource { get; init; }

    public int? Seed { get; init; }

    public Log? Log { get; init; }

    /// <summary>How the interface's text is measured; an estimate when not given (see <see cref="World.Text"/>).</summary>
    public ITextMeasurer? Text { get; init; }
}
