using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Tests.Files;

/// <summary>
/// A write that fails, at whatever step, leaves the present file whole and no temporary file behind, and one that
/// fails because a folder stands where a file must go says so.
/// </summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var writer in Writers.Keys)
        {
            foreach (var obstacle in new[] { "the file", "its backup", "its temporary file", "its backup's temporary file" })
            {
                data.Add(writer, obstacle);
            }
        }

        return data;
    }

    private static readonly Dictionary<string, Action<string, byte[]>> Writers = new()
    {
        ["the copying write"] = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes, keepBackup: true),
        ["the repeated write"] = (path, bytes) => new AtomicFileTarget(path).Write(bytes),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_folder_in_the_way_fails_the_write_says_so_and_leaves_no_temporary_file(string writer, string obstacle)
    {
        var path = _folder.File("a.json");
        var write = Writers[writer];
        write(path, "one"u8.ToArray());
        write(path, "two"u8.ToArray());
        var blocked = obstacle switch
        {
            "the file" => path,
            "its backup" => AtomicFile.BackupPathFor(path),
            "its temporary file" => AtomicFile.TemporaryPathFor(path),
            _ => AtomicFile.TemporaryPathFor(AtomicFile.BackupPathFor(path)),
        };
        if (obstacle == "the file")
        {
            File.Delete(path);
        }
        else if (obstacle == "its backup")
        {
            File.Delete(blocked);
        }

        Directory.CreateDirectory(blocked);

        // Twice: a second failure finds the backup already linked to the present version.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var failure = Record.Exception(() => write(path, "three"u8.ToArray()));
            if (obstacle == "its backup's temporary file" && failure is null)
            {
                // The repeated write links the backup rather than copy it: a folder under the copy's name is no obstacle.
                break;
            }

            Assert.True(failure is IOException, $"{writer}, {obstacle}: {failure}");
            Assert.Contains($"{blocked} is a folder, not a file", failure.Message);
        }

        if (obstacle != "the file")
        {
            Assert.NotEqual("one", File.ReadAllText(path));
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData("the copying write")]
    [InlineData("the repeated write")]
    public void A_write_after_failures_keeps_the_previous_version_as_the_backup_and_leaves_nothing_else(string writer)
    {
        var path = _folder.File("a.json");
        var write = Writers[writer];
        write(path, "one"u8.ToArray());
        var blocked = AtomicFile.TemporaryPathFor(path);
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => write(path, "two"u8.ToArray()));
        Assert.ThrowsAny<IOException>(() => write(path, "two"u8.ToArray()));
        Directory.Delete(blocked);

        write(path, "three"u8.ToArray());

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(AtomicFile.BackupPathFor(path)));
        Assert.Equal(["a.json", "a.json.bak"], _folder.FileNames());
    }

    [Fact]
    public async Task A_folder_moved_away_and_back_mid_write_never_keeps_a_temporary_file()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The folder goes away and comes back while the writes run, so some step of some write finds it gone.
        var data = _folder.File("data");
        var target = new AtomicFileTarget(Path.Combine(data, "a.json"));
        target.Write("first"u8);
        using var stop = new CancellationTokenSource();
        var mover = Task.Run(() =>
        {
            for (var round = 0; !stop.IsCancellationRequested; round++)
            {
                var away = _folder.File($"away-{round}");
                try
                {
                    Directory.Move(data, away);
                    Thread.Yield();

                    // A write that found the folder gone made a new one; then the moved one stays away, to be looked in.
                    Directory.Move(away, data);
                }
                catch (IOException)
                {
                }

                Thread.Yield();
            }
        });

        for (var i = 0; i < 3000; i++)
        {
            try
            {
                target.Write("again"u8);
            }
            catch (IOException)
            {
                // The folder was gone at the wrong moment: the write fails, and must tidy up after itself.
            }
        }

        await stop.CancelAsync();
        await mover;

        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + AtomicFile.TemporarySuffix, SearchOption.AllDirectories));
    }
}
