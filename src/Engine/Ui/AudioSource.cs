using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

/// <summary>Plays a named clip through the world's <see cref="IAudioOutput"/>.</summary>
/// <remarks>
/// Playing happens at once; a disabled source, an inactive object or a source with no clip plays nothing.
/// Clips are fire-and-forget: one source may have several playing at a time.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    /// <summary>The clip <see cref="Play"/> plays, by name.</summary>
    public string? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays <see cref="Clip"/>; returns whether it was sent to the output.</summary>
    public bool Play() => Send(Clip, _volume);

    /// <summary>Plays another clip once at this source's volume times <paramref name="volumeScale"/>.</summary>
    public bool PlayOneShot(string clip, float volumeScale = 1f) =>
        Send(clip, Math.Clamp(_volume * (float.IsNaN(volumeScale) ? 0f : volumeScale), 0f, 1f));

    private bool Send(string? clip, float volume)
    {
        if (string.IsNullOrEmpty(clip) || !IsActiveAndEnabled)
        {
            return false;
        }

        try
        {
            World.Audio.Play(clip, volume);
        }
        catch (Exception e)
        {
            World.ReportException(this, $"audio '{clip}'", e);
        }

        return true;
    }
}
