/*
 * Checks the composed music loop as raw 16-bit samples. One test measures its length, peak,
 * loudness and offset from zero; the other compares the join between the last sample and the first
 * with the steps found inside the loop. Both read the same lazily composed array, so neither may
 * change it.
 */
using Lotkeeper.Desktop.Audio;

namespace Lotkeeper.Desktop.Tests.Audio;

public class MusicSynthTests
{
    private static readonly Lazy<short[]> Loop = new(MusicSynth.Compose);

    [Fact]
    public void The_loop_lasts_20_to_40_seconds_and_plays_softly_without_clipping()
    {
        var loop = Loop.Value;
        // The cast to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart.
        var peak = loop.Max(s => Math.Abs((int)s)) / (double)short.MaxValue;
        var rms = Math.Sqrt(loop.Average(s => (double)s * s)) / short.MaxValue;
        var mean = loop.Average(s => (double)s) / short.MaxValue;

        Assert.Equal(MusicSynth.LoopSamples, loop.Length);
        Assert.InRange(loop.Length / (double)MusicSynth.SampleRate, 20, 40);
        Assert.InRange(peak, MusicSynth.PeakLevel * 0.95, MusicSynth.PeakLevel + 1e-4);
        Assert.InRange(20 * Math.Log10(rms), -30, -18);
        Assert.InRange(mean, -0.002, 0.002);
    }

    [Fact]
    public void The_end_runs_into_the_start_as_smoothly_as_any_two_samples_inside_the_loop()
    {
        var loop = Loop.Value;
        var steps = new int[loop.Length - 1];
        var bends = new int[loop.Length - 2];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = Math.Abs(loop[i + 1] - loop[i]);
        }

        for (var i = 0; i < bends.Length; i++)
        {
            // The second difference measures a change of slope: samples 0, 10, 30 give |30 - 20 +
            // 0| = 10, while an even ramp gives 0.
            bends[i] = Math.Abs(loop[i + 2] - 2 * loop[i + 1] + loop[i]);
        }

        // Sorting makes the index length * 99 / 100 the 99th percentile; the loop itself stays in
        // playing order for the seam values.
        Array.Sort(steps);
        Array.Sort(bends);
        var seamStep = Math.Abs(loop[0] - loop[^1]);
        var seamBends = new[]
        {
            Math.Abs(loop[0] - 2 * loop[^1] + loop[^2]),
            Math.Abs(loop[1] - 2 * loop[0] + loop[^1]),
        };

        // A note cut off at the end, or one whose tail is not carried round to the start, jumps by thousands here.
        Assert.True(seamStep <= steps[steps.Length * 99 / 100], $"the turn steps by {seamStep}");
        Assert.All(seamBends, bend => Assert.True(bend <= bends[bends.Length * 99 / 100], $"the turn bends by {bend}"));
    }
}
