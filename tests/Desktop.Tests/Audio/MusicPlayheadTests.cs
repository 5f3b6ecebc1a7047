using Lotkeeper.Desktop.Audio;

namespace Lotkeeper.Desktop.Tests.Audio;

public class MusicPlayheadTests
{
    private const int Rate = 44100;

    // About 110 Hz at a third of full scale: its own largest step between samples is about 170. Its period is no
    // whole number of hundredths of a second, so the wishes below fall at every kind of phase.
    private const int Period = 400;

    private static readonly short[] Sine = Enumerable.Range(0, Period)
        .Select(i => (short)Math.Round(11000 * Math.Sin(2 * Math.PI * i / Period))).ToArray();

    private static short[] Play(MusicPlayhead playhead, double seconds)
    {
        var output = new short[(int)(seconds * Rate)];

        // In device-sized buffers, as the sound thread asks for them; each wish to play or stop falls between two.
        for (var at = 0; at < output.Length; at += 512)
        {
            playhead.Read(output.AsSpan(at, Math.Min(512, output.Length - at)));
        }

        return output;
    }

    private static int LargestStep(IReadOnlyList<short> samples) =>
        Enumerable.Range(1, samples.Count - 1).Max(i => Math.Abs(samples[i] - samples[i - 1]));

    [Fact]
    public void Starting_stopping_and_starting_again_fade_without_a_step_larger_than_the_music_itself_makes()
    {
        var natural = LargestStep(Sine.Concat(Sine).ToArray());
        var playhead = new MusicPlayhead(Sine, Rate);

        var heard = new List<short>(Play(playhead, 0.3));
        playhead.Playing = true;
        heard.AddRange(Play(playhead, 1.9));
        Assert.Equal(1f, playhead.Gain);
        Assert.Equal(11000, heard.Skip(heard.Count - Sine.Length).Max(s => (int)s), tolerance: 1);
        playhead.Playing = false;
        heard.AddRange(Play(playhead, 0.5));
        playhead.Playing = true;
        heard.AddRange(Play(playhead, 0.27));
        playhead.Playing = false;
        heard.AddRange(Play(playhead, 0.6));

        Assert.All(heard.Take((int)(0.3 * Rate)), s => Assert.Equal(0, s));
        Assert.True(LargestStep(heard) <= natural, $"a step of {LargestStep(heard)} where the music makes at most {natural}");
        Assert.All(heard.Skip(heard.Count - 100), s => Assert.Equal(0, s));
    }

    [Fact]
    public void It_turns_round_at_the_end_of_the_loop_and_stands_still_while_silent()
    {
        var ramp = Enumerable.Range(0, 1000).Select(i => (short)(i * 10)).ToArray();
        var playhead = new MusicPlayhead(ramp, Rate) { Playing = true };
        Play(playhead, 2.0);
        var position = playhead.Position;

        var output = new short[1000];
        playhead.Read(output);

        Assert.Equal(position, playhead.Position);
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => ramp[(position + i) % 1000]), output);

        playhead.Playing = false;
        Play(playhead, 1.0);
        var stoppedAt = playhead.Position;
        Play(playhead, 3.0);
        Assert.Equal(stoppedAt, playhead.Position);
    }
}
