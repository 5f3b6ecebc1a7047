/*
 * Exercises the route from a request to open the logs folder to its answer, and the list of home
 * folders built from an environment. The launcher cases start a real program in place of the file
 * manager, then compare the returned result with the warnings in the log. The bridge cases swap in
 * their own opener and step a world by hand until the callback has run. The home cases pass
 * made-up variables through delegates, so the real machine's variables play no part. xUnit builds
 * a new instance per case, so the log and temporary folder are not shared between cases.
 */
using System.Runtime.InteropServices;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Desktop.Tests.Services;

/// <summary>
/// The desktop side of "Report a problem": the file manager started on the logs folder (and what happens when it
/// cannot be), the answer brought to the main thread, and the home folder's spellings gathered from the machine.
/// </summary>
public sealed class LogsFolderOpeningTests : IDisposable
{
    private readonly Log _log = new(toStandardError: false);
    private readonly string _folder = Directory.CreateTempSubdirectory("lotkeeper-logs-").FullName;

    /// <summary>
    /// Runs after each case. The delete is recursive because a case may leave entries behind, such
    /// as the real folder and the link to it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first two rows differ only in exit code: /bin/true ends with 0, /bin/false with 1. The
    /// third names a program that cannot be started. The last two pair the succeeding program with
    /// a bad path, so there the refusal has to come from the folder check and not from the program.
    /// </summary>
    [Theory]
    [InlineData("/bin/true", "", true, false)]
    [InlineData("/bin/false", "", false, true)]
    [InlineData("/no/such/file-manager", "", false, true)]
    [InlineData("/bin/true", "missing", false, true)]
    [InlineData("/bin/true", "relative", false, true)]
    public async Task The_launcher_says_whether_the_folder_opened_and_logs_why_not(string handler, string folder, bool opened, bool warned)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = folder switch
        {
            "missing" => Path.Combine(_folder, "gone"),
            "relative" => "logs",
            _ => _folder,
        };

        Assert.Equal(opened, await new UrlLauncher(_log, handler).OpenFolder(path));
        // The log belongs to this case alone, so a warning found here comes from this call; a
        // successful opening must leave none that mentions the folder.
        Assert.Equal(warned, _log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains("folder", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("Windows", "explorer.exe")]
    public void The_file_manager_gets_the_folder_as_its_one_argument_with_no_shell(string platform, string program)
    {
        // The space, quote, ampersand and $(x) would be split or expanded by a shell. As a single
        // ArgumentList entry the path must come through character for character.
        const string path = "/home/a l/it's & $(x)/logs";

        // The platform is a parameter and nothing is started, so all three rows can be checked on
        // any machine.
        var info = UrlLauncher.StartInfoForFolder(path, OSPlatform.Create(platform.ToUpperInvariant()));

        Assert.Equal(program, info.FileName);
        Assert.Equal([path], info.ArgumentList);
        Assert.False(info.UseShellExecute);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_reaches_the_game_on_the_main_thread_at_a_later_frame(bool opened)
    {
        var world = new World(new WorldOptions { Log = _log });
        // Stays pending until the test completes it, so the test decides on which side of a frame
        // the answer falls.
        var answer = new TaskCompletionSource<bool>();
        var bridge = world.AddSystem(new DesktopPlatformBridge(_log, world.CreateObject("Toasts").AddBehaviour<ToastBubble>())
        {
            FolderOpener = _ => answer.Task,
        });
        var answers = new List<(bool Opened, int Thread)>();

        // Records the thread as well as the answer, since a callback run straight from the worker
        // would give the right value on the wrong thread.
        bridge.OpenFolder(_folder, ok => answers.Add((ok, Environment.CurrentManagedThreadId)));
        world.Step(0.1f);
        Assert.Empty(answers);
        _ = Task.Run(() => answer.SetResult(opened));

        // Ends the loop if no answer ever comes; the final assertion then fails on an empty list
        // instead of the test hanging.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (answers.Count == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            world.Step(0.1f);
        }

        // One more frame after the answer: a callback delivered twice would leave two entries and
        // fail the comparison.
        world.Step(0.1f);
        Assert.Equal([(opened, Environment.CurrentManagedThreadId)], answers);
    }

    [Fact]
    public void An_opener_that_throws_is_an_answer_of_not_opened()
    {
        var world = new World(new WorldOptions { Log = _log });
        var bridge = world.AddSystem(new DesktopPlatformBridge(_log, world.CreateObject("Toasts").AddBehaviour<ToastBubble>())
        {
            FolderOpener = _ => throw new IOException("disk gone"),
        });
        // Three states: null means the callback has not run, and Assert.False rejects null too, so
        // silence cannot pass for "not opened".
        bool? answer = null;

        bridge.OpenFolder(_folder, ok => answer = ok);
        for (var i = 0; i < 100 && answer is null; i++)
        {
            Thread.Sleep(10);
            world.Step(0.1f);
        }

        Assert.False(answer);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("disk gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// Order matters in the last column: HOME comes before the user database's folder. "/tmp/h"
    /// with "/home/al" gives both, equal values give one entry, and a relative or empty HOME gives
    /// none.
    /// </summary>
    public static TheoryData<DataFolderPlatform, string?, string?, string?, string[]> Homes => new()
    {
        // platform, HOME, USERPROFILE, the user database's home, the spellings
        { DataFolderPlatform.Linux, "/home/al", null, "/home/al", ["/home/al"] },
        { DataFolderPlatform.Linux, "/tmp/h", null, "/home/al", ["/tmp/h", "/home/al"] },
        { DataFolderPlatform.Linux, "relative", null, "/home/al", ["/home/al"] },
        { DataFolderPlatform.Linux, "", null, null, [] },
        { DataFolderPlatform.Windows, null, @"C:\Users\Al", @"C:\Users\Al", [@"C:\Users\Al"] },
        { DataFolderPlatform.MacOS, "/Users/al", @"C:\x", "/Users/al", ["/Users/al"] },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_home_is_gathered_in_every_spelling_the_machine_gives_once_each(DataFolderPlatform platform, string? home, string? profile, string? database, string[] expected)
    {
        if (platform == DataFolderPlatform.Windows && !OperatingSystem.IsWindows())
        {
            // A drive path is not a full path here; the Windows machine checks that case.
            return;
        }

        var environment = new DataFolderEnvironment(
            platform,
            name => name switch { "HOME" => home, "USERPROFILE" => profile, _ => null },
            () => database,
            () => null,
            _ => true);

        Assert.Equal(expected, HomeFolders.Of(environment));
    }

    [Fact]
    public void A_home_that_is_a_link_adds_the_folder_it_leads_to()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var real = Directory.CreateDirectory(Path.Combine(_folder, "real")).FullName;
        var link = Path.Combine(_folder, "home");
        Directory.CreateSymbolicLink(link, real);
        // The database delegate returns null, so the second expected entry can only come from
        // following the link.
        var environment = new DataFolderEnvironment(DataFolderPlatform.Linux, name => name == "HOME" ? link : null, () => null, () => null, _ => true);

        Assert.Equal([link, real], HomeFolders.Of(environment));
    }
}
