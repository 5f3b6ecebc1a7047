using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Lotkeeper.Game.State;

namespace Lotkeeper.Bench;

/// <summary>
/// The spot save file with 1,000 records: our writer, our reader (decode plus checks and mapping),
/// the bare System.Formats.Nrbf decode of the same bytes as the floor the reader stands on, and a
/// whole atomic save to disk.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private const int Records = 1_000;

    private SpotsData _data = null!;
    private byte[] _bytes = null!;
    private string _folder = null!;
    private SpotsSaveFile _saveFile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = new SpotsData();
        for (var i = 0; i < Records; i++)
        {
            _data.AllSpotsData.Add(new SingleSpot($"Area{1 + i % 2}.{(i % 3 == 0 ? "WSpot" : "PSpot")}.{i}", i % 4 == 0));
        }

        _bytes = SpotsFileWriter.Write(_data);
        _folder = Path.Combine(Path.GetTempPath(), "lotkeeper-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _saveFile = new SpotsSaveFile(_folder, problem => throw new InvalidOperationException(problem));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public byte[] Write() => SpotsFileWriter.Write(_data);

    [Benchmark]
    public SpotsData? Read()
    {
        SpotsFileReader.TryRead(_bytes, out var data, out _);
        return data;
    }

    [Benchmark(Baseline = true)]
    public SerializationRecord NrbfDecode() => NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));

    [Benchmark]
    public bool SaveToDisk() => _saveFile.SaveSpotData(_data);
}
