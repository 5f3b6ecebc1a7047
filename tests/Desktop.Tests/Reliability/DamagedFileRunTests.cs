/*
 * Checks that the game survives damage to one of its data files. Each case first lets an undamaged
 * run fill the folder, then Damage overwrites one file and returns the hash of what is now on
 * disk. A second run must exit 0, log one line about that file and write a report of normal play.
 * The hash is then looked for among the files that were kept. The order matters: without the first
 * run there would be no good store or save to damage.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable started headless on a data folder with one damaged file: it plays its frames and exits 0,
/// says what it found in one line naming the file, and the damaged bytes are still in the folder (set aside, or left
/// in place for settings.json, which the game never writes over).
/// </summary>
public sealed class DamagedFileRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// These names are constants because WronglyTyped uses them as switch patterns.
    /// </summary>
    private const string Settings = "settings.json";
    private const string Store = "prefs.json";
    private const string Save = "SpotsDataFile.dat";

    /// <summary>
    /// xUnit makes a new instance for each case, so the fresh GUID gives every case its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Crosses three files with six kinds of damage, which makes 18 cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { Settings, Store, Save })
        {
            foreach (var damage in new[] { "truncated", "bit-flipped", "random", "empty", "huge", "wrongly typed" })
            {
                data.Add(file, damage);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_a_damaged_file_reports_it_once_keeps_it_and_plays_on(string file, string damage)
    {
        var data = Path.Combine(_folder, "data");
        OfflineSettings.Write(data, "\"AdFillRate\": 0.5, \"DebugLog\": false");
        Run(data, 30);
        var path = Path.Combine(data, file);
        var hash = Damage(path, file, damage);

        // The report lies beside the data folder, not in it, so it cannot be mistaken for a kept
        // copy.
        var report = Path.Combine(_folder, "report.json");
        var error = Run(data, 120, report);

        // Both severities count towards the single line, so one warning plus one error about the
        // same file fails the case.
        var lines = error.Split('\n').Where(l => l.Contains(file, StringComparison.Ordinal) && (l.Contains("[error]") || l.Contains("[warning]"))).ToArray();
        output.WriteLine($"{file} {damage}: {string.Join(" / ", lines)}");
        Assert.True(lines.Length == 1, $"expected one line about {file}:\n{error}");
        ExitChecks.AssertNoStackTrace(error);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(120, json.RootElement.GetProperty("frames").GetInt64());
            Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
            // Frames alone could pass with nothing happening; a car created shows that play went
            // on.
            Assert.True(json.RootElement.GetProperty("carsCreated").GetInt64() > 0);
        }

        // The pattern also matches other files whose names start the same way, so the filter keeps
        // the file itself and the copies set aside.
        var kept = Directory.GetFiles(data, file + "*").Where(f => f == path || f.Contains(".damaged-", StringComparison.Ordinal));
        Assert.Contains(kept, f => SHA256.HashData(File.ReadAllBytes(f)).AsSpan().SequenceEqual(hash));
    }

    private static string Run(string data, int frames, string? report = null)
    {
        string[] args = report is null
            ? ["--headless", "--autoplay", "--frames", frames.ToString(), "--data-dir", data]
            : ["--headless", "--autoplay", "--frames", frames.ToString(), "--data-dir", data, "--report", report];
        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        return error;
    }

    /// <summary>
    /// Replaces the file according to the named damage and returns the SHA-256 of the result, which
    /// the test later compares with the kept files.
    /// </summary>
    private static byte[] Damage(string path, string file, string damage)
    {
        var good = File.ReadAllBytes(path);
        if (damage == "huge")
        {
            using var stream = new FileStream(path, FileMode.Create);
            // Sets the length to 32 << 20, or 33,554,432 bytes, without building such an array in
            // memory.
            stream.SetLength(32 << 20);
        }
        else
        {
            // Truncation rounds down: 101 good bytes leave the first 50. Random damage has at
            // least 16 bytes, even when the good file was shorter.
            File.WriteAllBytes(path, damage switch
            {
                "truncated" => good[..(good.Length / 2)],
                "bit-flipped" => Flip(good),
                "random" => RandomBytes(Math.Max(good.Length, 16)),
                "empty" => [],
                _ => WronglyTyped(file),
            });
        }

        // Hashing what is read back from disk covers both branches, including the huge file, whose
        // bytes were never held here.
        return SHA256.HashData(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Each text is well-formed JSON with a value of the wrong kind, so it gets past the parser and
    /// tests the reading of single values.
    /// </summary>
    private static byte[] WronglyTyped(string file) => Encoding.UTF8.GetBytes(file switch
    {
        Settings => """{ "AdFillRate": "half", "ConnectivityProbeUrl": "" }""",
        Store => """{ "UserLev": [1], "UserCash": 100 }""",
        _ => """{ "AllSpotsData": [] }""",
    });

    /// <summary>
    /// Flips one bit in the first byte and one in the middle, in a copy. An opening brace, 0x7B,
    /// becomes 0x6B, the letter k. The input needs at least two bytes: with one, both flips hit the
    /// same byte and cancel out.
    /// </summary>
    private static byte[] Flip(byte[] good)
    {
        var copy = (byte[])good.Clone();
        copy[0] ^= 0x10;
        copy[copy.Length / 2] ^= 0x10;
        return copy;
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(31).NextBytes(bytes);
        return bytes;
    }
}
