using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Ui;
using Raylib_cs;

namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// Plays named clips through Raylib. Without an audio device (a server, CI, a broken driver) it stays silent:
/// one warning in the log when it opens, and nothing at all on each play.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _unknownReported = new(StringComparer.OrdinalIgnoreCase);
    private readonly Log _log;
    private bool _deviceOpen;

    private RaylibAudio(Log log)
    {
        _log = log;
    }

    /// <summary>True when a device opened and clips can be heard.</summary>
    public bool Available { get; private set; }

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Opens the default device and loads the standard clips; never throws.</summary>
    public static RaylibAudio Open(Log log)
    {
        var audio = new RaylibAudio(log);
        if (!AudioDeviceProbe.AnyDeviceLikely())
        {
            // Opening would only make the sound libraries print pages of errors before failing.
            log.ForPlayer.Warning("No audio device found; the game runs silent.");
            return audio;
        }

        try
        {
            // Raylib prints several lines of its own when no device exists; the single warning below says it all.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            audio.Available = Raylib.IsAudioDeviceReady();
            audio._deviceOpen = audio.Available;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            audio.Available = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!audio.Available)
        {
            log.ForPlayer.Warning("No audio device could be opened; the game runs silent.");
            return audio;
        }

        foreach (var (name, make) in ClipSynth.Standard)
        {
            audio.Register(name, make());
        }

        return audio;
    }

    /// <summary>Adds (or replaces) a clip made of 16-bit mono samples at <see cref="ClipSynth.SampleRate"/>.</summary>
    public void Register(string name, short[] samples)
    {
        if (!Available || samples.Length == 0)
        {
            return;
        }

        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound copies the samples into its own buffer, so the pinned array may go.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (_sounds.Remove(name, out var old))
            {
                Raylib.UnloadSound(old);
            }

            _sounds[name] = sound;
        }
    }

    /// <summary>Plays <paramref name="clip"/> at <paramref name="volume"/> (0 to 1); an unknown name is logged once.</summary>
    public void Play(string clip, float volume)
    {
        if (!Available)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var sound))
        {
            if (_unknownReported.Add(clip))
            {
                _log.Warning($"Sound clip '{clip}' does not exist; it is skipped.");
            }

            return;
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume * Volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }

        Available = false;
    }
}
