namespace Lotkeeper.Engine.Ui;

/// <summary>Where audio sources send their clips; the host plays them, tests record them.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the named clip once at <paramref name="volume"/> (0..1). An unknown clip is the output's to report, once.</summary>
    void Play(string clip, float volume);
}
