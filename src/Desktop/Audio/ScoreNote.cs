namespace Lotkeeper.Desktop.Audio;

/// <summary>One note of the background music: where it starts and how long it lasts, in beats from the loop's start.</summary>
/// <param name="Beat">The start, in beats from the top of the loop.</param>
/// <param name="Beats">How long the note is held, in beats (its release rings on after that).</param>
/// <param name="Key">The pitch as a MIDI key number (60 is middle C).</param>
/// <param name="Velocity">How hard it is played, 0 to 1.</param>
public readonly record struct ScoreNote(float Beat, float Beats, int Key, float Velocity = 1f)
{
    /// <summary>The note's frequency in hertz, in equal temperament with A above middle C at 440 Hz.</summary>
    public float Hertz => 440f * MathF.Pow(2f, (Key - 69) / 12f);
}
