namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// The game's sound clips, made in code as 16-bit mono PCM so the project ships no recorded audio.
/// Each clip is short, starts and ends at silence (no click at either edge) and never clips.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>The clips every run has, by name.</summary>
    public static IReadOnlyDictionary<string, Func<short[]>> Standard { get; } = new Dictionary<string, Func<short[]>>(StringComparer.OrdinalIgnoreCase)
    {
        ["click"] = Click,
        ["pop"] = Pop,
        ["chime"] = Chime,
        ["coin"] = Coin,
        ["error"] = Error,
        ["unlock"] = Unlock,
        ["whoosh"] = Whoosh,
    };

    /// <summary>A short tick for buttons.</summary>
    public static short[] Click() => Render(0.035f, (t, _) => MathF.Sin(2f * MathF.PI * 1800f * t) * Decay(t, 90f) * 0.6f);

    /// <summary>A rising blip for things that pop into view.</summary>
    public static short[] Pop() => Render(0.09f, (t, d) =>
    {
        var f = 320f + 900f * (t / d);
        return MathF.Sin(2f * MathF.PI * f * t) * Decay(t, 30f) * 0.7f;
    });

    /// <summary>A bell-like chime: a fundamental and two partials that fade.</summary>
    public static short[] Chime() => Render(0.7f, (t, _) =>
        (MathF.Sin(2f * MathF.PI * 880f * t) * 0.5f +
         MathF.Sin(2f * MathF.PI * 1320f * t) * 0.3f +
         MathF.Sin(2f * MathF.PI * 2640f * t) * 0.12f) * Decay(t, 6f));

    /// <summary>The two-note coin sound for cash arriving.</summary>
    public static short[] Coin() => Render(0.22f, (t, _) =>
    {
        var f = t < 0.07f ? 988f : 1319f;
        return Soft(MathF.Sin(2f * MathF.PI * f * t)) * Decay(t, 9f) * 0.5f;
    });

    /// <summary>A low buzz for a wrong choice.</summary>
    public static short[] Error() => Render(0.25f, (t, _) =>
        Soft(MathF.Sin(2f * MathF.PI * 170f * t) * 2f) * 0.4f * (1f - t / 0.25f));

    /// <summary>A rising arpeggio (C, E, G) for an unlock.</summary>
    public static short[] Unlock() => Render(0.45f, (t, _) =>
    {
        var f = t < 0.12f ? 523.25f : t < 0.24f ? 659.25f : 783.99f;
        var noteStart = t < 0.12f ? 0f : t < 0.24f ? 0.12f : 0.24f;
        return MathF.Sin(2f * MathF.PI * f * t) * Decay(t - noteStart, 8f) * 0.5f;
    });

    /// <summary>A soft rush of noise for panels sliding in.</summary>
    public static short[] Whoosh()
    {
        var noise = new Random(7);
        var smoothed = 0f;
        return Render(0.3f, (t, d) =>
        {
            smoothed += ((float)noise.NextDouble() * 2f - 1f - smoothed) * 0.15f;
            return smoothed * MathF.Sin(MathF.PI * t / d) * 0.8f;
        });
    }

    /// <summary>Samples <paramref name="wave"/>(time, duration) in [-1, 1] over <paramref name="seconds"/>, with short fades at both ends.</summary>
    public static short[] Render(float seconds, Func<float, float, float> wave)
    {
        var count = Math.Max(1, (int)(seconds * SampleRate));
        var samples = new short[count];
        var fade = Math.Min(count / 4, SampleRate / 500); // 2 ms
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var v = wave(t, seconds);
            var edge = Math.Min(i, count - 1 - i);
            if (edge < fade)
            {
                v *= edge / (float)fade;
            }

            samples[i] = (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }

        return samples;
    }

    private static float Decay(float t, float rate) => MathF.Exp(-rate * MathF.Max(t, 0f));

    private static float Soft(float x) => MathF.Tanh(x);
}
