using System.Text.Json;
using System.Text.RegularExpressions;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable on a data folder whose files have all been replaced by something that is not a file: a named
/// pipe (which would hold the game up for ever, before its first frame or a few seconds into play), a link to an
/// endless device, a folder. It plays its frames and exits 0 with one line for each file and no stack trace.
/// </summary>
/// <remarks>settings.json is left a file: the tests' launcher starts the game only on offline settings (its own
/// special cases are the settings file's tests).</remarks>
public sealed class NonRegularFileRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string[] Files =
        ["prefs.json", "SpotsDataFile.dat", "analytics.jsonl", "remote-config.json", "lotkeeper.lock"];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds() => new(NonRegularFiles.All);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_game_plays_on_with_one_line_for_each_file(string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"));
        var (first, _, firstError) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(first == 0, firstError);
        foreach (var file in Files)
        {
            NonRegularFiles.Make(Path.Combine(data, file), kind);
        }

        // Long enough for the remote configuration's read, a few seconds into play.
        var report = _folder.File("report.json");
        var (exit, _, error) = GameProcess.Run(
            TimeSpan.FromSeconds(90), "--headless", "--autoplay", "--frames", "600", "--data-dir", data, "--report", report);

        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        ExitChecks.AssertNoStackTrace(error);
        // A folder in the store's or the save file's place also costs the session's progress, which the quit says once
        // for both, in the report's problems.
        const string Lost = "This session's progress could not be saved at quit";
        // The terminal and the log file, each line once: a line may show on either or both.
        var logFile = Path.Combine(data, "logs", "lotkeeper.log");
        var logged = File.Exists(logFile) ? File.ReadAllLines(logFile) : [];
        var lines = error.Split('\n').Select(l => l.TrimEnd('\r')).Concat(logged).Distinct(StringComparer.Ordinal)
            .Where(l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warning]", StringComparison.Ordinal))
            .Where(l => !l.Contains(Lost, StringComparison.Ordinal))
            .ToArray();
        foreach (var file in Files)
        {
            // The file's own name, not its backup's or a set-aside copy's.
            var named = new Regex(Regex.Escape(Path.Combine(data, file)) + @"(?![.\w])");
            var about = lines.Where(l => named.IsMatch(l)).ToArray();
            output.WriteLine($"{kind}, {file}: {string.Join(" / ", about)}");
            Assert.True(about.Length == 1, $"{kind}: expected one line about {file}, got:\n{string.Join('\n', about)}");
            Assert.Contains(kind == NonRegularFiles.Folder ? "is a folder, not a file" : "is not a regular file", about[0]);
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(600, json.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
        var lost = json.RootElement.GetProperty("problems").EnumerateArray().Select(p => p.GetString()!).Where(p => p.StartsWith(Lost, StringComparison.Ordinal)).ToArray();
        if (kind == NonRegularFiles.Folder)
        {
            Assert.Contains("prefs.json is a folder, not a file", Assert.Single(lost));
            Assert.Contains("SpotsDataFile.dat is a folder, not a file", lost[0]);
        }
        else
        {
            Assert.Empty(lost);
        }
    }
}
