using System.Buffers;
using System.Globalization;
using System.Text;

namespace Lotkeeper.Engine.Diagnostics;

/// <summary>
/// Text from outside the game (files, settings) made fit for a log line: a value can neither end the line and forge
/// the next one, nor turn the rest of the line around on screen.
/// </summary>
/// <remarks>
/// Escaped are the control characters (a newline as <c>\n</c>, a carriage return as <c>\r</c>, a tab as <c>\t</c>,
/// the rest as <c>\uXXXX</c>), the line and paragraph separators and the bidirectional marks, embeddings, overrides and
/// isolates. Every line <see cref="Log"/> writes goes through <see cref="Escape"/>; a value quoted in a message goes
/// through <see cref="Shorten"/> as well, so a long or wrongly typed value stays readable.
/// </remarks>
public static class LogText
{
    /// <summary>How many characters of a value a message shows before it is cut.</summary>
    public const int DefaultMaxLength = 80;

    private static readonly SearchValues<char> Unsafe = SearchValues.Create(UnsafeCharacters());

    /// <summary><paramref name="text"/> with every unsafe character escaped; the same string when there is none.</summary>
    public static string Escape(string text)
    {
        var first = text.AsSpan().IndexOfAny(Unsafe);
        if (first < 0)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!Unsafe.Contains(c))
            {
                escaped.Append(c);
                continue;
            }

            escaped.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => @"\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }

        return escaped.ToString();
    }

    /// <summary>
    /// A value for a message: escaped, and cut after <paramref name="maxLength"/> characters with "…" and its full
    /// length, so that a value of any size shows on one short line.
    /// </summary>
    public static string Shorten(string value, int maxLength = DefaultMaxLength)
    {
        if (value.Length <= maxLength)
        {
            return Escape(value);
        }

        // Never cut between the two halves of a character outside the basic plane.
        var cut = char.IsHighSurrogate(value[maxLength - 1]) ? maxLength - 1 : maxLength;
        return $"{Escape(value[..cut])}… ({value.Length.ToString("N0", CultureInfo.InvariantCulture)} characters)";
    }

    private static string UnsafeCharacters()
    {
        var set = new StringBuilder();
        for (var c = '\0'; c <= '\u009f'; c++)
        {
            if (char.IsControl(c))
            {
                set.Append(c);
            }
        }

        // Line and paragraph separators; the Arabic letter mark, left-to-right and right-to-left marks; embeddings,
        // pop and overrides; isolates.
        set.Append("\u2028\u2029\u061c\u200e\u200f\u202a\u202b\u202c\u202d\u202e\u2066\u2067\u2068\u2069");
        return set.ToString();
    }
}
