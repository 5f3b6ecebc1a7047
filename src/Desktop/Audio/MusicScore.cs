namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// The background music as notes: twelve bars in C major at an easy 90 beats a minute, one chord a bar for the pad
/// and the bass, and a light tune over them. The last bar (a suspended G resolving to G7) leads back into the first
/// (C major 7), so the loop turns round without a seam in the harmony.
/// </summary>
public static class MusicScore
{
    public const int BeatsPerMinute = 90;
    public const int BeatsPerBar = 4;
    public const int Bars = 12;
    public const int Beats = Bars * BeatsPerBar;

    // Close voicings that keep their common tones from chord to chord, so the pad moves by steps.
    private static readonly int[] CMajor7 = [60, 64, 67, 71];
    private static readonly int[] AMinor7 = [60, 64, 67, 69];
    private static readonly int[] FMajor7 = [60, 64, 65, 69];
    private static readonly int[] GSixth = [59, 62, 64, 67];
    private static readonly int[] EMinor7 = [59, 64, 67, 71];
    private static readonly int[] GSus4 = [60, 62, 65, 67];
    private static readonly int[] DMinor7 = [60, 62, 65, 69];
    private static readonly int[] GSeventh = [59, 62, 65, 67];

    // Per chord: its first beat, its length in beats, its voicing and the bass's root.
    private static readonly (float Beat, float Beats, int[] Keys, int Root)[] Chords =
    [
        (0, 4, CMajor7, 48), (4, 4, AMinor7, 45), (8, 4, FMajor7, 41), (12, 4, GSixth, 43),
        (16, 4, CMajor7, 48), (20, 4, EMinor7, 40), (24, 4, FMajor7, 41), (28, 4, GSus4, 43),
        (32, 4, AMinor7, 45), (36, 4, EMinor7, 40), (40, 4, DMinor7, 38), (44, 2, GSus4, 43), (46, 2, GSeventh, 43),
    ];

    // Bar by bar: (beat within the bar, beats held, key). Chord tones on the strong beats, steps between.
    private static readonly (int Bar, float Beat, float Beats, int Key)[] Tune =
    [
        (1, 0, 1, 67), (1, 1, 1, 72), (1, 2, 2, 76),
        (2, 0, 1.5f, 74), (2, 1.5f, 0.5f, 72), (2, 2, 2, 69),
        (3, 0, 1, 69), (3, 1, 1, 72), (3, 2, 1, 77), (3, 3, 1, 76),
        (4, 0, 3, 74),
        (5, 0, 1, 67), (5, 1, 1, 72), (5, 2, 1, 76), (5, 3, 1, 79),
        (6, 0, 1.5f, 79), (6, 1.5f, 0.5f, 76), (6, 2, 2, 74),
        (7, 0, 1, 72), (7, 1, 1, 69), (7, 2, 1, 72), (7, 3, 1, 77),
        (8, 0, 2, 74), (8, 2, 2, 72),
        (9, 0, 1, 76), (9, 1, 2, 81), (9, 3, 1, 79),
        (10, 0, 2, 76), (10, 2, 1, 74), (10, 3, 1, 71),
        (11, 0, 1, 69), (11, 1, 1, 72), (11, 2, 2, 74),
        (12, 0, 1, 74), (12, 1, 1, 72), (12, 2, 2, 71),
    ];

    /// <summary>The pad: every note of every chord, held for the chord's length.</summary>
    public static IReadOnlyList<ScoreNote> Pad { get; } =
        Chords.SelectMany(c => c.Keys.Select(k => new ScoreNote(c.Beat, c.Beats, k))).ToArray();

    /// <summary>The bass: the root on the first and third beat of each bar (once on a two-beat chord), the second one softer.</summary>
    public static IReadOnlyList<ScoreNote> Bass { get; } = Chords.SelectMany(c => c.Beats >= 4
        ? new[] { new ScoreNote(c.Beat, 1.8f, c.Root, 0.9f), new ScoreNote(c.Beat + 2, 1.8f, c.Root, 0.65f) }
        : new[] { new ScoreNote(c.Beat, c.Beats - 0.2f, c.Root, c.Beat % BeatsPerBar == 0 ? 0.9f : 0.65f) }).ToArray();

    /// <summary>The tune, a little louder on the bar's first beat than off it.</summary>
    public static IReadOnlyList<ScoreNote> Melody { get; } = Tune.Select(n => new ScoreNote(
        (n.Bar - 1) * BeatsPerBar + n.Beat, n.Beats, n.Key, n.Beat == 0 ? 0.9f : n.Beat % 1f == 0 ? 0.78f : 0.68f)).ToArray();
}
