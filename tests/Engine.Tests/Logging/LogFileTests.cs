/*
 * Runs Log against real files in a temporary folder, one per test instance, and reads back both
 * the file and what went to the terminal writer. Make puts something other than a regular file at
 * the log's path, to show that OpenFile gives up in one line and changes nothing. The other tests
 * cover appending, rotation into a second file, a rotation that is blocked, and the cut of a very
 * long line. Each closes its Log before reading the file.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Tests.Logging;

/// <summary>The log's file: only a regular file is opened, at once, and anything else in its place is left alone.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The logs folder doesn't exist at first, so a test that opens the log straight away also
    /// relies on OpenFile to make it.
    /// </summary>
    private string LogPath => Path.Combine(_folder.Path, "logs", "lotkeeper.log");

    /// <summary>
    /// Pairs a kind with the words the warning must hold. The kinds are also the keys in Make and
    /// in the check at the end of the test, so a renamed one must change in all three.
    /// </summary>
    public static TheoryData<string, string> LogsThatAreNotRegularFiles => new()
    {
        { "named pipe", "is not a regular file (a named pipe, a socket or a device)" },
        { "socket", "is not a regular file (a named pipe, a socket or a device)" },
        { "link to /dev/null", "is not a regular file (a named pipe, a socket or a device)" },
        { "folder", "is a folder, not a file" },
        { "logs folder is a file", "cannot be opened (" },
    };

    [Theory]
    [MemberData(nameof(LogsThatAreNotRegularFiles))]
    public async Task A_special_file_as_the_log_is_one_line_on_the_terminal_at_once_and_the_log_goes_on_without_a_file(string kind, string fault)
    {
        // Named pipes made by mkfifo and /dev/null don't exist on Windows, so there the test ends
        // early and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var socket = Make(kind);
        var terminal = new StringWriter();
        using var log = new Log(terminal);

        // A pipe nobody reads would hold the open for good: it must end by itself.
        var open = Task.Run(() => log.OpenFile(LogPath));
        // WhenAny returns whichever task ends first, so an open that hangs fails here after ten
        // seconds instead of blocking the run.
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, kind + ": the log file's open did not end");
        // WhenAny doesn't pass on a failure of the open; awaiting the task itself does.
        await open;

        Assert.Null(log.FilePath);
        var line = Assert.Single(terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"[warning] Log file {LogPath} {fault}", line);
        Assert.EndsWith("; it is left alone, and this run keeps no log file.", line);

        log.Warning("Saving Data in File");
        log.Error("Save file SpotsDataFile.dat is damaged");
        Assert.EndsWith("[error] Save file SpotsDataFile.dat is damaged", terminal.ToString().TrimEnd());
        // Looks at the thing in the log's place once more: still empty, still the same link, or
        // still the same text, so neither the open nor the two later lines touched it.
        Assert.True(kind switch
        {
            "named pipe" or "socket" => File.Exists(LogPath) && new FileInfo(LogPath).Length == 0,
            "link to /dev/null" => new FileInfo(LogPath).LinkTarget == "/dev/null",
            "folder" => Directory.Exists(LogPath) && Directory.GetFileSystemEntries(LogPath).Length == 0,
            _ => File.ReadAllText(Path.GetDirectoryName(LogPath)!) == "not a folder",
        }, kind + " was changed");
    }

    [Fact]
    public void An_existing_log_file_is_written_on_after_its_last_line_and_a_missing_one_is_made()
    {
        using (var log = new Log(toStandardError: false))
        {
            log.OpenFile(LogPath);
            Assert.Equal(LogPath, log.FilePath);
            log.Info("first run");
        }

        using (var log = new Log(toStandardError: false))
        {
            log.OpenFile(LogPath);
            log.Info("second run");
        }

        // Cuts each line after its first "] ", which drops the prefix up to the level, so that
        // "[info] first run" leaves "first run".
        Assert.Equal(["first run", "second run"], File.ReadAllLines(LogPath).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(Log.DefaultRotateBytes)]
    public void A_long_run_keeps_the_newest_lines_in_two_files_of_at_most_the_rotation_size(long rotateAt)
    {
        // Counts the lines and numbers them from 0. The loop runs to 6 * rotateAt, three times
        // what both files hold together: 24576 for a size of 4096.
        var written = 0;
        using (var log = new Log(toStandardError: false) { RotateAtBytes = rotateAt })
        {
            log.OpenFile(LogPath);

            // Lines of every length up to a few hundred bytes, until three times the bound has gone through.
            for (long total = 0; total < 6 * rotateAt; written++)
            {
                // The padding runs through lengths from 0 to 299, so rotations fall at uneven
                // places. Every fifth line has characters of several bytes, which would expose a
                // size counted in characters.
                var text = $"line {written} " + new string('x', written * 7 % 300) + (written % 5 == 0 ? " ünïcödé 車" : "");
                log.Info(text);
                // The 40 is a rough allowance for the prefix; the total just has to go well past
                // the bound.
                total += text.Length + 40;
            }
        }

        var logs = Path.GetDirectoryName(LogPath)!;
        Assert.Equal(["lotkeeper.log", "lotkeeper.log" + Log.PreviousFileSuffix], Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var previous = File.ReadAllLines(LogPath + Log.PreviousFileSuffix);
        var current = File.ReadAllLines(LogPath);
        Assert.All(new[] { LogPath, LogPath + Log.PreviousFileSuffix }, f => Assert.InRange(new FileInfo(f).Length, 1, rotateAt));
        // The longest line stays under 400 bytes, so a previous file shorter than this still had
        // room for the next line.
        Assert.True(new FileInfo(LogPath + Log.PreviousFileSuffix).Length > rotateAt - 400, "the previous file was rotated early");

        // The two files hold the newest lines, whole and in order, with none lost at the rotation.
        var numbers = previous.Concat(current).Select(l => int.Parse(l.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The newest lines end at written - 1. With 100 written and 30 kept, the numbers must be
        // 70 to 99, so a gap, a repeat or a swapped file fails.
        Assert.Equal(Enumerable.Range(written - numbers.Length, numbers.Length), numbers);
    }

    [Fact]
    public void A_log_file_already_past_the_size_at_the_start_is_rotated_before_the_first_line()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, new string('o', 5000) + "\n");
        using (var log = new Log(toStandardError: false) { RotateAtBytes = 4096 })
        {
            log.OpenFile(LogPath);
            log.Info("this run");
        }

        // 5000 letters and the line break: the old file was moved whole, not cut to the size.
        Assert.Equal(5001, new FileInfo(LogPath + Log.PreviousFileSuffix).Length);
        Assert.EndsWith("[info] this run", Assert.Single(File.ReadAllLines(LogPath)));
    }

    [Fact]
    public void A_rotation_that_cannot_be_made_stops_the_file_at_its_size_with_one_line_on_the_terminal()
    {
        // A folder under the previous file's name blocks the rename. This call also makes the logs
        // folder above it.
        Directory.CreateDirectory(LogPath + Log.PreviousFileSuffix);
        var terminal = new StringWriter();
        using (var log = new Log(terminal) { RotateAtBytes = 4096 })
        {
            log.OpenFile(LogPath);
            // 200 lines of over 100 characters come to more than 20000 bytes, far past the 4096
            // allowed.
            for (var i = 0; i < 200; i++)
            {
                log.Info($"line {i} " + new string('x', 100));
            }

            log.Error("still shown");
        }

        // The lower bound shows that the file was filled almost to its size before it stopped.
        Assert.InRange(new FileInfo(LogPath).Length, 3500, 4096);
        var lines = terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One warning and the final error: the many lines refused after the failed rotation add no
        // warnings of their own.
        Assert.Equal(2, lines.Length);
        Assert.Contains($"[warning] Log file {LogPath} cannot be rotated to lotkeeper.log.1 (", lines[0]);
        Assert.EndsWith("; this run keeps no more lines in it.", lines[0]);
        Assert.EndsWith("[error] still shown", lines[1]);
        Assert.Empty(Directory.GetFileSystemEntries(LogPath + Log.PreviousFileSuffix));
    }

    [Fact]
    public void A_line_longer_than_the_file_takes_is_cut_with_its_length()
    {
        using (var log = new Log(toStandardError: false))
        {
            log.OpenFile(LogPath);
            log.Error("huge", new InvalidOperationException(new string('e', 3 * Log.MaxFileLineLength)));
        }

        var line = Assert.Single(File.ReadAllLines(LogPath));
        // The kept text has the full permitted length, and up to 40 more characters are left for
        // the note on the cut.
        Assert.InRange(line.Length, Log.MaxFileLineLength, Log.MaxFileLineLength + 40);
        Assert.EndsWith(" characters)", line);
    }

    /// <summary>Puts <paramref name="kind"/> where the log file goes; a socket must stay bound while the test runs.</summary>
    private Socket? Make(string kind)
    {
        var folder = Path.GetDirectoryName(LogPath)!;
        // Must come before CreateDirectory, because here a file takes the folder's own name.
        if (kind == "logs folder is a file")
        {
            File.WriteAllText(folder, "not a folder");
            return null;
        }

        Directory.CreateDirectory(folder);
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [LogPath]))
                {
                    // ExitCode can be read just after the process has ended, and the pipe must
                    // exist before the log is opened.
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                return null;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry at the path. The caller owns the
                // socket and disposes it.
                socket.Bind(new UnixDomainSocketEndPoint(LogPath));
                return socket;
            case "link to /dev/null":
                File.CreateSymbolicLink(LogPath, "/dev/null");
                return null;
            default:
                Directory.CreateDirectory(LogPath);
                return null;
        }
    }
}
