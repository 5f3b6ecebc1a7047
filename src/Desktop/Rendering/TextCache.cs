using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Zero-terminated UTF-8 bytes and measured sizes of the texts on screen, kept until a text changes, so a steady frame
/// encodes nothing and hands Raylib a pinned pointer instead of a string (whose overloads allocate native memory).
/// </summary>
public sealed unsafe class TextCache
{
    private const int MaxLooseTexts = 512;

    private readonly ConditionalWeakTable<object, Entry> _byOwner = new();
    private readonly Dictionary<string, Entry> _byString = new(ReferenceEqualityComparer.Instance!);

    internal int LooseCount => _byString.Count;

    /// <summary>The bytes for a text owned by <paramref name="owner"/> (a label); re-encoded only when <paramref name="version"/> moves.</summary>
    public Entry For(object owner, int version, string text)
    {
        if (_byOwner.TryGetValue(owner, out var entry) && entry.Version == version && ReferenceEquals(entry.Text, text))
        {
            return entry;
        }

        entry = new Entry(text, version);
        _byOwner.AddOrUpdate(owner, entry);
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

        public Entry(string text, int version)
        {
            Text = text;
            Version = version;
            var count = Encoding.UTF8.GetByteCount(text);
            Bytes = new byte[count + 1];
            Encoding.UTF8.GetBytes(text, 0, text.Length, Bytes, 0);
        }

        public string Text { get; }

        public int Version { get; }

        /// <summary>UTF-8 with a trailing zero.</summary>
        public byte[] Bytes { get; }

        public bool IsEmpty => Bytes.Length <= 1;

        /// <summary>The drawn size of the text in <paramref name="font"/> at <paramref name="fontSize"/>, measured once per size.</summary>
        public Vector2 Measure(Font font, float fontSize, float spacing)
        {
            if (_measuredSize != fontSize || _measuredFont.Texture.Id != font.Texture.Id)
            {
                fixed (byte* p = Bytes)
                {
                    _measured = Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
                }

                _measuredSize = fontSize;
                _measuredFont = font;
            }

            return _measured;
        }

        public void Draw(Font font, Vector2 topLeft, float fontSize, float spacing, Color color)
        {
            fixed (byte* p = Bytes)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, topLeft, fontSize, spacing, color);
            }
        }
    }
}
