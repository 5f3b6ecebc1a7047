namespace Lotkeeper.Engine.Ui;

/// <summary>The audio output of a world without sound (headless runs, tests, no audio device): plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(string clip, float volume)
    {
    }
}
