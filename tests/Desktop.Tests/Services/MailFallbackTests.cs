using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Tests.Services;

/// <summary>
/// Whether an application took a mail link is known when its handler ends; when none did, the game's own step for it
/// runs on the main thread at a later frame.
/// </summary>
public class MailFallbackTests
{
    private const string Link = "mailto:a@b.example?subject=&body=";

    private readonly Log _log = new(toStandardError: false);

    [Theory]
    [InlineData("/bin/false", false)]
    [InlineData("/no/such/handler", false)]
    [InlineData("/bin/true", true)]
    public async Task The_launcher_says_whether_the_handler_took_the_link(string handler, bool opened)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(opened, await new UrlLauncher(_log, handler).Open(Link));
        Assert.Equal(opened, !_log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains("mail link", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_games_step_for_a_link_nobody_took_runs_on_the_main_thread_at_a_later_frame_and_only_then(bool opened)
    {
        var world = new World(new WorldOptions { Log = _log });
        var answer = new TaskCompletionSource<bool>();
        var copied = new List<string>();
        var bridge = DesktopServices.Install(world, _log, _ => answer.Task, copied.Add).Bridge!;
        var ranOn = new List<int>();

        bridge.OpenUrl(Link, () =>
        {
            ranOn.Add(Environment.CurrentManagedThreadId);
            bridge.CopyToClipboard("a@b.example");
        });
        world.Step(0.1f);
        Assert.Empty(ranOn);

        // The handler's answer comes on a worker, as a process's end does.
        _ = Task.Run(() => answer.SetResult(opened));

        // Frames run until the answer has been acted on (on a loaded machine the worker may be slow to run), then a few
        // more, in which nothing may run again.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (ranOn.Count == 0 && !_log.Entries.Any(e => e.Text == "Opened " + Link) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            world.Step(0.1f);
        }

        for (var i = 0; i < 5; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal(opened ? [] : [Environment.CurrentManagedThreadId], ranOn);
        Assert.Equal(opened ? [] : ["a@b.example"], copied);
        Assert.Equal(opened, _log.Entries.Any(e => e.Text == "Opened " + Link));
    }

    [Fact]
    public void Without_a_window_nothing_is_copied_and_the_log_says_so()
    {
        var world = new World(new WorldOptions { Log = _log });
        var bridge = DesktopServices.Install(world, _log, _ => Task.FromResult(true)).Bridge!;

        bridge.CopyToClipboard("a@b.example");

        Assert.Contains(_log.Entries, e => e.Text.StartsWith("No clipboard without a window", StringComparison.Ordinal));
    }
}
