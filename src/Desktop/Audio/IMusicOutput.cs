namespace Lotkeeper.Desktop.Audio;

/// <summary>Where the background music is heard; the window's sound device, or a recorder in tests.</summary>
public interface IMusicOutput
{
    /// <summary>Hands over the loop to play round and round; called once, when it has been made.</summary>
    void Load(short[] loop);

    /// <summary>Whether the music should be heard now; before <see cref="Load"/> it takes effect once the loop arrives.</summary>
    bool Playing { get; set; }

    /// <summary>How loud, 0 to 1; before <see cref="Load"/> it takes effect once the loop arrives.</summary>
    float Volume { get; set; }
}
