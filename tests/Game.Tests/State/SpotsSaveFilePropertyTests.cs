/*
 * Throws generated input at the spot loading code to find files that make it crash, hang or lose
 * data. Valid files from SpotsFileWriter or SpotsFixture go through one to five random edits and
 * are loaded by SpotsSaveFile, which must either accept the file and leave it alone or set it
 * aside intact and return the starting records. A second test calls SpotsFileReader directly with
 * random bytes behind a valid header.
 */
using CsCheck;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

public sealed class SpotsSaveFilePropertyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Capacity exceeds the record count by 0 to 300, so short and long runs of empty slots both
    /// turn up. The list is created at its final capacity, since growing it would change the array
    /// length written.
    /// </summary>
    private static readonly Gen<byte[]> ValidFile =
        Gen.Select(
            Gen.Select(Gen.String[Gen.Char.AlphaNumeric, 0, 12], Gen.Bool).Array[0, 12],
            Gen.Int[0, 300],
            Gen.Bool,
            (records, extra, fullRecords) => fullRecords
                ? new SpotsFixture { Records = records.Select(r => ((string?)r.Item1, r.Item2)).ToArray(), Capacity = records.Length + extra, FullClassRecords = true }.Build()
                : SpotsFileWriter.Write(new SpotsData { AllSpotsData = new List<SingleSpot>(records.Length + extra) { } }.With(records)));

    // Values that tend to hit lengths, counts and ids: zero, off-by-one, huge, negative.
    private static readonly Gen<int> Interesting =
        Gen.Select(Gen.Bool, Gen.OneOf(0, 1, -1, 2, 255, 256, 65_536, int.MaxValue, int.MinValue, 0x7FFF_FFC7), Gen.Int, (pick, special, any) => pick ? special : any);

    /// <summary>One edit: 0 truncate, 1 set a byte, 2 set a 32-bit value, 3 cut a slice out, 4 insert random bytes.</summary>
    private static readonly Gen<(int Kind, uint Position, int Value, byte[] Bytes)> Edit =
        Gen.Select(Gen.Int[0, 4], Gen.UInt, Interesting, Gen.Byte.Array[1, 8]);

    /// <summary>
    /// Each edit works on the result of the one before, so a cut can shift what the next edit hits.
    /// </summary>
    private static readonly Gen<byte[]> DamagedFile =
        Gen.Select(ValidFile, Edit.Array[1, 5], (file, edits) => edits.Aggregate(file, Apply));

    private static byte[] Apply(byte[] file, (int Kind, uint Position, int Value, byte[] Bytes) edit)
    {
        // Earlier edits can leave nothing, and the modulo below would then divide by zero.
        if (file.Length == 0)
        {
            return edit.Bytes;
        }

        // Brings any position inside the file: 1000 in a file of 300 bytes gives 100.
        var at = (int)(edit.Position % (uint)file.Length);
        var copy = file.ToList();
        switch (edit.Kind)
        {
            case 0:
                return file[..at];
            case 1:
                copy[at] = (byte)edit.Value;
                break;
            case 2:
                var value = BitConverter.GetBytes(edit.Value);
                // Stops at the end of the file, so a value placed on the last two bytes writes
                // only its first two.
                for (var i = 0; i < 4 && at + i < copy.Count; i++)
                {
                    copy[at + i] = value[i];
                }

                break;
            case 3:
                // Cuts 1 to 64 bytes, also for negative values (-1 & 63 is 63, so 64), but not
                // past the end.
                copy.RemoveRange(at, Math.Min(copy.Count - at, 1 + (edit.Value & 63)));
                break;
            default:
                copy.InsertRange(at, edit.Bytes);
                break;
        }

        return copy.ToArray();
    }

    [Fact]
    public async Task LoaderSurvivesMutatedAndTruncatedFilesAndKeepsThem()
    {
        // Runs on another thread so that the wait below can give up on it.
        var run = Task.Run(() => DamagedFile.Sample(
            bytes =>
            {
                // One folder per sample, so a file set aside by one sample is not counted in
                // another.
                var folder = Path.Combine(_folder.Path, Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, SpotsFileFormat.FileName);
                File.WriteAllBytes(path, bytes);
                var problems = new List<string>();
                var starting = new SpotsData([new SingleSpot("authored", true)]);

                var loaded = new SpotsSaveFile(folder, problems.Add).LoadSpotsData(starting);

                Assert.NotNull(loaded);
                Assert.All(loaded.AllSpotsData, r => Assert.NotNull(r.SpotID));
                if (problems.Count == 0)
                {
                    // Read as good: the file is untouched.
                    Assert.Equal(bytes, File.ReadAllBytes(path));
                }
                else
                {
                    // Damaged: kept whole under another name, and play goes on from the starting records.
                    Assert.Same(starting, loaded);
                    var aside = Assert.Single(Directory.GetFiles(folder), f => f.Contains(".damaged-", StringComparison.Ordinal));
                    Assert.Equal(bytes, File.ReadAllBytes(aside));
                    Assert.DoesNotContain(problems, p => p.Contains("   at ", StringComparison.Ordinal));
                }

                Directory.Delete(folder, recursive: true);
            },
            iter: 3000));

        // A hang in the decoder shows as a run that never ends; fail it rather than wait forever.
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(3)));
        Assert.True(finished == run, "the loader did not finish: a mutated file made it hang");
        // WhenAny does not throw when run has failed; awaiting run itself brings out the failed
        // assertion.
        await run;
    }

    [Fact]
    public void ReaderNeverThrowsOnRandomBytesAfterAValidHeader()
    {
        // The header is a record type byte and four 32-bit integers, 1 + 4 * 4 = 17 bytes.
        var header = new SpotsFixture().Build()[..17];
        Gen.Byte.Array[0, 400].Sample(tail =>
        {
            var bytes = header.Concat(tail).ToArray();
            var ok = SpotsFileReader.TryRead(bytes, out var data, out var fault);
            Assert.True(ok ? data is not null : fault.Length > 0);
        }, iter: 20_000);
    }
}
