/*
 * Starts the game on a copy of the shipped content in which one level path has been spoiled, and
 * checks how it refuses. Each case prepares its own fault, then both share the same run and the
 * same assertions. The data folder is made before the run, so the closing checks can show that a
 * refused start left no store or save in it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Lotkeeper.Engine.Tests;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable on content with a named pipe in a level file's place, or a level entry outside the content
/// folder: the start ends at once with one line naming the file and status 2, and saves nothing.
/// </summary>
public sealed class ContentPathRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("named pipe", "content/levels/area1.json: is not a regular file (a named pipe, a socket or a device)")]
    [InlineData("entry outside", "content/settings/game.json: levels[1] ('../area2.json') is not a file inside the content folder")]
    public void A_content_path_fault_stops_the_start_with_one_line_and_status_2(string fault, string message)
    {
        // The faults are made in a private copy, so the shipped content that other tests read
        // stays as it is.
        var content = ShippedContent.CopyTo(_folder.File("content"));
        if (fault == "named pipe")
        {
            var level = Path.Combine(content, "levels/area1.json");
            // mkfifo fails on a path that exists, so the regular file has to go first.
            File.Delete(level);
            using var mkfifo = Process.Start("mkfifo", [level]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            // The file really exists at the place the entry points to, so the refusal must come
            // from its location and not from a missing file.
            File.Copy(Path.Combine(content, "levels/area2.json"), _folder.File("area2.json"));
            var settings = Path.Combine(content, "settings/game.json");
            var node = JsonNode.Parse(File.ReadAllText(settings))!;
            // The first entry stays valid, so the message has to pick out index 1.
            node["levels"] = new JsonArray("levels/area1.json", "../area2.json");
            File.WriteAllText(settings, node.ToJsonString());
        }

        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        // GameProcess.Start throws unless the probe stays on this machine, so a loopback address
        // is written before the run.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ConnectivityProbeUrl": "http://127.0.0.1:9/" }""");

        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--frames", "5", "--data-dir", data, "--content-dir", content);

        output.WriteLine($"{fault}: {error.Trim()}");
        Assert.Equal(2, exit);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains(message, line);
        ExitChecks.AssertNoStackTrace(error);
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(data, "SpotsDataFile.dat")));
    }
}
