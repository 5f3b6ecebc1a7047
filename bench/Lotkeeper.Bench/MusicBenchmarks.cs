using BenchmarkDotNet.Attributes;
using Lotkeeper.Desktop.Audio;

namespace Lotkeeper.Bench;

/// <summary>
/// Making the background music's loop, which the game does once on a worker thread after its first frame; and the
/// sound thread's share of playing it, one 10 ms device buffer.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private readonly short[] _buffer = new short[MusicSynth.SampleRate / 100];
    private MusicPlayhead _playhead = null!;

    [GlobalSetup]
    public void Setup() => _playhead = new MusicPlayhead(MusicSynth.Compose(), MusicSynth.SampleRate) { Playing = true };

    [Benchmark]
    public short[] ComposeLoop() => MusicSynth.Compose();

    [Benchmark]
    public void ReadOneBuffer() => _playhead.Read(_buffer);
}
