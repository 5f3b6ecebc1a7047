using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// The background music on the window's sound device: a Raylib audio stream that the device's own thread fills
/// through a callback, so the music never stutters when a frame is late.
/// </summary>
/// <remarks>
/// Raylib's stream callback carries no context, so the one playing stream's playhead is kept in a class-level field;
/// a second output replaces the first. The stream opens when the loop arrives.
/// </remarks>
public sealed unsafe class RaylibMusic : IMusicOutput, IDisposable
{
    private static volatile MusicPlayhead? s_playhead;

    private AudioStream _stream;
    private MusicPlayhead? _playhead;
    private bool _playing;
    private float _volume = 1f;

    private RaylibMusic()
    {
    }

    public bool Playing
    {
        get => _playing;
        set
        {
            _playing = value;
            _playhead?.Playing = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_playhead is not null)
            {
                Raylib.SetAudioStreamVolume(_stream, _volume);
            }
        }
    }

    /// <summary>An output on the open device; null when the game runs silent.</summary>
    public static RaylibMusic? Open(RaylibAudio? audio) => audio is { Available: true } ? new RaylibMusic() : null;

    public void Load(short[] loop)
    {
        if (_playhead is not null)
        {
            return;
        }

        _playhead = new MusicPlayhead(loop, MusicSynth.SampleRate) { Playing = _playing };
        s_playhead = _playhead;
        _stream = Raylib.LoadAudioStream(MusicSynth.SampleRate, 16, 1);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.SetAudioStreamVolume(_stream, _volume);
        Raylib.PlayAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        if (s_playhead is { } playhead)
        {
            playhead.Read(output);
        }
        else
        {
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_playhead is null)
        {
            return;
        }

        // Unloading takes the device's lock, so no callback is running once it returns.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (s_playhead == _playhead)
        {
            s_playhead = null;
        }

        _playhead = null;
    }
}
