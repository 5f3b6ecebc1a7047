using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Testing;

namespace Lotkeeper.Game.Tests.Reliability;

/// <summary>
/// The store, the save file or a backup of either replaced by something that is not a file: a named pipe (which
/// would hold the start up for ever), a link to an endless device, a folder. The start ends, says what it found in
/// one line, keeps the thing (a pipe or a link aside as a damaged file, a folder where it stands) and plays on.
/// </summary>
public sealed class NonRegularFileTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { GameBoot.StoreFileName, SpotsFileFormat.FileName })
        {
            foreach (var kind in NonRegularFiles.All)
            {
                data.Add(file, kind);
                if (kind != NonRegularFiles.Folder)
                {
                    data.Add(AtomicFile.BackupPathFor(file), kind);
                }
            }
        }

        // The income history starts afresh from a damaged file: its backup is never read.
        foreach (var kind in NonRegularFiles.All)
        {
            data.Add(IncomeHistoryFile.FileName, kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_start_ends_says_so_in_one_line_keeps_it_and_plays_on(string file, string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var first = _game.Start();
        first.Step(30);
        _game.Stop();
        var path = Path.Combine(_game.DataFolder, file);
        var main = Path.Combine(_game.DataFolder, file.Replace(AtomicFile.BackupSuffix, "", StringComparison.Ordinal));
        if (file.EndsWith(AtomicFile.BackupSuffix, StringComparison.Ordinal))
        {
            // The backup is read only when the file itself is damaged.
            File.WriteAllText(main, "damaged");
        }

        NonRegularFiles.Make(path, kind);

        var session = await Task.Run(() =>
        {
            var started = _game.Start();
            started.Step(120);
            return started;
        }).WaitAsync(TimeSpan.FromSeconds(20));

        var lines = session.World.Log.Entries
            .Where(e => e.Level is LogLevel.Error or LogLevel.Warning && e.Text.Contains(path + " ", StringComparison.Ordinal))
            .Select(e => e.Text)
            .ToArray();
        Assert.True(lines.Length == 1, $"{file}, {kind}: expected one line, got:\n{string.Join('\n', lines)}");
        Assert.Contains(kind == NonRegularFiles.Folder ? "is a folder, not a file" : "is not a regular file", lines[0]);
        if (kind == NonRegularFiles.Folder)
        {
            Assert.True(Directory.Exists(path));
        }
        else
        {
            var aside = Directory.GetFileSystemEntries(_game.DataFolder, Path.GetFileName(path) + ".damaged-*");
            Assert.Contains(aside, a => NonRegularFiles.StillThere(a, kind));
        }

        Assert.Equal(0, session.World.ExceptionCount);
        Assert.NotNull(session.World.Session().CurrentLevel);
    }
}
