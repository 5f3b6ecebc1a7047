namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// Reads a loop round and round into the sound output's buffers, fading in when asked to play and out when asked to
/// stop, so that neither the turn of the loop nor a pause clicks. While silent it stands still, so play resumes where
/// it stopped.
/// </summary>
/// <remarks>
/// <see cref="Read"/> runs on the audio thread; <see cref="Playing"/> is set from the main thread and read once per
/// buffer. Nothing else is shared.
/// </remarks>
public sealed class MusicPlayhead
{
    public const float FadeInSeconds = 1.5f;
    public const float FadeOutSeconds = 0.4f;

    private readonly short[] _loop;
    private readonly float _fadeInStep;
    private readonly float _fadeOutStep;
    private volatile bool _playing;
    private int _position;
    private float _gain;

    public MusicPlayhead(short[] loop, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentOutOfRangeException.ThrowIfZero(loop.Length, nameof(loop));
        _loop = loop;
        _fadeInStep = 1f / (FadeInSeconds * sampleRate);
        _fadeOutStep = 1f / (FadeOutSeconds * sampleRate);
    }

    /// <summary>Whether the music should be heard; a change fades rather than cuts.</summary>
    public bool Playing
    {
        get => _playing;
        set => _playing = value;
    }

    /// <summary>The next sample of the loop to be played.</summary>
    public int Position => _position;

    /// <summary>The present fade, 0 (silent) to 1.</summary>
    public float Gain => _gain;

    /// <summary>Fills <paramref name="output"/> with the next samples.</summary>
    public void Read(Span<short> output)
    {
        var target = _playing ? 1f : 0f;
        for (var i = 0; i < output.Length; i++)
        {
            if (_gain < target)
            {
                _gain = MathF.Min(target, _gain + _fadeInStep);
            }
            else if (_gain > target)
            {
                _gain = MathF.Max(target, _gain - _fadeOutStep);
            }

            if (_gain <= 0f)
            {
                output[i] = 0;
                continue;
            }

            // A raised-cosine curve: the fade starts and ends without a corner, which a straight ramp would have.
            var curve = 0.5f - 0.5f * MathF.Cos(MathF.PI * _gain);
            output[i] = (short)MathF.Round(_loop[_position] * curve);
            if (++_position == _loop.Length)
            {
                _position = 0;
            }
        }
    }
}
