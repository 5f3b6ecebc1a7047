namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// Renders <see cref="MusicScore"/> into one loop of 16-bit mono samples: a soft pad, a round bass and a light
/// electric-piano tune with an echo.
/// </summary>
/// <remarks>
/// The loop is seamless by construction: every note is a finite event that starts and ends at silence, and whatever
/// rings past the loop's end is added in at its start, which is what playing the loop twice would hear there. The
/// tune's echo and the final smoothing wrap round the same way. Takes a few hundred milliseconds; the game makes it
/// on a worker thread after its first frame.
/// </remarks>
public static class MusicSynth
{
    public const int SampleRate = ClipSynth.SampleRate;
    public const int SamplesPerBeat = SampleRate * 60 / MusicScore.BeatsPerMinute;
    public const int LoopSamples = SamplesPerBeat * MusicScore.Beats;

    /// <summary>The loudest sample, as a share of full scale: well under the interface's sounds, which stay on top.</summary>
    public const float PeakLevel = 0.3f;

    private const float PadLevel = 0.06f;
    private const float PadAttackSeconds = 0.9f;
    private const float PadReleaseSeconds = 1.6f;
    private const float BassLevel = 0.24f;
    private const float TuneLevel = 0.4f;
    private const float TuneRingSeconds = 1.1f;
    private const int EchoTaps = 5;
    private const float EchoFeedback = 0.3f;

    // A dotted eighth: the echo falls between the tune's own eighths and quarters.
    private const int EchoDelay = SamplesPerBeat * 3 / 4;

    // Softens the piano's attack and the pad's top a little; about 5 kHz.
    private const float SmoothingCoefficient = 0.5f;

    public static float LoopSeconds => LoopSamples / (float)SampleRate;

    /// <summary>The whole loop; the same samples every time.</summary>
    public static short[] Compose()
    {
        var mix = new float[LoopSamples];
        foreach (var note in MusicScore.Pad)
        {
            AddPadNote(mix, note);
        }

        foreach (var note in MusicScore.Bass)
        {
            AddBassNote(mix, note);
        }

        foreach (var note in MusicScore.Melody)
        {
            AddTuneNote(mix, note);
        }

        SmoothAround(mix);
        return ToSamples(mix, PeakLevel);
    }

    private static int SampleOf(float beat) => (int)MathF.Round(beat * SamplesPerBeat);

    /// <summary>Two voices a few cents apart, each a sine with a little of its second and third harmonic; slow swell in and out.</summary>
    private static void AddPadNote(float[] mix, ScoreNote note)
    {
        var start = SampleOf(note.Beat);
        var held = SampleOf(note.Beats);
        var attack = (int)(PadAttackSeconds * SampleRate);
        var release = (int)(PadReleaseSeconds * SampleRate);
        var low = new Phasor(note.Hertz * 0.9983f);
        var high = new Phasor(note.Hertz * 1.0017f);
        var level = PadLevel * note.Velocity;
        for (var i = 0; i < held + release; i++)
        {
            var envelope = i < attack ? RaisedCosine(i / (float)attack)
                : i < held ? 1f
                : 1f - RaisedCosine((i - held) / (float)release);
            var v = PadVoice(low.Next(out var lowCos), lowCos) + PadVoice(high.Next(out var highCos), highCos);
            mix[Wrap(start + i)] += v * envelope * level;
        }
    }

    private static float PadVoice(float s, float c) => s + 0.28f * (2f * s * c) + 0.1f * (s * (3f - 4f * s * s));

    /// <summary>A sine with some second harmonic for small speakers; a quick rise, a settle and a short release.</summary>
    private static void AddBassNote(float[] mix, ScoreNote note)
    {
        var start = SampleOf(note.Beat);
        var held = SampleOf(note.Beats);
        var attack = SampleRate / 60;
        var release = SampleRate / 4;
        var voice = new Phasor(note.Hertz);
        var level = BassLevel * note.Velocity;
        for (var i = 0; i < held + release; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = i < attack ? RaisedCosine(i / (float)attack) : 0.7f + 0.3f * MathF.Exp(-(t - attack / (float)SampleRate) * 2.5f);
            if (i >= held)
            {
                envelope *= 1f - RaisedCosine((i - held) / (float)release);
            }

            var s = voice.Next(out var c);
            mix[Wrap(start + i)] += (s + 0.35f * (2f * s * c)) * envelope * level;
        }
    }

    /// <summary>
    /// An electric piano: a sine whose phase is modulated at its own frequency by an amount that fades fast (bright
    /// strike, mellow ring), decaying while held and ringing out after; each sample is echoed a few times.
    /// </summary>
    private static void AddTuneNote(float[] mix, ScoreNote note)
    {
        var start = SampleOf(note.Beat);
        var held = SampleOf(note.Beats);
        var ring = (int)(TuneRingSeconds * SampleRate);
        var attack = SampleRate / 250;
        var ending = SampleRate / 30;
        var total = held + ring;
        var w = 2.0 * Math.PI * note.Hertz / SampleRate;
        var level = TuneLevel * note.Velocity;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = MathF.Exp(-1.4f * t);
            if (i < attack)
            {
                envelope *= RaisedCosine(i / (float)attack);
            }

            if (i >= held)
            {
                envelope *= MathF.Exp(-5f * (i - held) / SampleRate);
            }

            if (total - i < ending)
            {
                envelope *= (total - i) / (float)ending;
            }

            var phase = (float)(w * i % (2.0 * Math.PI));
            var index = 1.3f * MathF.Exp(-9f * t);
            var v = MathF.Sin(phase + index * MathF.Sin(phase)) * envelope * level;
            var at = start + i;
            var tap = v;
            for (var k = 0; k <= EchoTaps; k++)
            {
                mix[Wrap(at)] += tap;
                at += EchoDelay;
                tap *= EchoFeedback;
            }
        }
    }

    /// <summary>A one-pole low-pass run round the loop twice, so that its state at the start is the one the end leaves.</summary>
    private static void SmoothAround(float[] mix)
    {
        var state = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                state += (mix[i] - state) * SmoothingCoefficient;
                if (pass == 1)
                {
                    mix[i] = state;
                }
            }
        }
    }

    private static short[] ToSamples(float[] mix, float peakLevel)
    {
        var peak = 0f;
        foreach (var v in mix)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        var scale = peak > 0f ? peakLevel / peak : 0f;
        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)MathF.Round(mix[i] * scale * short.MaxValue);
        }

        return samples;
    }

    private static int Wrap(int index) => index % LoopSamples;

    /// <summary>0 at 0 to 1 at 1 with a level start and end.</summary>
    private static float RaisedCosine(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f));

    /// <summary>A sine and cosine pair advanced by rotation, far cheaper than a sine call per sample; starts at phase 0.</summary>
    private struct Phasor
    {
        private readonly double _stepCos;
        private readonly double _stepSin;
        private double _cos;
        private double _sin;

        public Phasor(float hertz)
        {
            var w = 2.0 * Math.PI * hertz / SampleRate;
            _stepCos = Math.Cos(w);
            _stepSin = Math.Sin(w);
            _cos = 1.0;
            _sin = 0.0;
        }

        public float Next(out float cos)
        {
            var sin = (float)_sin;
            cos = (float)_cos;
            var nextCos = _cos * _stepCos - _sin * _stepSin;
            _sin = _sin * _stepCos + _cos * _stepSin;
            _cos = nextCos;
            return sin;
        }
    }
}
