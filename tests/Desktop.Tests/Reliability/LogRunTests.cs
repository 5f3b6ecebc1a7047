/*
 * Checks which of the game's log lines reach the terminal and which the log file, by running the
 * executable and reading both. One test plays an ordinary session and expects silence on standard
 * error and the lines in the file. The other puts a folder or a named pipe at the log's path
 * before the start, and expects one warning while play goes on.
 */
using System.Diagnostics;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable's log: the terminal shows only what the player must act on, the file under the data folder
/// keeps every line at its level.
/// </summary>
public sealed class LogRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_first_start_that_plays_shows_nothing_on_the_terminal_and_keeps_every_line_in_the_file()
    {
        var data = OfflineSettings.Write(_folder.File("data"));

        var (exit, _, error) = GameProcess.Run(Patience, "--headless", "--autoplay", "--seed", "7", "--frames", "600", "--data-dir", data);

        output.WriteLine(error);
        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        Assert.Equal("", error);
        var kept = File.ReadAllLines(GameProcess.LogFileIn(data));
        // This line is a warning, yet standard error was empty above, so the level alone does not
        // put a line on the terminal.
        Assert.Contains(kept, l => l.EndsWith("[warning] Saving Data in File", StringComparison.Ordinal));
        Assert.Contains(kept, l => l.EndsWith("[info] RemoteConfig invoke called", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("named pipe", "is not a regular file (a named pipe, a socket or a device)")]
    [InlineData("folder", "is a folder, not a file")]
    public void A_special_file_as_the_log_is_one_line_on_the_terminal_and_the_game_plays_on(string kind, string fault)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"));
        var log = GameProcess.LogFileIn(data);
        // The game has not run yet, and mkfifo does not make missing parent folders.
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        if (kind == "folder")
        {
            Directory.CreateDirectory(log);
        }
        else
        {
            using var mkfifo = Process.Start("mkfifo", [log]);
            // ExitCode can be read only once the process has ended, and the pipe must be in place
            // before the game starts.
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var report = _folder.File("report.json");
        // Opening a pipe for writing normally waits for a reader, and none comes here.
        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--autoplay", "--frames", "120", "--data-dir", data, "--report", report);

        output.WriteLine(error);
        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith($"[warning] Log file {log} {fault}; it is left alone, and this run keeps no log file.", line);
        Assert.Contains("\"frames\": 120", File.ReadAllText(report));
        // The conditional binds looser than &&, so the pipe must both exist and have length 0,
        // while the folder need only still be a folder.
        Assert.True(kind == "folder" ? Directory.Exists(log) : File.Exists(log) && new FileInfo(log).Length == 0, kind + " was changed");
    }
}
