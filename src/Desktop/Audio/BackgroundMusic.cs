using Lotkeeper.Engine.Core;

namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// Plays the background music while it is allowed and play runs: it stops while the time scale is 0 (the settings
/// panel, an advert) and while the allowance says no (the settings panel's music toggle).
/// </summary>
/// <remarks>
/// Looked at once per frame, after the frame's steps. The loop is made on a worker thread once the first frame is
/// over, so the start does not wait for it; the output gets it when it is ready, and the wish to play before that.
/// </remarks>
public sealed class BackgroundMusic : IWorldSystem
{
    private readonly IMusicOutput _output;
    private readonly Func<bool> _allowed;
    private readonly Func<short[]> _compose;
    private Task<short[]>? _composing;
    private bool _loaded;
    private bool _playing;

    /// <param name="output">Where the music is heard.</param>
    /// <param name="allowed">Whether the player lets music play (read every frame).</param>
    /// <param name="compose">Makes the loop; runs once, on a worker thread.</param>
    public BackgroundMusic(IMusicOutput output, Func<bool> allowed, Func<short[]> compose)
    {
        _output = output;
        _allowed = allowed;
        _compose = compose;
    }

    /// <summary>Whether the music is meant to be heard now.</summary>
    public bool Playing => _playing;

    public void EndFrame(World world)
    {
        if (_composing is null)
        {
            // The first frame places the level; the loop is made while the second one runs.
            if (world.Clock.FrameCount >= 2)
            {
                _composing = Task.Run(_compose);
            }
        }
        else if (!_loaded && _composing.IsCompleted)
        {
            _loaded = true;
            if (_composing.IsCompletedSuccessfully)
            {
                _output.Load(_composing.Result);
            }
            else
            {
                world.Log.Warning($"The background music could not be made ({_composing.Exception?.GetBaseException().Message}); the game plays on without it.");
            }
        }

        var wanted = _allowed() && world.Clock.TimeScale > 0f;
        if (wanted != _playing)
        {
            _playing = wanted;
            _output.Playing = wanted;
        }
    }
}
