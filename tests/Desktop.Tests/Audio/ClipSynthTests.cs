/*
 * Runs each clip in ClipSynth.Standard through the same checks, so a newly added clip is covered
 * without a new test.
 */
using Lotkeeper.Desktop.Audio;

namespace Lotkeeper.Desktop.Tests.Audio;

public class ClipSynthTests
{
    public static TheoryData<string> ClipNames => new(ClipSynth.Standard.Keys);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_short_audible_and_starts_and_ends_in_silence(string name)
    {
        var samples = ClipSynth.Standard[name]();

        Assert.InRange(samples.Length, ClipSynth.SampleRate / 100, ClipSynth.SampleRate);
        // Widened to int because Math.Abs throws on short.MinValue; the peak must exceed 3276.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 10, $"{name} is almost silent");
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
    }
}
