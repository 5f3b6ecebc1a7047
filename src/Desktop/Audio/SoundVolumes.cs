using Lotkeeper.Engine.Core;

namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// Hands the settings panel's volumes to the sound device: the effects' loudness to the clips, the music's to the
/// music, each when it changes. The toggles mute on their own; these only set how loud.
/// </summary>
/// <remarks>Looked at once per frame, after the frame's steps; a frame whose volumes stand still costs two reads.</remarks>
public sealed class SoundVolumes : IWorldSystem
{
    private readonly Func<float> _effects;
    private readonly Func<float> _music;
    private readonly Action<float>? _effectsOutput;
    private readonly IMusicOutput? _musicOutput;
    private float _effectsShown = -1f;
    private float _musicShown = -1f;

    /// <param name="effects">The clips' loudness, 0 to 1 (read every frame).</param>
    /// <param name="music">The music's loudness, 0 to 1 (read every frame).</param>
    /// <param name="effectsOutput">Where the clips' loudness goes; none on a silent run.</param>
    /// <param name="musicOutput">Where the music is heard; none on a silent run.</param>
    public SoundVolumes(Func<float> effects, Func<float> music, Action<float>? effectsOutput, IMusicOutput? musicOutput)
    {
        _effects = effects;
        _music = music;
        _effectsOutput = effectsOutput;
        _musicOutput = musicOutput;

        // From the start: the first clip may play before the first frame ends.
        Apply();
    }

    public void EndFrame(World world) => Apply();

    private void Apply()
    {
        var effects = Math.Clamp(_effects(), 0f, 1f);
        if (effects != _effectsShown)
        {
            _effectsShown = effects;
            _effectsOutput?.Invoke(effects);
        }

        var music = Math.Clamp(_music(), 0f, 1f);
        if (music != _musicShown && _musicOutput is not null)
        {
            _musicShown = music;
            _musicOutput.Volume = music;
        }
    }
}
