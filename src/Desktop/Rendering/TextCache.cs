using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Lotkeeper.Engine.Ui;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Zero-terminated UTF-8 bytes and measured sizes of the texts on screen, kept until a text changes, so a steady frame
/// encodes nothing and hands Raylib a pinned pointer instead of a string (whose overloads allocate native memory).
/// </summary>
public sealed unsafe class TextCache
{
    private const int MaxLooseTexts = 512;

    /// <summary>Entries made ahead for labels: a busy lot's labels, each first shown long after the start, take one without allocating.</summary>
    public const int SpareEntries = 512;

    private readonly ConditionalWeakTable<object, Entry> _byOwner = new();
    private readonly Dictionary<string, Entry> _byString = new(ReferenceEqualityComparer.Instance!);
    private readonly Stack<Entry> _spare = new(SpareEntries);

    public TextCache()
    {
        for (var i = 0; i < SpareEntries; i++)
        {
            _spare.Push(new Entry(null, 0));
        }
    }

    internal int LooseCount => _byString.Count;

    /// <summary>
    /// Texts met for the first time so far (a label first drawn, a text longer than its buffer): the only drawing that
    /// may allocate: a new entry once the spares are used up.
    /// </summary>
    public long Grown { get; private set; }

    /// <summary>
    /// The bytes for a text owned by <paramref name="owner"/> (a label, which keeps its entry itself; any other owner is
    /// kept in a weak table); re-encoded only when <paramref name="version"/>
    /// moves, into the owner's own buffer, so a counter that changes every few frames allocates nothing once its buffer
    /// has grown to its longest text.
    /// </summary>
    public Entry For(object owner, int version, ReadOnlySpan<char> text)
    {
        var label = owner as TextLabel;
        var entry = label?.RendererState as Entry;
        if (entry is not null || (label is null && _byOwner.TryGetValue(owner, out entry)))
        {
            if (entry.Version != version && entry.Set(text, version))
            {
                Grown++;
            }

            return entry;
        }

        Grown++;
        if (!_spare.TryPop(out entry))
        {
            entry = new Entry(null, version);
        }

        entry.Set(text, version);
        if (label is not null)
        {
            label.RendererState = entry;
        }
        else
        {
            _byOwner.AddOrUpdate(owner, entry);
        }

        return entry;
    }

    /// <summary>The bytes for a text without an owner (an immediate-mode label), keyed by the string instance.</summary>
    public Entry For(string text)
    {
        if (_byString.TryGetValue(text, out var entry))
        {
            return entry;
        }

        if (_byString.Count >= MaxLooseTexts)
        {
            // Texts built afresh every frame (a frame-time read-out) would otherwise pile up.
            _byString.Clear();
        }

        Grown++;
        entry = new Entry(text, 0);
        _byString[text] = entry;
        return entry;
    }

    /// <summary>One encoded text and its last measurement.</summary>
    public sealed class Entry
    {
        private float _measuredSize = -1f;
        private Vector2 _measured;
        private Font _measuredFont;

        // Room for a short text from the start: a counter that grows a digit (9 to 10) or a label that goes from empty
        // to its first words needs no new buffer on that frame.
        private const int FirstBufferBytes = 64;

        private byte[] _bytes = new byte[FirstBufferBytes];
        private int _length = 1;

        public Entry(string? text, int version)
        {
            Text = text;
            Version = version;
            if (text is not null)
            {
                Set(text, version);
            }
        }

        /// <summary>The text, for one without an owner; null for a label's, which is read from the label.</summary>
        public string? Text { get; }

        public int Version { get; private set; }

        /// <summary>UTF-8 with a trailing zero.</summary>
        public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

        public bool IsEmpty => _length <= 1;

        /// <summary>
        /// Encodes <paramref name="text"/> over what the entry held, growing its buffer only when it is too short; true
        /// when it had to grow.
        /// </summary>
        internal bool Set(ReadOnlySpan<char> text, int version)
        {
            var count = Encoding.UTF8.GetByteCount(text);
            var grown = _bytes.Length < count + 1;
            if (grown)
            {
                _bytes = new byte[Math.Max(count + 1, _bytes.Length * 2)];
            }

            Encoding.UTF8.GetBytes(text, _bytes);
            _bytes[count] = 0;
            _length = count + 1;
            Version = version;
            _measuredSize = -1f;
            return grown;
        }

        /// <summary>The drawn size of the text in <paramref name="font"/> at <paramref name="fontSize"/>, measured once per size.</summary>
        public Vector2 Measure(Font font, float fontSize, float spacing)
        {
            if (_measuredSize != fontSize || _measuredFont.Texture.Id != font.Texture.Id)
            {
                fixed (byte* p = _bytes)
                {
                    _measured = Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
                }

                _measuredSize = fontSize;
                _measuredFont = font;
            }

            return _measured;
        }

        /// <summary>Whether the text has more than one line.</summary>
        public bool IsMultiline => _bytes.AsSpan(0, _length).Contains((byte)'\n');

        /// <summary>
        /// Draws the text line by line, each placed across <paramref name="left"/>..<paramref name="left"/> +
        /// <paramref name="width"/> by <paramref name="align"/> (0 left, 0.5 centred, 1 right), from <paramref name="top"/>
        /// down, <paramref name="lineGap"/> pixels between lines. Each line is cut out of the encoded text in place, so
        /// nothing is copied.
        /// </summary>
        public void DrawLines(Font font, float left, float width, float align, float top, float fontSize, float spacing, float lineGap, Color color)
        {
            fixed (byte* p = _bytes)
            {
                var start = 0;
                var y = top;
                for (var i = 0; i < _length; i++)
                {
                    var end = p[i] == (byte)'\n' || p[i] == 0;
                    if (!end)
                    {
                        continue;
                    }

                    var saved = p[i];
                    p[i] = 0;
                    var line = (sbyte*)(p + start);
                    var measured = Raylib.MeasureTextEx(font, line, fontSize, spacing);
                    Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(left + (width - measured.X) * align), MathF.Round(y)), fontSize, spacing, color);
                    p[i] = saved;
                    start = i + 1;
                    y += fontSize + lineGap;
                }
            }
        }

        public void Draw(Font font, Vector2 topLeft, float fontSize, float spacing, Color color)
        {
            fixed (byte* p = _bytes)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, topLeft, fontSize, spacing, color);
            }
        }
    }
}
