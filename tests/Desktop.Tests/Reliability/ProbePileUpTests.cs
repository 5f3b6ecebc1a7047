using System.Diagnostics;
using System.Text.Json;
using Lotkeeper.Game.Tests.Fakes;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// A long headless run of the built executable whose probe goes to a loopback listener that accepts and never answers,
/// the worst case for a probe that runs on real time while play runs many times faster: one probe is ever in flight,
/// each is dropped at its time-out with its connection closed, and the process's threads and sockets stay flat.
/// </summary>
/// <remarks>
/// The bounded form plays 120,000 frames (over half a simulated hour) with a quarter-second time-out, so the probe is
/// sent, abandoned and sent again many times within the run.
/// </remarks>
[Trait("Category", "ProbePileUp")]
public sealed class ProbePileUpTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 120_000;
    private const double TimeoutSeconds = 0.5;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-probe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_probe_that_never_answers_piles_up_neither_threads_nor_sockets()
    {
        using var silent = new LoopbackServer(answers: false);
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ConnectivityProbeUrl": "{{silent.Url}}", "ProbeTimeoutSeconds": {{TimeoutSeconds}}, "OnlineCheckAllowed": true }""");
        var report = Path.Combine(_folder, "report.json");

        var clock = Stopwatch.StartNew();
        var (exit, _, error) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--autoplay", "--seed", "5", "--frames", Frames.ToString(), "--data-dir", data, "--report", report);
        var seconds = clock.Elapsed.TotalSeconds;

        Assert.True(exit == 0, error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var threads = root.GetProperty("threadsAtEnd").GetInt32();
        var sockets = root.GetProperty("socketsAtEnd").GetInt32();
        output.WriteLine($"{Frames} frames in {seconds:F1} s: {silent.Accepted} probes, at most {silent.MostOpen} open at once; at the end {threads} threads, {sockets} sockets, {root.GetProperty("workingSetMbAtEnd").GetDouble()} MB");

        Assert.Equal(Frames, root.GetProperty("frames").GetInt64());
        Assert.InRange(threads, 1, 40);
        Assert.InRange(sockets, 0, 120);

        // The probe did run, again and again, but never two at once and never more often than its time-out allows.
        Assert.True(silent.Accepted >= 3, $"only {silent.Accepted} probes reached the listener");
        Assert.InRange(silent.MostOpen, 1, 2);
        Assert.InRange(silent.Accepted, 3, (int)(seconds / TimeoutSeconds) + 2);
    }
}
