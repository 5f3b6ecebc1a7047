/*
 * Checks which paths and files the content loader accepts, using a private copy of the content for
 * each case. A case is chosen by name: its arm in the switch spoils the copy through Setup and
 * gives the full line expected, after which the load runs under a time limit. The last test covers
 * the accepted side of the same limits, with a file of exactly the largest size and entries whose
 * dots resolve inside the folder.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Content;

/// <summary>
/// The loader reads only regular files of bounded length inside the content folder: an entry that leaves it, or a
/// folder, a named pipe or an oversize file in a file's place, gives one line naming the file and the fault, at once.
/// </summary>
public sealed class ContentPathTests : IDisposable
{
    private readonly ContentCopy _copy = new();

    public void Dispose() => _copy.Dispose();

    /// <summary>
    /// The parent of the copy's folder, so a file placed here is one "../" away from the content.
    /// </summary>
    private string Outside => Path.GetDirectoryName(_copy.Folder)!;

    /// <summary>
    /// Replaces the whole list of levels in the settings. A null entry becomes a JSON null, which
    /// is how the missing entry case is made.
    /// </summary>
    private void SetLevels(params string?[] entries) =>
        _copy.Edit(ContentLoader.SettingsFile, n => n["levels"] = new JsonArray(entries.Select(e => (JsonNode?)e).ToArray()));

    /// <summary>A sound level file outside the content folder, so that only its place is at fault.</summary>
    private string LevelOutside(string name)
    {
        var path = Path.Combine(Outside, name);
        File.Copy(Path.Combine(_copy.Folder, "levels/area1.json"), path);
        return path;
    }

    /// <summary>
    /// The old file has to go first, because neither a pipe nor a folder can be made under a name
    /// that is taken.
    /// </summary>
    private void Replace(string relative, Action<string> make)
    {
        var path = Path.Combine(_copy.Folder, relative);
        File.Delete(path);
        make(path);
    }

    /// <summary>
    /// Runs the mkfifo command, so it needs a system that has one. The exit code is checked so that
    /// a failed setup is not mistaken for a loader fault.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Lengthens a file to an exact size without changing its meaning, as JSON allows spaces after
    /// the value and a space is one byte: 300 bytes padded to 1000 get 700 spaces. The text is read
    /// before FileMode.Create empties the file, and the length must not be below the present one.
    /// </summary>
    private static void Pad(string path, long length)
    {
        var text = File.ReadAllText(path);
        using var file = new FileStream(path, FileMode.Create);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        file.Write(bytes);
        file.Write(Enumerable.Repeat((byte)' ', (int)(length - bytes.Length)).ToArray());
    }

    /// <summary>
    /// These names must match the arms of the switch below; one without an arm throws.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "../ escape", "climb out from inside", "absolute path", "missing entry", "empty entry", "named pipe", "a folder", "oversize file",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_content_path_fault_is_one_line_at_once(string fault)
    {
        // Only the matching arm runs, so one fault is set up per case. Setup's arguments are
        // evaluated before it calls the arrangement, so the absolute path case builds its expected
        // path from Outside and not from what LevelOutside returns.
        var expected = fault switch
        {
            "../ escape" => Setup(() => SetLevels("levels/area1.json", "../" + Path.GetFileName(LevelOutside("area9.json"))),
                "content/settings/game.json: levels[1] ('../area9.json') is not a file inside the content folder"),
            "climb out from inside" => Setup(() => SetLevels("levels/../../" + Path.GetFileName(LevelOutside("area9.json"))),
                "content/settings/game.json: levels[0] ('levels/../../area9.json') is not a file inside the content folder"),
            "absolute path" => Setup(() => SetLevels("levels/area1.json", LevelOutside("area9.json")),
                $"content/settings/game.json: levels[1] ('{Path.Combine(Outside, "area9.json")}') is not a file inside the content folder"),
            "missing entry" => Setup(() => SetLevels("levels/area1.json", null),
                "content/settings/game.json: levels[1] is missing"),
            "empty entry" => Setup(() => SetLevels(""),
                "content/settings/game.json: levels[0] is missing"),
            "named pipe" => Setup(() => Replace("levels/area1.json", MakeFifo),
                "content/levels/area1.json: is not a regular file (a named pipe, a socket or a device)"),
            "a folder" => Setup(() => Replace("cameras/presets.json", p => Directory.CreateDirectory(p)),
                "content/cameras/presets.json: is a folder, not a file"),
            "oversize file" => Setup(() => Pad(Path.Combine(_copy.Folder, ContentLoader.CarPacksFile), ContentLoader.MaxFileBytes + 1),
                $"content/cars/packs.json: is {ContentLoader.MaxFileBytes + 1} bytes, more than the {ContentLoader.MaxFileBytes} allowed"),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        // A pipe would hold the loader in its open for good: the load must end by itself.
        var load = Task.Run(() => ContentLoader.Load(_copy.Folder));
        // WhenAny gives back whichever task ended first, so a load that hangs turns into a failed
        // assertion after 20 seconds and does not stall the test run.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, fault + ": the load did not end");

        var result = await load;
        Assert.False(result.Succeeded);
        // The whole line is compared, not just its start, so any change of wording in the loader
        // has to be made here too.
        Assert.Equal(expected, Assert.Single(result.Errors));
    }

    [Fact]
    public void A_file_of_the_size_limit_and_entries_that_stay_inside_load()
    {
        // Together with the oversize case this fixes the limit as inclusive: MaxFileBytes loads
        // and one byte more is refused.
        Pad(Path.Combine(_copy.Folder, ContentLoader.CarPacksFile), ContentLoader.MaxFileBytes);
        // Dots alone are no fault: "levels/../levels/area1.json" resolves to levels/area1.json,
        // still inside the folder.
        SetLevels("levels/../levels/area1.json", "./levels/area2.json");

        // The folder is given with a trailing separator, which must not upset the test for being
        // inside it.
        var result = ContentLoader.Load(_copy.Folder + Path.DirectorySeparatorChar);

        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(["Area1", "Area2"], result.Content!.LevelTemplates.Select(t => t.Name));
    }

    /// <summary>
    /// Lets a switch arm, which has to be an expression, carry out its arrangement and still yield
    /// the expected text.
    /// </summary>
    private static string Setup(Action arrange, string expected)
    {
        arrange();
        return expected;
    }
}
