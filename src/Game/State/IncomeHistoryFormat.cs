using System.Buffers.Text;
using System.Text;

namespace Lotkeeper.Game.State;

/// <summary>
/// The income history file's text, UTF-8 lines ending in "\n":
/// <code>
/// Lotkeeper income history 1
/// open MS CASH
/// minutes N
/// CASH            (N lines, oldest minute first)
/// </code>
/// The first line names the format and its version; "open" gives the minute of play under way (milliseconds played
/// in it, 0 to 59999, and the cash earned in it); N is 0 to 1440, and each minute's cash is a whole number from 0 to
/// 2147483647. Nothing else is accepted: anything more, less or different is a damaged file.
/// </summary>
public static class IncomeHistoryFormat
{
    public const int Version = 1;

    public const int MinuteMs = 60_000;

    /// <summary>The longest file the format allows, and the most a reader takes.</summary>
    public const int MaxBytes = 64 + 40 + 24 + IncomeHistory.Capacity * 11;

    private static readonly byte[] Header = Encoding.UTF8.GetBytes("Lotkeeper income history 1\n");
    private static readonly byte[] Open = Encoding.UTF8.GetBytes("open ");
    private static readonly byte[] Minutes = Encoding.UTF8.GetBytes("minutes ");

    /// <summary>Writes the file's text into <paramref name="into"/> (at least <see cref="MaxBytes"/> long); returns its length.</summary>
    public static int Write(ReadOnlySpan<int> minutes, int openMs, int openCash, Span<byte> into)
    {
        var at = 0;
        Put(Header, into, ref at);
        Put(Open, into, ref at);
        Number(openMs, into, ref at);
        into[at++] = (byte)' ';
        Number(openCash, into, ref at);
        into[at++] = (byte)'\n';
        Put(Minutes, into, ref at);
        Number(minutes.Length, into, ref at);
        into[at++] = (byte)'\n';
        foreach (var cash in minutes)
        {
            Number(cash, into, ref at);
            into[at++] = (byte)'\n';
        }

        return at;
    }

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="minutes"/> (at least <see cref="IncomeHistory.Capacity"/> long); false with the fault when it is not this format.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, Span<int> minutes, out int count, out int openMs, out int openCash, out string fault)
    {
        count = 0;
        openMs = 0;
        openCash = 0;
        if (!bytes.StartsWith(Header))
        {
            fault = bytes.StartsWith("Lotkeeper income history "u8) ? "a version this game does not know" : "it does not start with \"Lotkeeper income history 1\"";
            return false;
        }

        var rest = bytes[Header.Length..];
        if (!TakeLine(ref rest, out var line) || !line.StartsWith(Open) || !TwoNumbers(line[Open.Length..], out openMs, out openCash) || openMs >= MinuteMs)
        {
            fault = "line 2 is not \"open MS CASH\" with MS below 60000";
            return false;
        }

        if (!TakeLine(ref rest, out line) || !line.StartsWith(Minutes) || !OneNumber(line[Minutes.Length..], out count) || count > IncomeHistory.Capacity)
        {
            fault = $"line 3 is not \"minutes N\" with N at most {IncomeHistory.Capacity}";
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!TakeLine(ref rest, out line) || !OneNumber(line, out minutes[i]))
            {
                fault = $"line {4 + i} is not a minute's cash (a whole number from 0)";
                return false;
            }
        }

        if (!rest.IsEmpty)
        {
            fault = $"it goes on after its {count} minutes";
            return false;
        }

        fault = "";
        return true;
    }

    private static void Put(ReadOnlySpan<byte> text, Span<byte> into, ref int at)
    {
        text.CopyTo(into[at..]);
        at += text.Length;
    }

    private static void Number(int value, Span<byte> into, ref int at)
    {
        Utf8Formatter.TryFormat(value, into[at..], out var written);
        at += written;
    }

    // A line and its "\n"; a last line without one is not a line.
    private static bool TakeLine(ref ReadOnlySpan<byte> rest, out ReadOnlySpan<byte> line)
    {
        var end = rest.IndexOf((byte)'\n');
        if (end < 0)
        {
            line = default;
            return false;
        }

        line = rest[..end];
        rest = rest[(end + 1)..];
        return true;
    }

    private static bool TwoNumbers(ReadOnlySpan<byte> text, out int a, out int b)
    {
        a = 0;
        b = 0;
        var space = text.IndexOf((byte)' ');
        return space >= 0 && OneNumber(text[..space], out a) && OneNumber(text[(space + 1)..], out b);
    }

    // Plain decimal digits only: no sign, no spaces, no leading zeros beyond a lone 0, within an int.
    private static bool OneNumber(ReadOnlySpan<byte> text, out int value)
    {
        value = 0;
        if (text.IsEmpty || text.Length > 10 || (text.Length > 1 && text[0] == (byte)'0'))
        {
            return false;
        }

        long v = 0;
        foreach (var c in text)
        {
            if (c is < (byte)'0' or > (byte)'9')
            {
                return false;
            }

            v = v * 10 + (c - '0');
        }

        if (v > int.MaxValue)
        {
            return false;
        }

        value = (int)v;
        return true;
    }
}
