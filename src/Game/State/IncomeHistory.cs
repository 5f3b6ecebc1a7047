namespace Lotkeeper.Game.State;

/// <summary>
/// The cash earned in each minute of play, the newest <see cref="Capacity"/> minutes (a day of play), and the minute
/// under way: time is added only while play runs, so a minute of play is sixty seconds of it however long the game
/// stood paused in between.
/// </summary>
/// <remarks>
/// A ring over a buffer made once: adding play and closing minutes allocate nothing. Amounts saturate at
/// <see cref="int.MaxValue"/>, as cash does. Main thread only; <see cref="CopyTo"/> gives a writer its own copy.
/// </remarks>
public sealed class IncomeHistory
{
    /// <summary>The minutes kept: the last 24 hours of play.</summary>
    public const int Capacity = 1440;

    /// <summary>Seconds of play in a minute.</summary>
    public const double MinuteSeconds = 60.0;

    private readonly int[] _minutes = new int[Capacity];
    private int _first;

    /// <summary>The closed minutes kept, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds of play in the minute under way, from 0 up to (not including) <see cref="MinuteSeconds"/>.</summary>
    public double OpenSeconds { get; private set; }

    /// <summary>Cash earned so far in the minute under way.</summary>
    public int OpenCash { get; private set; }

    /// <summary>Counts the minutes closed since this history was made or loaded.</summary>
    public long MinutesClosed { get; private set; }

    /// <summary>True when there is no play in it at all: no minute closed and none under way.</summary>
    public bool IsEmpty => Count == 0 && OpenSeconds <= 0.0 && OpenCash == 0;

    /// <summary>The cash of closed minute <paramref name="index"/>, oldest first.</summary>
    public int this[int index] =>
        (uint)index < (uint)Count ? _minutes[(_first + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Counts <paramref name="cash"/> (earned in this frame) to the minute under way, then <paramref name="seconds"/>
    /// of play, closing each minute they complete; returns how many closed. Cash of a frame that ends a minute belongs
    /// to that minute.
    /// </summary>
    public int Add(double seconds, long cash)
    {
        if (cash > 0)
        {
            // Compared before adding: a huge frame's cash must not wrap round.
            OpenCash = cash >= int.MaxValue - OpenCash ? int.MaxValue : OpenCash + (int)cash;
        }

        if (!(seconds > 0.0))
        {
            return 0;
        }

        var closed = 0;
        OpenSeconds += seconds;
        while (OpenSeconds >= MinuteSeconds)
        {
            OpenSeconds -= MinuteSeconds;
            Push(OpenCash);
            OpenCash = 0;
            closed++;
        }

        return closed;
    }

    /// <summary>Copies the newest closed minutes, up to <paramref name="into"/>'s length, oldest first; returns how many.</summary>
    public int CopyNewest(Span<int> into)
    {
        var n = Math.Min(into.Length, Count);
        for (var i = 0; i < n; i++)
        {
            into[i] = this[Count - n + i];
        }

        return n;
    }

    /// <summary>Copies every closed minute into <paramref name="into"/> (at least <see cref="Count"/> long), oldest first.</summary>
    public void CopyTo(Span<int> into) => CopyNewest(into[..Count]);

    /// <summary>Starts again from <paramref name="minutes"/> (oldest first; only the newest <see cref="Capacity"/> are kept) and a minute under way.</summary>
    public void Restore(ReadOnlySpan<int> minutes, double openSeconds, int openCash)
    {
        _first = 0;
        Count = 0;
        var from = Math.Max(0, minutes.Length - Capacity);
        for (var i = from; i < minutes.Length; i++)
        {
            Push(Math.Max(0, minutes[i]));
        }

        OpenSeconds = openSeconds is >= 0.0 and < MinuteSeconds ? openSeconds : 0.0;
        OpenCash = Math.Max(0, openCash);
        MinutesClosed = 0;
    }

    private void Push(int cash)
    {
        if (Count < Capacity)
        {
            _minutes[(_first + Count) % Capacity] = cash;
            Count++;
        }
        else
        {
            // The oldest minute goes: the ring keeps the last day of play.
            _minutes[_first] = cash;
            _first = (_first + 1) % Capacity;
        }

        MinutesClosed++;
    }
}
