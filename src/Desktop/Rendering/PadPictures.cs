using System.Numerics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The gamepad buttons' pictures for the controls reminders, from Raylib shapes: face buttons as discs with their
/// letter, the d-pad as a cross with the direction lit, the middle buttons as pills, shoulders and triggers as tabs.
/// Letters are drawn as strokes, so the pictures need no font.
/// </summary>
internal static class PadPictures
{
    /// <summary>Draws <paramref name="kind"/> in the square at (<paramref name="x"/>, <paramref name="y"/>) of side <paramref name="s"/>, top-left origin.</summary>
    public static void Draw(SpriteKind kind, float x, float y, float s, Color tint, Color dark)
    {
        Vector2 P(float u, float v) => new(x + u * s, y + v * s);
        var stroke = MathF.Max(1.5f, s * 0.11f);
        switch (kind)
        {
            case SpriteKind.PadA or SpriteKind.PadB or SpriteKind.PadX or SpriteKind.PadY:
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.48f, tint);
                Letter(kind switch { SpriteKind.PadA => 'A', SpriteKind.PadB => 'B', SpriteKind.PadX => 'X', _ => 'Y' }, x + s * 0.28f, y + s * 0.24f, s * 0.44f, s * 0.52f, stroke, dark);
                break;
            case >= SpriteKind.PadUp and <= SpriteKind.PadDPad:
                Cross(x, y, s, kind, tint, dark);
                break;
            case SpriteKind.PadStart:
                Raylib.DrawRectangleRounded(new Rectangle(x, y + s * 0.2f, s, s * 0.6f), 0.9f, 8, tint);
                for (var i = 0; i < 3; i++)
                {
                    Raylib.DrawLineEx(P(0.3f, 0.36f + i * 0.14f), P(0.7f, 0.36f + i * 0.14f), stroke * 0.7f, dark);
                }

                break;
            case SpriteKind.PadSelect:
                Raylib.DrawRectangleRounded(new Rectangle(x, y + s * 0.2f, s, s * 0.6f), 0.9f, 8, tint);
                Raylib.DrawRectangleLinesEx(new Rectangle(x + s * 0.3f, y + s * 0.32f, s * 0.26f, s * 0.22f), stroke * 0.6f, dark);
                Raylib.DrawRectangleRec(new Rectangle(x + s * 0.44f, y + s * 0.44f, s * 0.26f, s * 0.22f), dark);
                break;
            case SpriteKind.PadLB or SpriteKind.PadRB:
                Raylib.DrawRectangleRounded(new Rectangle(x, y + s * 0.22f, s, s * 0.56f), 0.6f, 8, tint);
                Letter(kind == SpriteKind.PadLB ? 'L' : 'R', x + s * 0.2f, y + s * 0.32f, s * 0.24f, s * 0.36f, stroke * 0.8f, dark);
                Letter('B', x + s * 0.54f, y + s * 0.32f, s * 0.24f, s * 0.36f, stroke * 0.8f, dark);
                break;
            case SpriteKind.PadLT or SpriteKind.PadRT:
                Raylib.DrawRectangleRounded(new Rectangle(x + s * 0.1f, y, s * 0.8f, s), 0.5f, 8, tint);
                Letter(kind == SpriteKind.PadLT ? 'L' : 'R', x + s * 0.2f, y + s * 0.3f, s * 0.26f, s * 0.4f, stroke * 0.8f, dark);
                Letter('T', x + s * 0.52f, y + s * 0.3f, s * 0.26f, s * 0.4f, stroke * 0.8f, dark);
                break;
            case SpriteKind.PadL3 or SpriteKind.PadR3:
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.48f, tint);
                Raylib.DrawRing(P(0.5f, 0.5f), s * 0.3f, s * 0.38f, 0f, 360f, 24, dark);
                Letter(kind == SpriteKind.PadL3 ? 'L' : 'R', x + s * 0.4f, y + s * 0.34f, s * 0.2f, s * 0.32f, stroke * 0.7f, dark);
                break;
        }
    }

    // A plus of two bars, the lit arm (or all of them) in the tint and the rest darker, a dark hub in the middle.
    private static void Cross(float x, float y, float s, SpriteKind kind, Color tint, Color dark)
    {
        var arm = s * 0.34f;
        var dim = new Color(tint.R / 2, tint.G / 2, tint.B / 2, tint.A);
        var all = kind == SpriteKind.PadDPad;
        void Arm(Rectangle rect, bool lit) => Raylib.DrawRectangleRounded(rect, 0.3f, 4, all || lit ? tint : dim);
        Arm(new Rectangle(x + (s - arm) / 2f, y, arm, s * 0.42f), kind == SpriteKind.PadUp);
        Arm(new Rectangle(x + (s - arm) / 2f, y + s * 0.58f, arm, s * 0.42f), kind == SpriteKind.PadDown);
        Arm(new Rectangle(x, y + (s - arm) / 2f, s * 0.42f, arm), kind == SpriteKind.PadLeft);
        Arm(new Rectangle(x + s * 0.58f, y + (s - arm) / 2f, s * 0.42f, arm), kind == SpriteKind.PadRight);
        Raylib.DrawRectangleRec(new Rectangle(x + (s - arm) / 2f, y + (s - arm) / 2f, arm, arm), all ? tint : dim);
        Raylib.DrawCircleV(new Vector2(x + s / 2f, y + s / 2f), arm * 0.28f, dark);
    }

    // The strokes of each capital letter the pictures write, as (u0, v0, u1, v1) in the letter's box, 0 to 1 each way.
    private static readonly Dictionary<char, (float U0, float V0, float U1, float V1)[]> LetterStrokes = new()
    {
        ['A'] = [(0f, 1f, 0.5f, 0f), (0.5f, 0f, 1f, 1f), (0.22f, 0.62f, 0.78f, 0.62f)],
        ['B'] =
        [
            (0.1f, 0f, 0.1f, 1f), (0.1f, 0f, 0.7f, 0f), (0.7f, 0f, 0.85f, 0.2f), (0.85f, 0.2f, 0.7f, 0.48f),
            (0.1f, 0.48f, 0.75f, 0.48f), (0.75f, 0.48f, 0.95f, 0.72f), (0.95f, 0.72f, 0.75f, 1f), (0.1f, 1f, 0.75f, 1f),
        ],
        ['X'] = [(0f, 0f, 1f, 1f), (1f, 0f, 0f, 1f)],
        ['Y'] = [(0f, 0f, 0.5f, 0.5f), (1f, 0f, 0.5f, 0.5f), (0.5f, 0.5f, 0.5f, 1f)],
        ['L'] = [(0.15f, 0f, 0.15f, 1f), (0.15f, 1f, 1f, 1f)],
        ['R'] =
        [
            (0.1f, 0f, 0.1f, 1f), (0.1f, 0f, 0.75f, 0f), (0.75f, 0f, 0.95f, 0.25f), (0.95f, 0.25f, 0.75f, 0.5f),
            (0.1f, 0.5f, 0.75f, 0.5f), (0.45f, 0.5f, 1f, 1f),
        ],
        ['T'] = [(0f, 0f, 1f, 0f), (0.5f, 0f, 0.5f, 1f)],
    };

    // A capital letter in the box (x, y, w, h) as straight strokes.
    private static void Letter(char letter, float x, float y, float w, float h, float stroke, Color color)
    {
        if (!LetterStrokes.TryGetValue(letter, out var strokes))
        {
            return;
        }

        foreach (var (u0, v0, u1, v1) in strokes)
        {
            Raylib.DrawLineEx(new Vector2(x + u0 * w, y + v0 * h), new Vector2(x + u1 * w, y + v1 * h), stroke, color);
        }
    }
}
